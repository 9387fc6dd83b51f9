using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room37;

/// <summary>
/// Room 37's manager: after every click it checks the whole grid; once every switch shows its
/// target the switches shrink away, and when the first of them has gone the two leaves swing out
/// while the camera backs up and tilts down over the room. Later clicks are ignored.
/// </summary>
public class S37_Gestore : Script
{
    public bool finito;
    public dot[] pulsanti = Array.Empty<dot>();
    public SceneObject? portaSin;
    public SceneObject? portaDes;
    public SceneObject? cam;
    public AudioSource? audio;
    public AudioClip? campanelle;
    public AudioClip? aperturaporta;
    public AudioClip? ingresso;
    public Vector3 iniziale;
    public Vector3 finale;

    public static readonly Vector3 Fuori = new(0, 5.2f, 5.91f);
    public static readonly Vector3 SguardoFinale = new(25.24f, 180, 0);

    private RoomLife? life;

    protected override void OnStart()
    {
        campanelle = LoadClip(Sounds.Campanelle);
        aperturaporta = LoadClip(Sounds.Aperturaporta);
        life = new RoomLife(this);
        pulsanti = FindAll<dot>().ToArray();
        foreach (var p in pulsanti) p.OnClicked += handleClick;
        life.Enter(cam?.Transform, Fuori);
        audio = life.Audio;
        ingresso = life.Ingresso;
        iniziale = life.Iniziale;
        finale = life.Finale;
    }

    protected override void OnBeforeDestroy()
    {
        foreach (var p in pulsanti) p.OnClicked -= handleClick;
    }

    public void handleClick()
    {
        if (finito) return;
        finito = true;
        foreach (var p in pulsanti)
            if (!p.checkCorretto()) finito = false;
        if (!finito) return;
        if (campanelle != null) audio?.PlayOneShot(campanelle);
        if (pulsanti.Length == 0) { apri(); return; }
        for (int i = 1; i < pulsanti.Length; i++) pulsanti[i].Transform.TweenScale(Vector3.Zero, 5f);
        pulsanti[0].Transform.TweenScale(Vector3.Zero, 5f).OnComplete(apri);
    }

    private void apri()
    {
        if (aperturaporta != null) audio?.PlayOneShot(aperturaporta);
        life?.Solve(() =>
        {
            // Both leaves go to the same local rotation; they are hung mirrored (the right one turned
            // half round), so that one target swings both out through the doorway.
            portaSin?.Transform.TweenLocalRotation(new Vector3(0, -90, 0), 10f);
            portaDes?.Transform.TweenLocalRotation(new Vector3(0, -90, 0), 10f);
            cam?.Transform.TweenRotation(SguardoFinale, 10f);
        });
    }
}
