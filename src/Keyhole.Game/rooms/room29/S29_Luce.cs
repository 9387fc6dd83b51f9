using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room29;

/// <summary>
/// Room 29's lantern and judge. At start it draws eight colours (never the same twice in a row) from
/// the run's random numbers and the lantern plays them over and over: each colour for 2.3 s, then dark
/// for 2.5 s before the round starts again; each colour sounds its tone as it comes up. Each button reports its colour when its push is over; a
/// right one clicks and counts, a wrong one buzzes and the count starts again. The eighth right press
/// chimes, fades the buttons out and, once they are gone, opens the door. Presses after that still
/// move the buttons but are no longer judged.
/// </summary>
public class S29_Luce : RoomManager
{
    private int stato;
    private static readonly int dimensioneSequenza = 8;
    public Light? lt;
    private readonly Vector4[] colors = { Colors.Red, Colors.Blue, Colors.Yellow, Colors.Green, Colors.Cyan, Colors.Magenta };
    public SceneObject? porta;
    public SceneObject? freccia;
    public Camera? cam;
    /// <summary>The studs over the buttons: one lit per right press, blinking out at a wrong one.</summary>
    public Tally? avanzamento;
    private readonly int[] sequenzaColori = new int[dimensioneSequenza];
    private S29_button[] bottoni = Array.Empty<S29_button>();

    /// <summary>The lantern's palette by colour number: red, blue, yellow, green, cyan, magenta.</summary>
    public IReadOnlyList<Vector4> Colori => colors;

    protected override void OnStart()
    {
        bottoni = FindAll<S29_button>().ToArray();
        generaSequenzaRandom();

        if (lt != null)
        {
            var seq = Engine.Tweens.Sequence();
            foreach (int c in sequenzaColori)
            {
                // Each colour sounds its own tone as it comes up, so the round can be heard as well.
                string tono = ColourSigns.TonoOf(colors[c]);
                seq.Append(lt.TweenColor(colors[c], 0.3f).OnComplete(() => Life.Play(tono)));
                seq.AppendInterval(2f);
            }
            seq.Append(lt.TweenColor(Colors.Black, 0.5f));
            seq.AppendInterval(2f);
            seq.SetLoops(-1, LoopType.Restart);
        }

        Life.Enter(cam?.Transform, new Vector3(0, 10.82f, -19.1f));
    }

    /// <summary>Eight colour numbers from 0 to 5, each different from the one before it.</summary>
    public void generaSequenzaRandom()
    {
        int previous = -1;
        for (int i = 0; i < dimensioneSequenza; i++)
        {
            int n;
            do n = Random.Range(0, colors.Length); while (n == previous);
            sequenzaColori[i] = n;
            previous = n;
        }
    }

    /// <summary>Judges a press of the button of colour number <paramref name="bottone"/>, once its push is over.</summary>
    public void premuto(int bottone)
    {
        // Once all eight are in, the count stays at the end of the sequence: later presses are not judged.
        if (stato >= dimensioneSequenza) return;
        if (bottone != sequenzaColori[stato])
        {
            Life.Play(Sounds.Errore);
            stato = 0;
            avanzamento?.Sbagliato();
            return;
        }
        Life.Play(Sounds.Interruttore);
        stato++;
        avanzamento?.Set(stato);
        if (stato < dimensioneSequenza) return;

        Life.Chime();
        for (int i = 1; i < bottoni.Length; i++) Fade(bottoni[i]);
        if (bottoni.Length == 0) { apriPorta(); return; }
        var last = Fade(bottoni[0]);
        if (last != null) last.OnComplete(apriPorta);
        else apriPorta();
    }

    private static Tween? Fade(S29_button b) => b.GetComponent<MeshRenderer>()?.TweenAlpha(0, 5f);

    /// <summary>Opens the door, shows the exit arrow and backs the camera out, once.</summary>
    public void apriPorta() => Life.Solve(() =>
    {
        porta?.Transform.TweenTurn(new Vector3(0, 90, 0), 5f);
        freccia?.SetActive(true);
    }, Sounds.Aperturaporta);
}
