using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room21;

/// <summary>
/// Room 21's candlestick. Held down, it tilts towards the fireplace at 30 degrees a second up to 55;
/// fully tilted with the log in the fireplace, it lights the fire, once, and raises its event.
/// Let go, it springs upright.
/// </summary>
public class S21_Candele : Script
{
    private int stato;
    public S21_Legno? legno;
    public ParticleSystem? fuoco;
    private float rotazioneCorrente;
    private float velocita = 30f;
    private float rotazioneMassima = 55f;
    private bool premuto;
    /// <summary>Raised once when the fire lights; the scene wires the fireplace's <c>setAttivo</c> to it.</summary>
    public SceneEvent attivaCamino = new();
    public AudioSource? audio;
    public AudioClip? fire;

    protected override void OnStart()
    {
        fire = LoadClip(Sounds.Fire);
        audio = AddAudioSource();
        fuoco?.Pause();
        stato = 0;
    }

    protected override void OnPressed() => premuto = true;

    protected override void OnReleased()
    {
        premuto = false;
        rotazioneCorrente = 0;
        Transform.EulerAngles = Vector3.Zero;
    }

    protected override void OnFrame()
    {
        if (!premuto) return;
        rotazioneCorrente += Time.DeltaTime * velocita;
        if (rotazioneCorrente > rotazioneMassima)
        {
            rotazioneCorrente = rotazioneMassima;
            if (legno != null && legno.getStato() == 2 && stato != 1)
            {
                if (fire != null) audio?.PlayOneShot(fire);
                fuoco?.Play();
                stato = 1;
                attivaCamino.Invoke();
            }
        }
        Transform.EulerAngles = new Vector3(0, 0, -rotazioneCorrente);
    }
}
