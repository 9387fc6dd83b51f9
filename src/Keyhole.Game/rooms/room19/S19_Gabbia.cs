using System.Numerics;
using Keyhole.Game.Flow;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room19;

/// <summary>
/// Room 19's cage, which is also the room's manager. Shaking the device widens its swing and the
/// swing dies down by itself; a swing that carries the cage far enough back strikes the beam, which
/// turns a little while the swing loses a quarter of its width. The fifth strike takes the beam away
/// and opens the door. This is the last level: instead of an exit arrow the room records the game
/// as finished, and once the door has opened the ending card shows over the room.
/// </summary>
/// <remarks>
/// The swing widens by jolts, not by frames: a jolt counts at most <see cref="JoltRate"/> times a
/// second of real time, so a held shake widens it as fast at 30, 60 or 144 frames a second, and a
/// jolt that lasts several frames counts once. A press of space is worth a short burst of shaking
/// (<see cref="SpaceJolts"/> jolts), so a player tapping space alone can win too, if slowly.
/// </remarks>
public class S19_Gabbia : RoomManager
{
    /// <summary>Jolts counted per second of real time, at most.</summary>
    public const float JoltRate = 30f;
    /// <summary>Jolts one press of space is worth.</summary>
    public const int SpaceJolts = 4;

    private bool fine;
    private int numeroColpi;
    private float rotazionMax = 35f;
    private float rotationCorrente;
    private bool incrementa = true;
    private float limite;
    private float velocitaOscillazione = 40f;
    private float velocitaSmorzamento = 1f;
    private float incrementoShake = 0.2f;
    public SceneObject? legno;
    public SceneObject? porta;
    public SceneObject? cam;
    /// <summary>The card that says the game is over, shown once the door has opened.</summary>
    public SceneObject? fineGioco;
    private readonly ShakeDetector shake = new();
    public AudioClip? bomba;
    /// <summary>How many jolts may still be counted now; refilled at <see cref="JoltRate"/> a second.</summary>
    private float credito = 1f;

    public float shakeDetectionThreshold => shake.shakeDetectionThreshold;

    protected override void OnStart()
    {
        bomba = LoadClip(Sounds.Bomba);
        shake.Begin(Input.Acceleration);
        fineGioco?.SetActive(false);
        Life.Enter(cam?.Transform, new Vector3(-3.56f, 2.73f, -4.06f));
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        credito = Math.Min(credito + JoltRate * Time.UnscaledDeltaTime, 2f);
        int scosse = 0;
        if (shake.Step(Input.Acceleration) && credito >= 1f)
        {
            credito -= 1f;
            scosse = 1;
        }
        if (Input.GetKeyDown("space")) scosse += SpaceJolts;
        if (!fine)
            for (int i = 0; i < scosse; i++) limite += limite < 3 ? 2 * incrementoShake : incrementoShake;

        limite = Math.Max(limite - velocitaSmorzamento * dt, 0);

        if (incrementa)
        {
            rotationCorrente += velocitaOscillazione * dt;
            if (rotationCorrente > limite) incrementa = false;
        }
        else
        {
            rotationCorrente -= velocitaOscillazione * dt;
            if (rotationCorrente < -limite) incrementa = true;
        }

        if (-rotationCorrente > rotazionMax) colpo();
        if (limite < 5) rotationCorrente = 0;
        Transform.EulerAngles = new Vector3(rotationCorrente, 0, 0);
    }

    /// <summary>The cage strikes the beam.</summary>
    private void colpo()
    {
        if (bomba != null) Life.Source.PlayOneShot(bomba);
        limite *= 0.75f;
        rotationCorrente = rotazionMax * -0.9f;
        legno?.Transform.TweenTurn(new Vector3(0, 0, 10), 5f).OnComplete(() =>
        {
            if (!fine) return;
            legno.GetComponent<MeshRenderer>()?.TweenAlpha(0, 0.2f);
        });
        numeroColpi++;
        if (numeroColpi == 5) apriPorta();
    }

    private void apriPorta()
    {
        FindFirst<LevelLoader>()?.salvaUltimoLivello();
        fine = true;
        legno?.SetActive(false);
        Life.Solve(() => porta?.Transform.TweenTurn(new Vector3(0, -90, 0), 5f).OnComplete(() => fineGioco?.SetActive(true)), Sounds.Aperturaporta, showArrow: false);
    }
}
