using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room15;

/// <summary>
/// Room 15's manager. Every physics step, until the curtain is down, it watches the device for a
/// shake and the keyboard for space; either takes the curtain away. Then it counts the bottles tapped
/// (each once, however often): three seconds after the seventh, a bang, and the bookcase in front of
/// the door tips, fades away and the door opens.
/// </summary>
/// <remarks>
/// The curtain comes down once: a shake and space in the same step, or in two steps of one frame,
/// play its sound once. Space is read by the physics step, and a frame can pass without one (the
/// steps run at their own rate), so a press in such a frame is kept for the next step.
/// </remarks>
public class S15_gestore : Script
{
    private readonly ShakeDetector shake = new();
    private bool[] statoBottiglie = new bool[7];
    public SceneObject? tenda;
    public SceneObject? libreria;
    public SceneObject? portaSin;
    public SceneObject? portaDes;
    public SceneObject? cam;
    public bool tendaOK;
    public AudioSource? audio;
    public AudioClip? tendaSound;
    public AudioClip? knock;
    public AudioClip? bomba;
    public AudioClip? aperturaporta;
    public AudioClip? campanelle;
    public AudioClip? ingresso;
    public Vector3 iniziale;
    public Vector3 finale;
    private RoomLife? life;
    private bool spazio;

    public float shakeDetectionThreshold => shake.shakeDetectionThreshold;

    protected override void OnStart()
    {
        tendaSound = LoadClip(Sounds.Tenda);
        knock = LoadClip(Sounds.Knock);
        bomba = LoadClip(Sounds.Bomba);
        aperturaporta = LoadClip(Sounds.Aperturaporta);
        campanelle = LoadClip(Sounds.Campanelle);
        for (int i = 0; i < statoBottiglie.Length; i++) statoBottiglie[i] = false;
        shake.Begin(Input.Acceleration);
        life = new RoomLife(this);
        finale = new Vector3(0.45f, 2.1f, 0.7f);
        life.Enter(cam?.Transform, finale);
        audio = life.Audio;
        ingresso = life.Ingresso;
        iniziale = life.Iniziale;
    }

    protected override void OnPhysicsStep()
    {
        if (tendaOK) return;
        if (shake.Step(Input.Acceleration)) nascondi();
        if (Input.GetKeyDown("space") || spazio) nascondi();
        spazio = false;
    }

    /// <summary>After the frame's steps: a press of space that no step has seen waits for the next one.</summary>
    protected override void OnFrame()
    {
        if (!tendaOK && Input.GetKeyDown("space")) spazio = true;
    }

    private void nascondi()
    {
        if (tendaOK) return;
        tendaOK = true;
        if (tendaSound != null) audio?.PlayOneShot(tendaSound);
        var r = tenda?.GetComponent<MeshRenderer>();
        r?.TweenAlpha(0, 5f);
        if (tenda != null) tenda.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>A bottle has been tapped (index 0 to 6).</summary>
    public void colpita(int num)
    {
        if (knock != null) audio?.PlayOneShot(knock);
        if (num < 0 || num >= statoBottiglie.Length || statoBottiglie[num]) return;
        statoBottiglie[num] = true;
        if (statoBottiglie.All(b => b)) Invoke(nameof(caduta), 3f);
    }

    private void caduta()
    {
        if (bomba != null) audio?.PlayOneShot(bomba);
        if (libreria == null) return;
        libreria.Transform.TweenTurn(new Vector3(45, 0, 0), 2f).OnComplete(() =>
        {
            if (campanelle != null) audio?.PlayOneShot(campanelle);
            var r = libreria.GetComponent<MeshRenderer>();
            if (r == null) return;
            r.TweenFloat("trasparenza", 1f, 5f).OnComplete(() =>
            {
                if (aperturaporta != null) audio?.PlayOneShot(aperturaporta);
                life?.Solve(() =>
                {
                    libreria.Transform.LocalScale = Vector3.Zero;
                    portaSin?.Transform.TweenLocalRotation(new Vector3(0, 90, 0), 10f);
                    portaDes?.Transform.TweenLocalRotation(new Vector3(0, -90, 0), 10f);
                });
            });
        });
    }
}
