using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room34;

/// <summary>
/// Room 34's manager. The buttons must go in the order green, green, white, purple, purple, purple,
/// red, red, red; a push out of order pops every button out and starts again. The yellow button is the
/// hint: violins, the rolled parchment spins and the open one flies up to be read for 3 s before it
/// fades back to its board; yellow also counts as a wrong push. Only one hint runs at a time: yellow
/// pressed while one is showing does not start another over it. The ninth right push chimes, fades
/// the buttons away and then opens the door.
/// </summary>
public class S34_gestore : RoomManager
{
    private bool fine;
    private int stato;
    public SceneObject? porta;
    public SceneObject? freccia;
    public Camera? cam;
    public SceneObject? pergaChiusa;
    public SceneObject? pergaOpen;
    private readonly int[] sequenzaColori = { 2, 2, 3, 4, 4, 4, 1, 1, 1 };
    private S34_button[] bottoni = Array.Empty<S34_button>();
    private Tween? suggerimento;

    /// <summary>The colours to push, in order, for the parchment that shows them.</summary>
    public IReadOnlyList<int> Sequenza => sequenzaColori;

    /// <summary>True while the hint is showing.</summary>
    public bool SuggerimentoInCorso => suggerimento != null && suggerimento.IsActive;

    protected override void OnStart()
    {
        bottoni = FindAll<S34_button>().ToArray();
        Life.Enter(cam?.Transform, new Vector3(0.97f, 5.56f, -6.24f));
    }

    /// <summary>A button of colour <paramref name="bottone"/> (0 yellow, 1 red, 2 green, 3 white, 4 purple) has gone in.</summary>
    public void premuto(int bottone)
    {
        if (fine) return;
        if (bottone == 0 && !SuggerimentoInCorso) Suggerimento();
        if (bottone != sequenzaColori[stato])
        {
            stato = 0;
            foreach (var b in FindAll<S34_button>()) b.Alza();
            return;
        }
        stato++;
        if (stato < sequenzaColori.Length) return;

        Life.Chime();
        fine = true;
        for (int i = 1; i < bottoni.Length; i++) Fade(bottoni[i]);
        var last = bottoni.Length > 0 ? Fade(bottoni[0]) : null;
        if (last != null) last.OnComplete(Open);
        else Open();
    }

    private static Tween? Fade(S34_button b) => b.GetComponent<MeshRenderer>()?.TweenAlpha(0, 5f);

    /// <summary>The hint, 10 s on its own: the roll spins and hides, the open parchment comes forward, stays, fades and goes back.</summary>
    private void Suggerimento()
    {
        Life.Play(Sounds.Violini);
        var chiusa = pergaChiusa?.GetComponent<MeshRenderer>();
        var open = pergaOpen?.GetComponent<MeshRenderer>();
        if (pergaChiusa == null || pergaOpen == null || chiusa == null || open == null) return;
        var seq = Engine.Tweens.Sequence();
        seq.Append(pergaChiusa.Transform.TweenTurn(new Vector3(0, 0, 1440), 2f));
        seq.Append(chiusa.TweenAlpha(0, 0));
        seq.Append(pergaOpen.Transform.TweenPositionZ(-8.25f, 3f));
        seq.AppendInterval(3f);
        seq.Append(open.TweenAlpha(0, 2f));
        seq.Append(chiusa.TweenAlpha(1, 0));
        seq.Append(pergaOpen.Transform.TweenPositionZ(1.75f, 0));
        seq.Append(open.TweenAlpha(1, 0));
        suggerimento = seq;
    }

    private void Open()
    {
        if (Solved) return;
        if (pergaChiusa != null) pergaChiusa.Transform.LocalScale = Vector3.Zero;
        if (pergaOpen != null) pergaOpen.Transform.LocalScale = Vector3.Zero;
        Life.Solve(() =>
        {
            porta?.Transform.TweenTurn(new Vector3(0, -90, 0), 5f);
            freccia?.SetActive(true);
        }, Sounds.Aperturaporta);
    }
}
