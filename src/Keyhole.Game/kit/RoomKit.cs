using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>The entrance and the exit arrow as single steps; a room's manager uses <see cref="RoomLife"/> instead.</summary>
public static class RoomKit
{
    public const float EntranceSeconds = RoomLife.EntranceSeconds;

    /// <summary>
    /// The camera move of the entrance alone: remembers the camera's authored position, puts it at the
    /// outside pose and moves it back in over 5 s. Only the position moves; the authored rotation stays.
    /// </summary>
    public static Tween Enter(Transform camera, Vector3 finale, out Vector3 iniziale, float seconds = EntranceSeconds)
    {
        iniziale = camera.Position;
        camera.Position = finale;
        return camera.TweenPosition(iniziale, seconds);
    }

    /// <summary>Reveals the first exit arrow of the scene.</summary>
    public static void ShowExitArrow(Engine engine) => RoomLife.ShowExitArrow(engine);
}
