using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room31;

/// <summary>
/// Room 31's manager. The boxes report their kind (1 or 2) when a tip is over; the reports must follow
/// 1, 2, 1, 2, 2, 1, 1, the order painted on the board by the door. A report that fits clicks and
/// counts; one that does not buzzes and the count starts again from nothing (a wrong report never
/// counts as the first of a new try). The seventh fitting report chimes and shrinks the curtain away;
/// when it is gone the door opens, the exit arrow shows and the camera backs out. After that, reports
/// change nothing.
/// </summary>
public class S31_Gestore : RoomManager
{
    public SceneObject? tenda;
    public SceneObject? porta;
    public SceneObject? cam;
    /// <summary>The studs under the board's signs: one lit per right report, blinking out at a wrong one.</summary>
    public Tally? avanzamento;
    private int indice;
    private readonly int[] sequenzaCorretta = { 1, 2, 1, 2, 2, 1, 1 };

    /// <summary>The order of kinds the room wants, for the board that shows it.</summary>
    public IReadOnlyList<int> Sequenza => sequenzaCorretta;

    protected override void OnStart()
    {
        Life.Enter(cam?.Transform, new Vector3(-5.46f, 0.13f, -9.85f));
    }

    /// <summary>A box of kind 1 has finished its tip.</summary>
    public void click1() => Report(1);

    /// <summary>A box of kind 2 has finished its tip.</summary>
    public void click2() => Report(2);

    private void Report(int kind)
    {
        if (indice >= sequenzaCorretta.Length) return;
        if (sequenzaCorretta[indice] == kind) indice++;
        else
        {
            indice = 0;
            Life.Play(Sounds.Errore);
            avanzamento?.Sbagliato();
            return;
        }
        avanzamento?.Set(indice);
        if (indice == sequenzaCorretta.Length) apriPorta();
        else Life.Play(Sounds.Clickmetallico);
    }

    /// <summary>The finale: chime, the curtain shrinks away over 5 s, then the door, the arrow and the camera.</summary>
    private void apriPorta()
    {
        Life.Chime();
        if (tenda == null) { Open(); return; }
        tenda.Transform.TweenScale(Vector3.Zero, 5f).OnComplete(Open);
    }

    private void Open() => Life.Solve(() =>
    {
        if (tenda != null) tenda.Transform.LocalScale = Vector3.Zero;
        porta?.Transform.TweenLocalRotation(Vector3.Zero, 5f);
    }, Sounds.Aperturaporta);
}
