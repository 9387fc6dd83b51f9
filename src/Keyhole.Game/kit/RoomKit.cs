using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>Steps every room's manager shares: the entrance camera move and revealing the exit arrow.</summary>
public static class RoomKit
{
    public const float EntranceSeconds = RoomLife.EntranceSeconds;

    /// <summary>
    /// The entrance: remembers the camera's authored position, puts it at the outside pose and moves it
    /// back in over 5 s. Only the position moves; the authored rotation stays.
    /// </summary>
    public static Tween Enter(Transform camera, Vector3 finale, out Vector3 iniziale, float seconds = EntranceSeconds)
    {
        iniziale = camera.Position;
        camera.Position = finale;
        return camera.TweenPosition(iniziale, seconds);
    }

    /// <summary>Reveals the first exit arrow of the scene.</summary>
    public static void ShowExitArrow(Engine engine) => engine.FindFirst<Freccia>()?.mostra();
}
