using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room26;

/// <summary>
/// One of the four dice. Every tap rolls it on to the next of six fixed orientations, each putting
/// another face on top (one pip more, six back to one), and tells the scene's listeners at once,
/// before the two-second turn ends. There is no busy flag: a tap during a turn steps again.
/// </summary>
public class S26_Dado : Script
{
    private int numCurrente;
    private readonly Vector3[] posizioni =
    {
        new(90, 0, 0), new(0, 0, 0), new(180, 0, 0), new(270, 0, 0), new(180, 90, -90), new(0, 90, -90),
    };
    /// <summary>Wired in the scene to the manager's check.</summary>
    public SceneEvent click = new();
    private AudioSource? audio;
    private AudioClip? ruota;

    /// <summary>The six orientations in world Euler angles, by index.</summary>
    public IReadOnlyList<Vector3> Posizioni => posizioni;

    protected override void OnStart()
    {
        ruota = LoadClip(Sounds.Ruota);
        audio = AddAudioSource();
        Transform.TweenRotation(posizioni[numCurrente], 0);
    }

    protected override void OnPressed()
    {
        if (ruota != null) audio?.PlayOneShot(ruota);
        numCurrente = numCurrente + 1 > 5 ? 0 : numCurrente + 1;
        Transform.TweenRotation(posizioni[numCurrente], 2f);
        click.Invoke();
    }

    public int SideValueCheck() => numCurrente;
}
