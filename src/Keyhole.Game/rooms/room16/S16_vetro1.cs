using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room16;

/// <summary>
/// The glass of clock I: its minute hand turns about its own Y (which stands out of the face), backwards; the key "1" holds it too.
/// </summary>
public class S16_vetro1 : S16_vetro
{
    public SceneObject? minuti1;

    protected override string Tasto => "1";
    protected override SceneObject? Lancetta => minuti1;
    protected override Vector3 Giro(float step) => new Vector3(0, -step, 0);
}
