using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room12;

/// <summary>
/// A heavy stone lid on its coffer (the two lids share this). Every press grinds it one step further
/// along its local Z axis; once it has gone far enough, the next press tips it over the coffer's end
/// in a puff of dust and tells the manager. Presses while a slide is still running each start a new
/// slide towards the next step: the count goes by presses, not by finished slides.
/// </summary>
public abstract class S12_Coperchio : Script
{
    public ParticleSystem? p;
#pragma warning disable CS0649 // the lid rests at local Z 0 and that never changes
    private float zIniziale;
#pragma warning restore CS0649
    private float zFinale = 1.9f;
    private float incremento = 0.4f;
    private float zCorrente;
    private bool fine;
    public S12_gestore? gestore;
    public AudioSource? audio;
    public AudioClip? pietre2;
    private Tween? scorrimento;

    protected override void OnStart()
    {
        zCorrente = zIniziale;
        pietre2 = LoadClip(Sounds.Pietre2);
        audio = AddAudioSource();
    }

    protected override void OnPressed()
    {
        if (fine) return;
        if (pietre2 != null) audio?.PlayOneShot(pietre2);
        if (zCorrente < zFinale)
        {
            zCorrente += incremento;
            scorrimento = Transform.TweenLocalPositionZ(zCorrente, 1f);
            return;
        }
        p?.Play();
        fine = true;
        // A slide still under way would set its Z when it ends, pulling the tipped lid back.
        scorrimento?.Kill();
        Transform.TweenLocalRotation(new Vector3(15, 0, 0), 0.5f);
        Transform.TweenLocalPosition(new Vector3(-0.04f, 0.3f, 2.06f), 0.5f);
        Riferisci();
    }

    /// <summary>Tells the manager that this lid is off.</summary>
    protected abstract void Riferisci();
}
