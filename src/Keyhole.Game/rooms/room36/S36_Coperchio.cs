using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room36;

/// <summary>
/// The box's lid. The first touch swings it open on its hinge (140 degrees about its local X over 5 s);
/// only once it is fully open does the cover <see cref="coll"/> over the box's mouth go off, so the
/// coin inside cannot be touched through a lid that is still opening.
/// </summary>
public class S36_Coperchio : Script
{
    public const float OpenDegrees = 140f, OpenSeconds = 5f;

    public BoxCollider? coll;
    public bool aperto;
    private AudioSource? audio;
    private AudioClip? ruota;

    protected override void OnStart()
    {
        ruota = LoadClip(Sounds.Ruota);
        audio = AddAudioSource();
    }

    protected override void OnPressed()
    {
        if (aperto) return;
        if (ruota != null) audio?.PlayOneShot(ruota);
        aperto = true;
        Transform.TweenTurn(new Vector3(OpenDegrees, 0, 0), OpenSeconds).OnComplete(() =>
        {
            if (coll != null) coll.Enabled = false;
        });
    }
}
