using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room11;

/// <summary>
/// Room 11's anvil, which is also the room's manager. Once the camera has come in, every physics step
/// sets the anvil's velocity from the device's tilt (always with a little push down onto the floor).
/// Each time it strikes a button the door turns ten degrees further; once six strikes have been made
/// the anvil vanishes, the door swings fully open and the camera comes round to look down the way out.
/// </summary>
public class S11_incudine : RoomManager
{
    public ParticleSystem? p;
    public float speed = 2.5f;
    public SceneObject? porta;
    private int colpi;
    private bool fine;
    public Camera? cam;
    /// <summary>The tilt physics waits until the camera has come in.</summary>
    private bool inizioFIsica => Life.Entered;
    public AudioClip? knock;

    protected override void OnStart()
    {
        knock = LoadClip(Sounds.Knock);
        Life.Enter(cam?.Transform, new Vector3(2.82f, 1.06f, -10.56f));
    }

    protected override void OnPhysicsStep()
    {
        if (fine || !inizioFIsica) return;
        var a = Input.Acceleration;
        var body = GetComponent<Rigidbody>();
        if (body != null) body.Velocity = new Vector3(-a.Y, -0.5f, a.X) * speed;
    }

    protected override void OnCollisionBegin(SceneObject other)
    {
        // Six strikes open the trapdoor; more would turn it past open.
        if (other.Tag != "Bottone" || colpi >= 6) return;
        if (knock != null) audio?.PlayOneShot(knock);
        p?.Play();
        colpi++;
        if (porta == null) return;
        porta.Transform.TweenTurn(new Vector3(10, 0, 0), 3f).OnComplete(colpoConcluso);
    }

    /// <summary>A strike's door turn has run its course: the last of six opens the way out.</summary>
    private void colpoConcluso()
    {
        p?.Stop();
        if (colpi < 6 || fine) return;
        fine = true;
        Life.Solve(() =>
        {
            Transform.LocalScale = Vector3.Zero;
            porta?.Transform.TweenTurn(new Vector3(30, 0, 0), 5f);
            // The camera comes round to look down the way out as it backs away.
            cam?.Transform.TweenRotation(new Vector3(81.87f, -94.97f, -3.92f), 5f);
        }, Sounds.Aperturaporta);
    }
}
