using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room29;

/// <summary>
/// One of room 29's six coloured buttons. A press pushes it in along its local X and back out over
/// 1 s; presses during that second are dropped. When it is back out it reports its colour, read from
/// its tag, to the lantern; a tag that names no colour reports nothing. A press sounds the tone of
/// the button's colour at once, the same tone the lantern sounds for it.
/// </summary>
public class S29_button : Script
{
    private bool premuto;
    public S29_Luce? luce;
    private AudioSource? audio;

    /// <summary>Colour numbers by tag, in the lantern's palette order.</summary>
    private static readonly string[] Tags = { "rosso", "blu", "giallo", "verde", "celeste", "viola" };

    protected override void OnStart() => audio = AddAudioSource();

    protected override void OnPressed()
    {
        if (premuto) return;
        premuto = true;
        int colour = Array.IndexOf(Tags, Object.Tag);
        if (colour >= 0 && luce != null) audio?.PlayOneShot(LoadClip(ColourSigns.TonoOf(luce.Colori[colour])));
        var seq = Engine.Tweens.Sequence();
        seq.Append(Transform.TweenLocalPositionX(-0.012f, 0.5f));
        seq.Append(Transform.TweenLocalPositionX(0f, 0.5f));
        seq.OnComplete(() =>
        {
            premuto = false;
            int n = Array.IndexOf(Tags, Object.Tag);
            if (n < 0) return;
            luce?.premuto(n);
        });
    }

    /// <summary>Fades the button away over 5 s (nothing in the room calls it).</summary>
    public void animazioneFine() => GetComponent<MeshRenderer>()?.TweenAlpha(0, 5f);
}
