using System.Text;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Flow;

/// <summary>
/// The in-room hint control: the hint button, and the panel it opens. Each press gives one more step of
/// the room's hints (its catalogue line): a nudge, then a clue, then the answer; the panel lists every
/// step given so far. One press, the same whatever asks for it (the button, key H, the gamepad, the
/// automation's "hint"):
/// <list type="bullet">
/// <item>panel closed: it opens; the first press of the room also gives the nudge, later ones show
/// again what was given (closing and reopening never spends a step);</item>
/// <item>panel open: the next step is given; once the answer is out, the press closes the panel.</item>
/// </list>
/// The panel's own close button closes it too. Hints are only shown: progress is never touched.
/// The steps given start again at each load of the room.
/// </summary>
public class UI_Hint : Script
{
    /// <summary>The name of the hint button (for the automation and the desktop).</summary>
    public const string ButtonName = "BottoneHint";

    public SceneObject? pannello;
    public UIText? titolo;
    public UIText? testo;
    public UIText? seguito;

    /// <summary>The room's hints; from the catalogue line of the scene when the scene does not set them.</summary>
    public RoomHints? hints;

    /// <summary>How many steps have been given (0 to 3).</summary>
    public int given;

    public bool IsOpen => pannello != null && pannello.ActiveSelf;

    /// <summary>The last step given, or null before the first.</summary>
    public string? Current => given == 0 || hints == null ? null : hints.Step(given - 1);

    private static readonly string[] Kinds = { "Nudge", "Clue", "Answer" };

    protected override void OnStart()
    {
        hints ??= RoomCatalogue.AtBuildIndex(Engine.ActiveSceneIndex)?.Hints ?? RoomHints.Placeholder;
        pannello?.SetActive(false);
        Refresh();
    }

    /// <summary>One press of the hint control (see the class notes).</summary>
    public void Next()
    {
        if (hints == null) return;
        if (!IsOpen)
        {
            if (given == 0) given = 1;
            pannello?.SetActive(true);
        }
        else if (given < RoomHints.Steps) given++;
        else pannello?.SetActive(false);
        Refresh();
    }

    public void Close()
    {
        pannello?.SetActive(false);
        Refresh();
    }

    private void Refresh()
    {
        if (titolo != null) titolo.Text = given == 0 ? "HINT" : $"HINT {given} OF {RoomHints.Steps}";
        if (testo != null && hints != null)
        {
            var sb = new StringBuilder();
            for (int i = 0; i < given; i++)
            {
                if (i > 0) sb.Append('\n');
                sb.Append(Kinds[i]).Append(": ").Append(hints.Step(i));
            }
            testo.Text = sb.ToString();
        }
        if (seguito != null)
            seguito.Text = given switch
            {
                1 => "Hint again (H) for a clue",
                2 => "Hint again (H) for the answer",
                _ => "Hint again (H) to close",
            };
    }
}
