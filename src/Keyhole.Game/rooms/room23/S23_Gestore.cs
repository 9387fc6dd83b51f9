using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room23;

/// <summary>
/// Room 23's manager. Each time a ball reaches its goal it clicks; when the second arrives while the
/// first still touches its own, the chime plays, the balls and the pipes shrink away and, once the
/// pipes are gone, the door swings open, the exit arrow shows and the camera moves out.
/// </summary>
public class S23_Gestore : Script
{
    public static readonly Vector3 Outside = new(1.65f, 0.82f, -8.1f);

    public SceneObject? tubi;
    public SceneObject? porta;
    public SceneObject? cam;
    public S23_Palla1? p1;
    public S23_Palla2? p2;
    private bool fine;
    private AudioSource? audio;
    private AudioClip? aggancio;
    private AudioClip? campanelle;
    private AudioClip? aperturaporta;
    private Vector3 iniziale;
    private Vector3 finale;
    private RoomLife? life;

    protected override void OnStart()
    {
        campanelle = LoadClip(Sounds.Campanelle);
        aggancio = LoadClip(Sounds.Aggancio);
        aperturaporta = LoadClip(Sounds.Aperturaporta);
        audio = AddAudioSource();
        audio.Clip = aperturaporta;
        life = new RoomLife(this);
        finale = Outside;
        life.Enter(cam?.Transform, finale);
        iniziale = life.Iniziale;
    }

    public void checkFinito()
    {
        bool one = p1 != null && p1.checkStato(), two = p2 != null && p2.checkStato();
        if ((one || two) && !fine && aggancio != null) audio?.PlayOneShot(aggancio);
        if (!one || !two || fine) return;
        if (campanelle != null) audio?.PlayOneShot(campanelle);
        fine = true;
        p1!.Transform.TweenScale(Vector3.Zero, 3f);
        p2!.Transform.TweenScale(Vector3.Zero, 3f);
        if (tubi == null) { Open(); return; }
        tubi.Transform.TweenScale(Vector3.Zero, 3f).OnComplete(Open);
    }

    private void Open() => life?.Solve(() => porta?.Transform.TweenTurn(new Vector3(0, -90, 0), 5f), audio);
}
