using System.Numerics;

namespace Keyhole.Game.Rooms.Room14;

/// <summary>The skeleton's torso, which goes up first: the manager never refuses it. See <see cref="S14_Osso"/> for how a bone is carried and dropped.</summary>
public class S14_Torso : S14_Osso
{
    public S14_Torso()
        : base(origine: new Vector3(-2.49f, -7.89f, -11.53f), fuori: new Vector3(-7.15f, -7.21f, -10.13f),
               yMin: -6.49f, yMax: -6.36f, zMin: -9.52f, zMax: -9.24f)
    {
    }

    // The torso is never refused, so the check's answer is not needed.
    protected override bool Accetta()
    {
        gestoreMovimenti?.CheckTorso();
        return true;
    }
}
