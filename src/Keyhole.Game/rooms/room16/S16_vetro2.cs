using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room16;

/// <summary>
/// The glass of clock II: its minute hand turns about its own Z (out of the face), forwards; the key "2" holds it too.
/// </summary>
public class S16_vetro2 : S16_vetro
{
    public SceneObject? minuti2;

    protected override string Tasto => "2";
    protected override SceneObject? Lancetta => minuti2;
    protected override Vector3 Giro(float step) => new Vector3(0, 0, step);
}
