using System.Collections;
using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room22;

/// <summary>
/// Room 22's manager (the bottle variant): tosses a free bottle up from the trough every 0.2 s to 1 s
/// and takes it back 2 s later. The bottles must be tapped in the order of their numbers, 0 to 5; the
/// sixth right tap in a row opens the double door. Every tap shatters its bottle; a wrong one also
/// sounds the error and puts out the lamps of the order chart that the right taps had lit.
/// </summary>
public class S22B_Gestore : RoomManager
{
    public SceneObject? portaSin;
    public SceneObject? portaDes;
    public SceneObject? cam;
    /// <summary>The bottles; a bottle's place in this list is its number.</summary>
    public List<SceneObject> bottiglie = new();
    private float minDelay = 0.2f;
    private float maxDelay = 1f;
    private float maxTorque = 10f;
    private int[] sequenza = { 0, 1, 2, 3, 4, 5 };
    private int puntatore;
    /// <summary>The burst shown where a bottle shatters (one system, emitting at each point).</summary>
    public ParticleSystem? particelle;
    /// <summary>The chart's lamps, one under each number: lit for each right tap in a row.</summary>
    public List<MeshRenderer> spie = new();
    private AudioClip? vetro;
    private AudioClip? errore;
    private double inizio;
    /// <summary>Each bottle's launch count: a return belongs to the launch that scheduled it.</summary>
    private int[] lanci = Array.Empty<int>();

    public const float Rientro = 2f;
    public static readonly Vector3 FinaleCamera = new(0.04f, 1.26f, 0.7f);

    public int Puntatore => puntatore;
    public bool Risolto => Solved;

    /// <summary>
    /// Seconds until the camera has come in, a millisecond short so that stepping this long never
    /// lands a frame late. The bottles fly on the room's own clock: a script that times its taps
    /// waits this long first, and then meets the same flights however the room was entered.
    /// </summary>
    public float restoIngresso => Math.Max(0f, (float)(inizio + RoomLife.EntranceSeconds - Time.Time) - 0.001f);

    protected override void OnStart()
    {
        inizio = Time.Time;
        vetro = LoadClip(Sounds.Vetro);
        errore = LoadClip(Sounds.Errore);
        lanci = new int[bottiglie.Count];
        StartRoutine(SpawnTarget());
        Life.Enter(cam?.Transform, FinaleCamera);
        mostraSpie();
    }

    private IEnumerator SpawnTarget()
    {
        var liberi = new List<int>(bottiglie.Count);
        while (true)
        {
            yield return new WaitForSeconds(Random.Range(minDelay, maxDelay));
            // Draw among the bottles at rest; with every bottle in flight this launch is skipped.
            liberi.Clear();
            for (int i = 0; i < bottiglie.Count; i++)
                if (bottiglie[i] != null && !bottiglie[i].IsDestroyed && !bottiglie[i].ActiveSelf) liberi.Add(i);
            if (liberi.Count == 0) continue;
            int index = liberi[Random.Range(0, liberi.Count)];
            lancia(index);
        }
    }

    private void lancia(int index)
    {
        var bottle = bottiglie[index];
        bottle.SetActive(true);
        var rb = bottle.GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            rb.UseGravity = true;
            rb.AddForce(new Vector3(0, 0.9f, 0), ForceMode.Impulse);
            float x = RandomTorque(), y = RandomTorque(), z = RandomTorque();
            rb.AddTorque(new Vector3(x, y, z), ForceMode.Impulse);
        }
        bottle.Transform.Position = RandomSpawnPosition();
        int lancio = ++lanci[index];
        StartRoutine(cancella(index, Rientro, lancio));
    }

    /// <summary>Takes the bottle back after the delay, unless it has been launched again since.</summary>
    private IEnumerator cancella(int index, float delayTime, int lancio)
    {
        yield return new WaitForSeconds(delayTime);
        if (lanci[index] != lancio) yield break;
        riponi(bottiglie[index]);
    }

    private static void riponi(SceneObject bottle)
    {
        var rb = bottle.GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.UseGravity = false;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        bottle.SetActive(false);
    }

    public Vector3 RandomSpawnPosition() => new(Random.Range(-1.5f, 1.5f), -2f, 0f);

    public float RandomTorque() => Random.Range(-maxTorque, maxTorque);

    /// <summary>A bottle was tapped: it shatters and the tap is judged.</summary>
    public void click(int index)
    {
        if (index < 0 || index >= bottiglie.Count) return;
        var bottle = bottiglie[index];
        if (!bottle.ActiveSelf) return;
        particelle?.EmitAt(bottle.Transform.Position, 40);
        riponi(bottle);
        if (vetro != null) Life.Source.PlayOneShot(vetro);
        checkSequenza(index);
    }

    public void checkSequenza(int num)
    {
        // Once the door is open, taps still shatter bottles but are no longer judged.
        if (Risolto || puntatore >= sequenza.Length) return;
        if (num == sequenza[puntatore]) puntatore++;
        else
        {
            puntatore = 0;
            if (errore != null) Life.Source.PlayOneShot(errore);
            sbagliato();
            return;
        }
        mostraSpie();
        if (puntatore == sequenza.Length) apriPorta();
    }

    public const float Lampeggio = ChartLamps.Lampeggio;
    private readonly ChartLamps chart = new();

    /// <summary>A wrong tap shows as well as sounds: every lamp of the chart flashes red, then all are out.</summary>
    private void sbagliato() => chart.Flash(this, spie, () => puntatore);

    private void mostraSpie() => chart.Show(spie, puntatore);

    private void apriPorta()
    {
        Life.Solve(() =>
        {
            portaSin?.Transform.TweenRotation(new Vector3(0, 90, 0), 3f);
            portaDes?.Transform.TweenRotation(new Vector3(0, 90, 0), 3f);
        }, Sounds.Aperturaporta, cameraSeconds: 3f);
    }
}
