using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>
/// A four-position numbered dial. Each press turns it a quarter turn about its own Y axis over 1 s
/// (presses during a turn are dropped); when the turn ends it raises <see cref="click"/>, and the
/// room's manager reads every dial with <see cref="getNumero"/>.
///
/// The number comes from the dial's world yaw (the Y of its world Euler read-back, cut to a whole
/// degree): 1 at 0, 2 at 90, 3 at 180, 4 at 270, and 0 at any other angle. So a dial must sit on the
/// quarter-turn grid: build it with <see cref="NumberedDial.Build"/>, which mounts it (upright on a
/// wall or flat on a table), carves the numbers its positions read on its face and fixes a mark
/// beside it that points at the number it shows. Every turn lands exactly on the next quarter: the
/// end of a turn sets the local rotation afresh from the authored one and the count of quarters,
/// so no rounding builds up however long the dial is played with.
///
/// A room wires its manager's check into <see cref="click"/> in its scene builder
/// (<c>dial.click.Add(manager.clickPotenziometro)</c>). The dial keeps working after its room is solved.
/// </summary>
public class Potenziometro : Script
{
    public bool inRotazione;
    /// <summary>Raised once per completed turn, after <see cref="inRotazione"/> has been cleared; the scene adds the listeners.</summary>
    public readonly SceneEvent click = new();
    public AudioSource? audio;
    public AudioClip? interruttore;

    public const float TurnSeconds = 1f;

    private Rotation authored;
    private int quarters;

    protected override void OnStart()
    {
        authored = Transform.LocalRotation;
        interruttore = LoadClip(Sounds.Ruota2);
        audio = AddAudioSource();
    }

    protected override void OnPressed()
    {
        if (inRotazione) return;
        if (interruttore != null) audio?.PlayOneShot(interruttore);
        inRotazione = true;
        Transform.TweenTurn(new System.Numerics.Vector3(0, 90, 0), TurnSeconds).OnComplete(finitoGiro);
    }

    private void finitoGiro()
    {
        quarters = (quarters + 1) % 4;
        Transform.LocalRotation = authored * Rotation.Euler(0, 90 * quarters, 0);
        inRotazione = false;
        click.Invoke();
    }

    /// <summary>The number the dial shows: 1 to 4, or 0 when its world yaw is off the quarter-turn grid.</summary>
    public int getNumero() => NumeroOf(Transform.Rotation);

    /// <summary>The number a dial with this world rotation shows.</summary>
    public static int NumeroOf(Rotation world)
    {
        int y = (int)world.ToEuler().Y;
        if (y == 0) return 1;
        if (y == 90) return 2;
        if (y == 180) return 3;
        if (y == 270) return 4;
        return 0;
    }
}
