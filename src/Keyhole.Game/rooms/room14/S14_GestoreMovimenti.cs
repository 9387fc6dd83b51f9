using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room14;

/// <summary>
/// Room 14's manager. It keeps which bones are already on the frame (0 torso, 1 left arm, 2 right
/// arm, 3 head), shows each bone's marker as it is accepted, refuses the arms and the head until the
/// torso is up, and when all four are in place spins the complete skeleton once, then opens the
/// double door, shows the exit arrow and moves the camera out.
/// </summary>
public class S14_GestoreMovimenti : RoomManager
{
    private bool[] pezziFatti = new bool[4];
    public SceneObject? testaOK;
    public SceneObject? torsoOK;
    public SceneObject? BraccioDestroOK;
    public SceneObject? BraccioSinOK;
    public SceneObject? ScheletroCompleto;
    public SceneObject? portaSinistra;
    public SceneObject? portaDestra;
    public SceneObject? cam;
    public SceneObject? luce;

    protected override void OnStart()
    {
        for (int i = 0; i < pezziFatti.Length; i++) pezziFatti[i] = false;
        testaOK?.SetActive(false);
        torsoOK?.SetActive(false);
        BraccioDestroOK?.SetActive(false);
        BraccioSinOK?.SetActive(false);
        Life.Enter(cam?.Transform, new Vector3(-1.27f, -4.5f, -9.35f));
    }

    /// <summary>The torso is always welcome.</summary>
    public bool CheckTorso()
    {
        pezziFatti[0] = true;
        torsoOK?.SetActive(true);
        return true;
    }

    /// <summary>The left arm goes up only once the torso is there to hang it on.</summary>
    public bool CheckBraccioSin()
    {
        if (!pezziFatti[0]) return false;
        pezziFatti[1] = true;
        BraccioSinOK?.SetActive(true);
        return true;
    }

    /// <summary>The right arm, likewise after the torso.</summary>
    public bool CheckBraccioDes()
    {
        if (!pezziFatti[0]) return false;
        pezziFatti[2] = true;
        BraccioDestroOK?.SetActive(true);
        return true;
    }

    /// <summary>The head, likewise after the torso.</summary>
    public bool CheckTesta()
    {
        if (!pezziFatti[0]) return false;
        pezziFatti[3] = true;
        testaOK?.SetActive(true);
        return true;
    }

    /// <summary>Called after each accepted bone: with all four up, the skeleton spins and the room opens.</summary>
    public void checkFinito()
    {
        bool tutti = pezziFatti[0] && pezziFatti[1] && pezziFatti[2] && pezziFatti[3];
        if (!tutti) return;
        Life.Chime();
        luce?.SetActive(true);
        if (ScheletroCompleto == null) return;
        ScheletroCompleto.Transform.TweenTurn(new Vector3(0, 360, 0), 5f).OnComplete(apriStanza);
    }

    private void apriStanza() => Life.Solve(() =>
    {
        if (ScheletroCompleto != null) ScheletroCompleto.Transform.LocalScale = Vector3.Zero;
        portaSinistra?.Transform.TweenLocalRotation(new Vector3(0, 90, 0), 10f);
        portaDestra?.Transform.TweenLocalRotation(new Vector3(0, -90, 0), 10f);
    }, Sounds.Aperturaporta);
}
