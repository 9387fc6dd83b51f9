using System.Numerics;

namespace Keyhole.Game.Rooms.Room14;

/// <summary>The skeleton's left arm (on the viewer's right), accepted once the torso is up. See <see cref="S14_Osso"/> for how a bone is carried and dropped.</summary>
public class S14_sinistra : S14_Osso
{
    public S14_sinistra()
        : base(origine: new Vector3(-0.16f, -5.97f, -12.35f), fuori: new Vector3(-6.83f, -6.32f, -10.69f),
               yMin: -6.49f, yMax: -6.34f, zMin: -9.4f, zMax: -9.35f)
    {
    }

    protected override bool Accetta() => gestoreMovimenti != null && gestoreMovimenti.CheckBraccioSin();
}
