using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room28;

/// <summary>
/// A cube of room 28 (<see cref="Puzzle1"/> and <see cref="Puzzle2"/> share this and differ only in
/// their tables of six orientations). It starts in a random one of the first five; a tap brings it
/// out towards the player, grows it, turns it to the next orientation, shrinks it back and returns
/// it to its place, 2.5 s in all, and then asks the manager to check. Taps during its own move are
/// ignored; other cubes may move at the same time.
/// </summary>
public abstract class S28_Cubo : Script
{
    private readonly Vector3[] posizioni;
    public S28_gestore? gestore;
    private int numCurrente;
    private bool inMovimento;
    private AudioSource? audio;
    private AudioClip? ruota;

    public const float Posto = -35.45f, Fuori = -40f, Passo = 0.5f;

    protected S28_Cubo(Vector3[] posizioni) { this.posizioni = posizioni; }

    /// <summary>The six orientations, as local Euler angles, by index; index 0 shows the home face.</summary>
    public IReadOnlyList<Vector3> Posizioni => posizioni;

    protected override void OnStart()
    {
        ruota = LoadClip(Sounds.Ruota);
        audio = AddAudioSource();
        numCurrente = Random.Range(0, 5);
        Transform.TweenLocalRotation(posizioni[numCurrente], 0);
    }

    protected override void OnPressed()
    {
        if (inMovimento) return;
        if (ruota != null) audio?.PlayOneShot(ruota);
        inMovimento = true;
        numCurrente = numCurrente + 1 > 5 ? 0 : numCurrente + 1;
        var tweens = Engine.Tweens;
        tweens.Sequence()
            .Append(Transform.TweenLocalPositionZ(Fuori, Passo))
            .Append(Transform.TweenScale(new Vector3(4), Passo))
            .Append(Transform.TweenLocalRotation(posizioni[numCurrente], Passo))
            .Append(Transform.TweenScale(new Vector3(3), Passo))
            .Append(Transform.TweenLocalPositionZ(Posto, Passo))
            .OnComplete(() =>
            {
                inMovimento = false;
                gestore?.Check();
            });
    }

    public int SideValueCheck() => numCurrente;
}
