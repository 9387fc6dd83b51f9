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
/// The curtain comes down once: a shake and space in the same step play its sound once.
/// </remarks>
public class S15_gestore : RoomManager
{
    private readonly ShakeDetector shake = new();
    private bool[] statoBottiglie = new bool[7];
    public SceneObject? tenda;
    public SceneObject? libreria;
    public SceneObject? portaSin;
    public SceneObject? portaDes;
    public SceneObject? cam;
    public bool tendaOK;
    public AudioClip? tendaSound;
    public AudioClip? knock;
    public AudioClip? bomba;
    public AudioClip? aperturaporta;
    public AudioClip? campanelle;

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
        Life.Enter(cam?.Transform, new Vector3(0.45f, 2.1f, 0.7f));
    }

    protected override void OnPhysicsStep()
    {
        if (tendaOK) return;
        if (shake.Step(Input.Acceleration)) nascondi();
        if (Input.GetKeyDown("space")) nascondi();
    }

    private void nascondi()
    {
        if (tendaOK) return;
        tendaOK = true;
        if (tendaSound != null) Life.Source.PlayOneShot(tendaSound);
        var r = tenda?.GetComponent<MeshRenderer>();
        r?.TweenAlpha(0, 5f);
        if (tenda != null) tenda.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>A bottle has been tapped (index 0 to 6).</summary>
    public void colpita(int num)
    {
        if (knock != null) Life.Source.PlayOneShot(knock);
        if (num < 0 || num >= statoBottiglie.Length || statoBottiglie[num]) return;
        statoBottiglie[num] = true;
        if (statoBottiglie.All(b => b)) Invoke(nameof(caduta), 3f);
    }

    private void caduta()
    {
        if (bomba != null) Life.Source.PlayOneShot(bomba);
        if (libreria == null) return;
        libreria.Transform.TweenTurn(new Vector3(45, 0, 0), 2f).OnComplete(() =>
        {
            if (campanelle != null) Life.Source.PlayOneShot(campanelle);
            var r = libreria.GetComponent<MeshRenderer>();
            if (r == null) return;
            r.TweenFloat("trasparenza", 1f, 5f).OnComplete(() =>
            {
                if (aperturaporta != null) Life.Source.PlayOneShot(aperturaporta);
                Life.Solve(() =>
                {
                    libreria.Transform.LocalScale = Vector3.Zero;
                    portaSin?.Transform.TweenLocalRotation(new Vector3(0, 90, 0), 10f);
                    portaDes?.Transform.TweenLocalRotation(new Vector3(0, -90, 0), 10f);
                });
            });
        });
    }
}
