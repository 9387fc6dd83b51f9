using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room16;

/// <summary>
/// What the glass of each of room 16's clocks does: while the player holds it (or holds its number
/// key), the clock's minute hand turns at 30 degrees a second about the axis the clock's own class
/// gives, with a tick each second of holding (the first at once; the count carries over between
/// holds).
/// </summary>
public abstract class S16_vetro : Script
{
    public bool premuto;
    private float vel = 30f;
    private float countTick;
    public AudioSource? audio;
    public AudioClip? tickbomba;

    /// <summary>The key that holds this glass from the keyboard.</summary>
    protected abstract string Tasto { get; }
    /// <summary>The minute hand this glass turns.</summary>
    protected abstract SceneObject? Lancetta { get; }
    /// <summary>The turn of the hand for a step of <paramref name="step"/> degrees.</summary>
    protected abstract Vector3 Giro(float step);

    protected override void OnStart()
    {
        tickbomba = LoadClip(Sounds.Tickbomba);
        audio = AddAudioSource();
    }

    protected override void OnPressed() => premuto = true;

    protected override void OnReleased() => premuto = false;

    protected override void OnFrame()
    {
        if (!premuto && !Input.GetKey(Tasto)) return;
        countTick -= Time.DeltaTime;
        if (countTick < 0)
        {
            if (tickbomba != null) audio?.PlayOneShot(tickbomba);
            countTick = 1;
        }
        Lancetta?.Transform.RotateLocal(Giro(Time.DeltaTime * vel));
    }
}
