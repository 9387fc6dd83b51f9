using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room16;

/// <summary>
/// The glass of clock III: its minute hand turns about its own Z (out of the face), backwards; the key "3" holds it too.
/// </summary>
public class S16_vetro3 : S16_vetro
{
    public SceneObject? minuti3;

    protected override string Tasto => "3";
    protected override SceneObject? Lancetta => minuti3;
    protected override Vector3 Giro(float step) => new Vector3(0, 0, -step);
}
