using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room31;

/// <summary>
/// A box of room 31 (both kinds share this script; the scene wires each box's <see cref="click"/> to
/// the manager's handler for its kind). A touch tips it forward a quarter turn and back over 0.6 s
/// with a rumble; touches during the tip are dropped. When the tip is over it raises <see cref="click"/>.
/// </summary>
public class S31_Cassa1 : Script
{
    private bool inRotazione;
    /// <summary>Raised when a tip is over; the handlers are wired in the scene.</summary>
    public SceneEvent click = new();
    private AudioSource? audio;
    private AudioClip? ruota2;

    protected override void OnStart()
    {
        ruota2 = LoadClip(Sounds.Ruota2);
        audio = AddAudioSource();
    }

    protected override void OnPressed()
    {
        if (inRotazione) return;
        if (ruota2 != null) audio?.PlayOneShot(ruota2);
        inRotazione = true;
        var seq = Engine.Tweens.Sequence();
        seq.Append(Transform.TweenLocalRotation(new Vector3(90, 0, 0), 0.3f));
        seq.Append(Transform.TweenLocalRotation(Vector3.Zero, 0.3f));
        seq.OnComplete(() =>
        {
            inRotazione = false;
            click.Invoke();
        });
    }
}
