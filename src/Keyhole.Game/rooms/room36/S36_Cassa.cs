using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room36;

/// <summary>
/// The box on its turntable: while exactly one finger is on the screen and moving, the box turns about
/// its own upright axis by half a degree per pixel the finger slides, against the slide (a slide to the
/// right turns it the negative way about Y). The finger may be anywhere; only sideways motion counts.
/// <para>
/// Players without a finger or a mouse turn it with the "Horizontal" axis (A/D, the arrows, the left
/// stick): a full push turns it <see cref="DegreesPerSecond"/> a second, the same way a slide that way
/// would.
/// </para>
/// </summary>
public class S36_Cassa : Script
{
    /// <summary>Degrees of turn per pixel of sideways slide.</summary>
    public const float DegreesPerPixel = -0.5f;
    /// <summary>Degrees a second at a full push of the "Horizontal" axis.</summary>
    public const float DegreesPerSecond = 120f;

    protected override void OnFrame()
    {
        float h = Input.GetAxis("Horizontal");
        if (h != 0 && float.IsFinite(h))
            Transform.RotateLocal(new Vector3(0, -Math.Clamp(h, -1f, 1f) * DegreesPerSecond * Time.DeltaTime, 0));

        if (Input.TouchCount != 1) return;
        var touch = Input.GetTouch(0);
        if (touch.Phase != TouchPhase.Moved) return;
        Transform.RotateLocal(new Vector3(0, touch.DeltaPosition.X * DegreesPerPixel, 0));
    }
}
