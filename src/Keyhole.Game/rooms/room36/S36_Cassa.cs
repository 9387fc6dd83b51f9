using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room36;

/// <summary>
/// The box on its turntable: while exactly one finger is on the screen and moving, the box turns about
/// its own upright axis by half a degree per pixel the finger slides, against the slide (a slide to the
/// right turns it the negative way about Y). The finger may be anywhere; only sideways motion counts.
/// </summary>
public class S36_Cassa : Script
{
    /// <summary>Degrees of turn per pixel of sideways slide.</summary>
    public const float DegreesPerPixel = -0.5f;

    protected override void OnFrame()
    {
        if (Input.TouchCount != 1) return;
        var touch = Input.GetTouch(0);
        if (touch.Phase != TouchPhase.Moved) return;
        Transform.RotateLocal(new System.Numerics.Vector3(0, touch.DeltaPosition.X * DegreesPerPixel, 0));
    }
}
