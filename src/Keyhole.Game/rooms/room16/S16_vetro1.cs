using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room16;

/// <summary>
/// The glass of clock I: while the player holds it, the clock's minute hand
/// turns about its own Y (which stands out of the face) by -30 degrees a second,
/// with a tick each second of holding (the first at once; the count carries over between holds).
/// Holding the key "1" on a keyboard does the same.
/// </summary>
public class S16_vetro1 : Script
{
    public SceneObject? minuti1;
    public bool premuto;
    private float vel = 30f;
    private float countTick;
    public AudioSource? audio;
    public AudioClip? tickbomba;

    private const string Tasto = "1";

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
        float step = Time.DeltaTime * vel;
        minuti1?.Transform.RotateLocal(new Vector3(0, -step, 0));
    }
}
