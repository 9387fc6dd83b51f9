using System.Numerics;

namespace Keyhole.Game.Rooms.Room14;

/// <summary>The skeleton's right arm (on the viewer's left), accepted once the torso is up. See <see cref="S14_Osso"/> for how a bone is carried and dropped.</summary>
public class S14_destra : S14_Osso
{
    public S14_destra()
        : base(origine: new Vector3(-5.48f, -7.74f, -7.76f), fuori: new Vector3(-6.8f, -7.74f, -7.98f),
               yMin: -6.52f, yMax: -6.38f, zMin: -9.43f, zMax: -9.34f)
    {
    }

    protected override bool Accetta() => gestoreMovimenti != null && gestoreMovimenti.CheckBraccioDes();
}
