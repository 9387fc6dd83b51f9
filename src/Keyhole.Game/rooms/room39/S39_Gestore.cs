using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room39;

/// <summary>
/// Room 39's manager. It listens to every potion and compares the numbers with the eleven carved on
/// the turning log: 4, 1, 3, 0, 0, 3, 1, 4, 0, 2, 1. A number that fits counts; any other buzzes and
/// the count starts again from nothing (a wrong 4 is not taken as the first of a new try). The
/// eleventh chimes and shrinks the potions away; when the first of them is gone the door opens, the
/// exit arrow shows and the camera backs out. After that, touches are ignored.
/// </summary>
public class S39_Gestore : RoomManager
{
    public SceneObject? porta;
    public SceneObject? cam;
    /// <summary>The studs along the bench: one lit per right potion, blinking out at a wrong one.</summary>
    public Tally? avanzamento;
    private S39_Pozione1[] pozione = Array.Empty<S39_Pozione1>();
    private int contatore;
    private readonly int[] sequenza = { 4, 1, 3, 0, 0, 3, 1, 4, 0, 2, 1 };
    private bool finito;

    /// <summary>The numbers to enter, in order, for the log that shows them.</summary>
    public IReadOnlyList<int> Sequenza => sequenza;

    protected override void OnStart()
    {
        pozione = ListenToAll<S39_Pozione1>(p => p.OnClicked += handleClick, p => p.OnClicked -= handleClick);
        Life.Enter(cam?.Transform, new Vector3(18.93f, -3.84f, -21.85f));
    }

    /// <summary>A potion with number <paramref name="i"/> was touched.</summary>
    public void handleClick(int i)
    {
        if (finito) return;
        if (i != sequenza[contatore])
        {
            contatore = 0;
            Life.Play(Sounds.Errore);
            avanzamento?.Sbagliato();
            return;
        }
        contatore++;
        avanzamento?.Set(contatore);
        if (contatore < sequenza.Length) return;

        finito = true;
        Life.Chime();
        RoomLife.ShrinkAway(pozione, Open);
    }

    private void Open() => Life.Solve(() => porta?.Transform.TweenTurn(new Vector3(0, 72, 0), 5f), Sounds.Aperturaporta);
}
