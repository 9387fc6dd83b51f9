using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room17;

/// <summary>
/// Room 17's chest, with the two barrels standing on it. Each barrel that leaves the chest goes off
/// with an explosion; three seconds after both have gone, the lid swings open and the key rises out,
/// turning once.
/// </summary>
/// <remarks>
/// A barrel has left the chest once it has stopped touching it and come down past the chest's top (its
/// centre lower than the lid): a barrel that only hops on the lid when the mallet strikes it, or
/// settles where it was set, has not left. One that is put back on the lid and falls off again leaves
/// again, with another explosion.
/// </remarks>
public class S17_cassa : Script
{
    private bool barile1;
    private bool barile2;
    private bool fine;
    public SceneObject? coperchio;
    public SceneObject? chiave;
    public AudioSource? audio;
    public AudioClip? ruota;
    public AudioClip? esplosione;
    public AudioClip? campanelle;

    /// <summary>The barrels, found by name at start, and whether each still stands on the lid.</summary>
    private readonly SceneObject?[] barili = new SceneObject?[2];
    private readonly bool[] sopra = { true, true };
    /// <summary>World height of the lid's top.</summary>
    private float cima;

    protected override void OnStart()
    {
        ruota = LoadClip(Sounds.Ruota);
        esplosione = LoadClip(Sounds.Esplosione);
        campanelle = LoadClip(Sounds.Campanelle);
        audio = AddAudioSource();
        barili[0] = FindByName("barile1");
        barili[1] = FindByName("barile2");
        var box = GetComponent<BoxCollider>();
        cima = box != null ? box.WorldBounds.Max.Y : Transform.Position.Y;
    }

    private int Indice(SceneObject other) => other.Name switch { "barile1" => 0, "barile2" => 1, _ => -1 };

    protected override void OnCollisionBegin(SceneObject other)
    {
        int i = Indice(other);
        if (i < 0) return;
        // Landing back on the lid: it can leave the chest again.
        if (other.Transform.Position.Y > cima) sopra[i] = true;
    }

    protected override void OnCollisionEnd(SceneObject other)
    {
        int i = Indice(other);
        if (i >= 0) Guarda(i);
    }

    /// <summary>A barrel that slid down a side keeps touching the chest: it is watched every step too.</summary>
    protected override void OnPhysicsStep()
    {
        for (int i = 0; i < barili.Length; i++) Guarda(i);
    }

    /// <summary>Counts barrel i as gone once it has come down lower than the lid.</summary>
    private void Guarda(int i)
    {
        var b = barili[i];
        if (b == null || !sopra[i] || b.Transform.Position.Y >= cima) return;
        sopra[i] = false;
        Partito(i);
    }

    private void Partito(int i)
    {
        if (esplosione != null) audio?.PlayOneShot(esplosione);
        if (i == 0) barile1 = true; else barile2 = true;
        if (barile1 && barile2 && !fine)
        {
            fine = true;
            Invoke(nameof(apriCassa), 3f);
        }
    }

    private void apriCassa()
    {
        if (ruota != null) audio?.PlayOneShot(ruota);
        coperchio?.Transform.TweenTurn(new Vector3(-90, 0, 0), 5f).OnComplete(() =>
        {
            if (campanelle != null) audio?.PlayOneShot(campanelle);
            if (chiave == null) return;
            chiave.Transform.TweenPositionY(-2.4f, 5f);
            chiave.Transform.TweenTurn(new Vector3(0, 0, 360), 5f);
        });
    }
}
