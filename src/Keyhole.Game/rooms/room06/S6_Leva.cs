using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room06;

/// <summary>
/// Room 6's lever. Each press swings it down (lowering the spikes) or back up over 3 s. When it has
/// come down, the manager judges the circle: right, and the room is solved and the lever stays down;
/// wrong, and the error sound says so, the circle staying locked until the lever is raised again.
/// </summary>
public class S6_Leva : Script
{
    public bool stato;
    public bool inMovimento;
    public SceneObject? punte;
    public S6_Gestore? gestore;
    public bool fine;
    public AudioSource? audio;
    public AudioClip? ruota;
    public AudioClip? errore;

    protected override void OnStart()
    {
        ruota = LoadClip(Sounds.Ruota);
        errore = LoadClip(Sounds.Errore);
        audio = AddAudioSource();
    }

    protected override void OnPressed()
    {
        if (fine || inMovimento) return;
        if (ruota != null) audio?.PlayOneShot(ruota);
        inMovimento = true;
        bool eraGiu = stato;
        stato = !stato;
        if (eraGiu)
        {
            punte?.Transform.TweenLocalPositionY(0, 3f);
            Transform.TweenRotation(Vector3.Zero, 3f).OnComplete(() => inMovimento = false);
            return;
        }
        punte?.Transform.TweenLocalPositionY(-0.86f, 3f);
        Transform.TweenRotation(new Vector3(0, 0, -90), 3f).OnComplete(() =>
        {
            inMovimento = false;
            if (gestore != null && gestore.checkFine())
            {
                fine = true;
                gestore.animazioneFinale();
            }
            else if (errore != null) audio?.PlayOneShot(errore);
        });
    }
}
