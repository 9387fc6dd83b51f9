using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room15;

/// <summary>
/// What room 15's seven bottles share: a tap, once the curtain is down, tells the manager which
/// bottle it was and knocks the bottle up (a force of <c>force</c> upwards for one physics step) and
/// to the world's right (<c>force</c> over the bottle's divisor), with a torque for the first bottle.
/// Each bottle gives its own number, divisor and torque.
/// </summary>
public abstract class S15_Bottiglia : Script
{
    private float force = 100f;
    private Rigidbody? rid;
    public S15_gestore? gestore;
    private readonly int numero;
    private readonly float divisore;
    private readonly Vector3 coppia;

    protected S15_Bottiglia(int numero, float divisore, Vector3 coppia)
    {
        this.numero = numero;
        this.divisore = divisore;
        this.coppia = coppia;
    }

    protected override void OnStart() => rid = GetComponent<Rigidbody>();

    protected override void OnPressed()
    {
        if (gestore == null || !gestore.tendaOK) return;
        gestore.colpita(numero);
        if (rid == null) return;
        rid.AddForce(Vector3.UnitY * force, ForceMode.Force);
        rid.AddForce(Vector3.UnitX * force / divisore, ForceMode.Force);
        if (coppia != Vector3.Zero) rid.AddTorque(coppia, ForceMode.Force);
    }

    /// <summary>Fades the bottle out over 5 s and then hides it; for the scene to call by name.</summary>
    public void rimuovi()
    {
        var r = GetComponent<MeshRenderer>();
        if (r == null) return;
        r.TweenAlpha(0, 5f).OnComplete(() => Transform.LocalScale = Vector3.Zero);
    }
}
