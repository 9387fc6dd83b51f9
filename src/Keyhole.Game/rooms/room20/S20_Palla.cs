using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room20;

/// <summary>
/// Room 20's ball, which is also the room's manager. Every physics step, from the first one, its
/// velocity is set from the device's tilt: sideways with the sideways tilt, up and down with the
/// forward tilt, never along the depth. Its body feels no gravity and may not leave its plane, so a
/// device lying flat leaves it still. When it touches the button, the chime sounds, the button turns
/// red, the ball and the pipes shrink away and the door opens.
/// </summary>
/// <remarks>
/// The way out opens once: the ball takes three seconds to shrink, and touching the button again in
/// that time (it is still steered) neither plays the chime again nor turns the door a second time.
/// </remarks>
public class S20_Palla : RoomManager
{
    public float speed = 2.5f;
    public SceneObject? bottone;
    public SceneObject? tubi;
    public SceneObject? porta;
    public SceneObject? cam;
    /// <summary>True once the button has been reached: the ball is shrinking or gone.</summary>
    private bool premuto;

    /// <summary>The platform's named yellow and red.</summary>
    public static readonly Vector4 Giallo = new(1f, 235f / 255f, 4f / 255f, 1f), Rosso = new(1f, 0f, 0f, 1f);

    protected override void OnStart()
    {
        Colore(Giallo);
        Life.Enter(cam?.Transform, new Vector3(1.65f, 0.82f, -8.1f));
    }

    protected override void OnPhysicsStep()
    {
        var a = Input.Acceleration;
        var body = GetComponent<Rigidbody>();
        if (body != null) body.Velocity = new Vector3(-a.X, a.Y, 0) * speed;
    }

    protected override void OnCollisionBegin(SceneObject other)
    {
        if (other.Tag == "Bottone") apriPorta();
    }

    private void apriPorta()
    {
        if (premuto) return;
        premuto = true;
        Life.Chime();
        Colore(Rosso);
        Transform.TweenScale(Vector3.Zero, 3f).OnComplete(() => Life.Solve(() => porta?.Transform.TweenTurn(new Vector3(0, -90, 0), 5f), Sounds.Aperturaporta));
        tubi?.Transform.TweenScale(Vector3.Zero, 5f);
    }

    private void Colore(Vector4 c)
    {
        var r = bottone?.GetComponent<MeshRenderer>();
        if (r != null) r.Material.Color = c;
    }
}
