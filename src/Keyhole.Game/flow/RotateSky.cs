using Keyhole.Platform;

namespace Keyhole.Game.Flow;

/// <summary>
/// Turns the scene's sky: every frame its "_Rotation" is the game time since the start of the run
/// times <see cref="RotateSpeed"/> (degrees per second). Worked out from the clock, not added up, so
/// it never drifts, and it goes on growing from scene to scene.
/// </summary>
public class RotateSky : Script
{
    public float RotateSpeed = 1.2f;

    protected override void OnFrame()
        => Engine.ActiveScene?.Sky?.SetFloat("_Rotation", (float)(Time.Time * RotateSpeed));
}
