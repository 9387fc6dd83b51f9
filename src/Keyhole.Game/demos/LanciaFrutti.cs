/*
 * Launches fruit on a countdown run by OnFrame and keeps the score, which Frutto raises through
 * tagliato when the blade strikes.
 */
using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Demos;

/// <summary>Throws a fruit up from below the screen every 0.8 s; uncut fruit is gone 4 s later. Counts the cuts.</summary>
public class LanciaFrutti : Script
{
    public Template? frutto;
    public UIText? punteggio;
    public int tagli;
    private AudioSource? audio;
    private AudioClip? taglio;
    /// <summary>
    /// The first fruit comes after 0.5 s, later ones after 0.8 s.
    /// </summary>
    private float attesa = 0.5f;

    protected override void OnStart()
    {
        audio = AddAudioSource();
        taglio = LoadClip(Sounds.Taglio);
        mostra();
    }

    protected override void OnFrame()
    {
        attesa -= Time.DeltaTime;
        // Without a template the countdown keeps falling, so one assigned late is thrown on the
        // next frame.
        if (attesa > 0 || frutto == null) return;
        attesa = 0.8f;
        var f = Instantiate(frutto);
        float x = Random.Range(-4f, 4f);
        f.Transform.Position = new Vector3(x, -6.5f, 0);
        var body = f.GetComponent<Body2D>();
        // The sideways speed opposes x, so fruit drifts inwards: x = 4 gives -1.4.
        if (body != null) body.Velocity = new Vector2(-x * 0.35f, Random.Range(11f, 13f));
        Destroy(f, 4f);
    }

    public void tagliato(Vector3 where)
    {
        tagli++;
        if (taglio != null) audio?.PlayOneShot(taglio);
        mostra();
    }

    private void mostra()
    {
        if (punteggio != null) punteggio.Text = $"CUTS {tagli}";
    }
}
