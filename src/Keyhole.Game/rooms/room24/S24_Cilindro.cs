using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room24;

/// <summary>
/// One of room 24's stone drums. It starts turned by a random number of steps; each press turns it
/// one step (over 5 s) in its own direction, and when the turn ends it clicks into place, reads its
/// angle back and asks the manager whether the room is solved. A press while it turns is ignored.
/// </summary>
public class S24_Cilindro : Script
{
    public S24_Gestore? gestore;
    public float rotazione = 90;
    public int orario = 1;
    private int startPosition;
    private bool inRotazione;
    /// <summary>The drum's angle about its local Y in whole degrees, 0 to 359.</summary>
    public int rotazioneCorrente;
    [MayBeUnset] public Transform? transform1;
    private AudioSource? audio;
    private AudioClip? ruota;
    private AudioClip? aggancio;

    public bool InRotazione => inRotazione;

    protected override void OnStart()
    {
        ruota = LoadClip(Sounds.Ruota);
        aggancio = LoadClip(Sounds.Aggancio);
        audio = AddAudioSource();
        transform1 = Transform;
        startPosition = Random.Range(0, (int)(360 / rotazione));
        Transform.TweenTurn(new System.Numerics.Vector3(0, rotazione * startPosition, 0), 0);
        rotazioneCorrente = (int)Math.Round(rotazione * startPosition, MidpointRounding.ToEven);
    }

    protected override void OnPressed()
    {
        if (inRotazione || gestore == null || gestore.finito) return;
        inRotazione = true;
        audio?.PlayOneShot(ruota!);
        Transform.TweenTurn(new System.Numerics.Vector3(0, rotazione * orario, 0), 5f).OnComplete(() =>
        {
            rotazioneCorrente = (int)Math.Round(Transform.LocalEulerAngles.Y, MidpointRounding.ToEven) % 360;
            inRotazione = false;
            // The drum settles on its new angle with a click.
            audio?.PlayOneShot(aggancio!);
            gestore.checkFinito();
        });
    }
}
