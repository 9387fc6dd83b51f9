using System.Numerics;

namespace Keyhole.Game.Rooms.Room14;

/// <summary>The skull, accepted once the torso is up. See <see cref="S14_Osso"/> for how a bone is carried and dropped.</summary>
public class S14_testa : S14_Osso
{
    public S14_testa()
        : base(origine: new Vector3(-2.24f, -9.73f, -8.15f), fuori: new Vector3(-6.55f, -8.78f, -8.86f),
               yMin: -7.8f, yMax: -7.6f, zMin: -9.42f, zMax: -9.24f)
    {
    }

    protected override bool Accetta() => gestoreMovimenti != null && gestoreMovimenti.CheckTesta();
}
