using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room40;

/// <summary>
/// A push-button that is either up or down (it starts down). Every press clicks, flips it and starts
/// it rising or sinking over 3 s from wherever it is, then raises its click event. There is no guard:
/// a press while it still moves is taken too.
/// </summary>
public class s40_Bottone : Script
{
    public const float UpHeight = 0.15f, DownHeight = 0.016f, MoveSeconds = 3f;

    public bool stato;
    public bool corretto = true;
    public event ClickAction? OnClicked;
    private AudioSource? audio;
    private AudioClip? clickmetallico;

    protected override void OnStart()
    {
        clickmetallico = LoadClip(Sounds.Clickmetallico);
        audio = AddAudioSource();
        cambiaStato();
    }

    public bool checkCorretto() => stato == corretto;

    public void cambiaStato() => Transform.TweenScaleY(stato ? UpHeight : DownHeight, MoveSeconds);

    protected override void OnPressed()
    {
        if (clickmetallico != null) audio?.PlayOneShot(clickmetallico);
        stato = !stato;
        cambiaStato();
        OnClicked?.Invoke();
    }
}
