using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room35;

/// <summary>
/// One of room 35's lamps. Each touch plays a crackle and moves it to the next colour of a cycle of
/// seven (white, red, blue, yellow, green, cyan, magenta), fading its light over 1 s; when a fade
/// ends it raises <see cref="click"/> for the manager to judge. Touches are never dropped: two quick
/// ones start two fades and move the lamp two colours on.
/// <para>
/// <see cref="stato"/> (0 to 6) and <see cref="numero"/> (0 to 3) come from the scene; a value
/// outside its range is reported as an error when the room starts, the colour is brought into the
/// cycle, and a lamp with no valid number can never count as right.
/// </para>
/// </summary>
public class S35_Luce : Script
{
    private readonly Vector4[] colori = { Colors.White, Colors.Red, Colors.Blue, Colors.Yellow, Colors.Green, Colors.Cyan, Colors.Magenta };
    public int stato;
    public int numero;
    /// <summary>Raised when a colour change ends; the handlers are wired in the scene.</summary>
    public SceneEvent click = new();
    private AudioSource? audio;
    private AudioClip? fire;
    private Light? luce;

    /// <summary>How many numbered lamps the solution has.</summary>
    public const int Numeri = 4;

    /// <summary>The colour cycle in order.</summary>
    public IReadOnlyList<Vector4> Colori => colori;

    /// <summary>True when <see cref="numero"/> names one of the solution's lamps.</summary>
    public bool NumeroValido => numero >= 0 && numero < Numeri;

    protected override void OnStart()
    {
        if (stato < 0 || stato >= colori.Length)
        {
            Engine.ReportError(new InvalidOperationException($"S35_Luce on {Object.Name}: stato {stato} is outside the colour cycle (0 to {colori.Length - 1})"), this);
            stato = ((stato % colori.Length) + colori.Length) % colori.Length;
        }
        if (!NumeroValido)
            Engine.ReportError(new InvalidOperationException($"S35_Luce on {Object.Name}: numero {numero} is outside the lamps 0 to {Numeri - 1}; it can never be right"), this);
        fire = LoadClip(Sounds.Fire);
        audio = AddAudioSource();
        luce = GetComponent<Light>();
        luce?.TweenColor(colori[stato], 1f);
    }

    protected override void OnPressed()
    {
        if (fire != null) audio?.PlayOneShot(fire);
        stato = (stato + 1) % colori.Length;
        var fade = luce?.TweenColor(colori[stato], 1f);
        if (fade != null) fade.OnComplete(Raise);
        else Raise();
    }

    private void Raise()
    {
        click.Invoke();
    }
}
