using System.Collections;
using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room22;

/// <summary>
/// The manager of room 22's potion variant (a scene by name, outside the build): creates a copy of a
/// random potion or the scroll every 0.4 s to 1.7 s, which flies up, hangs and is gone 2 s later. The
/// five potions and then the scroll must be tapped in order; six right taps in a row open the door
/// and reveal the exit arrow. While copies fly the game runs at half speed; the normal time scale and
/// physics step come back when the last copy is gone and when the scene is left.
/// </summary>
public class S22_GameManager : Script
{
    public SceneObject? portaSin;
    public SceneObject? portaDes;
    public Camera? cam;
    private float minDelay = 0.4f;
    private float maxDelay = 1.7f;
    public List<Template> targets = new();
    public bool isGameActive;
    private int[] sequenza = { 0, 1, 2, 3, 4, 5 };
    private int puntatore;
    private int num = 99;
    private AudioSource? audio;
    private AudioClip? aperturaporta;
    private AudioClip? errore;
    private bool fine;
    /// <summary>The chart's lamps, one per object of the order.</summary>
    public List<MeshRenderer> spie = new();

    /// <summary>The physics step and time scale the scene started with, which the copies halve.</summary>
    public float passoNormale { get; private set; } = TimeState.DefaultFixedDeltaTime;
    public float scalaNormale { get; private set; } = TimeState.DefaultTimeScale;

    public int Puntatore => puntatore;
    public bool Risolto => fine;

    protected override void OnStart()
    {
        passoNormale = Time.FixedDeltaTime;
        scalaNormale = Time.TimeScale;
        aperturaporta = LoadClip(Sounds.Aperturaporta);
        errore = LoadClip(Sounds.Errore);
        audio = AddAudioSource();
        isGameActive = true;
        StartRoutine(SpawnTarget());
        mostraSpie();
    }

    protected override void OnFrame()
    {
        // With no copy alive the room runs at its normal pace again.
        if (FindFirst<S22_Target>() == null) ripristinaTempo();
    }

    protected override void OnBeforeDestroy() => ripristinaTempo();

    private void ripristinaTempo()
    {
        Time.TimeScale = scalaNormale;
        Time.FixedDeltaTime = passoNormale;
    }

    private IEnumerator SpawnTarget()
    {
        while (isGameActive)
        {
            yield return new WaitForSeconds(Random.Range(minDelay, maxDelay));
            if (targets.Count == 0) continue;
            var copy = Engine.Instantiate(targets[Random.Range(0, targets.Count)]);
            var body = copy;
            After(1f, () =>
            {
                if (body.IsDestroyed) return;
                var rb = body.GetComponent<Rigidbody>();
                if (rb != null) body.RemoveComponent(rb);
            });
            Destroy(copy, 2f);
        }
    }

    public void checkSequenza(string name)
    {
        if (fine) return;
        switch (name)
        {
            case "Pozione1(Clone)": num = 0; break;
            case "Pozione2(Clone)": num = 1; break;
            case "Pozione3(Clone)": num = 2; break;
            case "Pozione4(Clone)": num = 3; break;
            case "Pozione5(Clone)": num = 4; break;
            case "pergamena(Clone)": num = 5; break;
        }
        if (sequenza[puntatore] == num) puntatore++;
        else
        {
            puntatore = 0;
            if (errore != null) audio?.PlayOneShot(errore);
            sbagliato();
            return;
        }
        mostraSpie();
        if (puntatore < sequenza.Length) return;
        fine = true;
        if (aperturaporta != null) audio?.PlayOneShot(aperturaporta);
        RoomLife.ShowExitArrow(Engine);
        portaSin?.Transform.TweenRotation(new Vector3(0, 90, 0), 10f);
        portaDes?.Transform.TweenRotation(new Vector3(0, 90, 0), 10f);
        cam?.Transform.TweenPositionZ(-0.5f, 10f);
    }

    private readonly ChartLamps chart = new();

    /// <summary>A wrong tap shows as well as sounds: every lamp of the chart flashes red, then all are out.</summary>
    private void sbagliato() => chart.Flash(this, spie, () => puntatore);

    private void mostraSpie() => chart.Show(spie, puntatore);
}
