using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room13;

/// <summary>
/// Room 13's sword, sunk in a stone before the throne. Every upward swipe pulls it up a little with
/// a cutting sound while it keeps sinking back slowly; pulled above its height limit it lights the
/// two braziers, sounds a tone, spins once about its blade and fades away. The throne waits for
/// <see cref="finito"/>.
/// </summary>
public class S13_spada : Script
{
    private float min = -0.5f;
    private float max = 1f;
    private float posizione;
    private float velocita = 0.1f;
    private float tocco = 0.16f;
    public bool finito;
    private bool fine;
    public SceneObject? luce1;
    public SceneObject? luce2;
    public SceneObject? Fiamma1;
    public SceneObject? Fiamma2;
    public AudioSource? audio;
    public AudioClip? taglio;
    public AudioClip? synth1;

    protected override void OnStart()
    {
        taglio = LoadClip(Sounds.Taglio);
        synth1 = LoadClip(Sounds.Synth1);
        audio = AddAudioSource();
        Engine.Swipes.Swiped += swipe;
        finito = false;
        posizione = min;
        mostra(false);
    }

    protected override void OnBeforeDestroy() => Engine.Swipes.Swiped -= swipe;

    private void mostra(bool accese)
    {
        luce1?.SetActive(accese);
        luce2?.SetActive(accese);
        Fiamma1?.SetActive(accese);
        Fiamma2?.SetActive(accese);
    }

    /// <summary>Only a straight upward swipe pulls, and only until the sword is out.</summary>
    private void swipe(SwipeDirection direction, Vector2 velocity)
    {
        if (direction != SwipeDirection.Up || fine) return;
        audio?.PlayOneShot(taglio!);
        posizione += tocco;
    }

    protected override void OnFrame()
    {
        if (finito) return;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, posizione, p.Z);

        if (posizione > max && !fine)
        {
            mostra(true);
            fine = true;
            audio?.PlayOneShot(synth1!);
            Transform.TweenTurn(new Vector3(0, 360, 0), 3f).OnComplete(() =>
            {
                finito = true;
                GetComponent<MeshRenderer>()?.TweenAlpha(0f, 2f);
            });
            return;
        }

        // It sinks back towards its rest; a step may dip just below it, and the next frame puts it back.
        if (posizione > min) posizione -= velocita * Time.DeltaTime;
        else posizione = min;
    }
}
