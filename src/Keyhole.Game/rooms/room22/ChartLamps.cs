using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room22;

/// <summary>
/// The lamps of an order chart, as both variants of the room light them: the first lamps glow, one for
/// each right tap in a row, the others are dark; a wrong tap flashes every lamp red for
/// <see cref="Lampeggio"/> seconds, after which they show the count again (a later flash restarts that
/// wait).
/// </summary>
public sealed class ChartLamps
{
    public const float Lampeggio = 0.5f;
    private static readonly Vector3 Acceso = new(1.6f, 1.1f, 0.5f);
    private static readonly Vector3 Spento = new(0.05f, 0.04f, 0.03f);
    private static readonly Vector3 Sbagliato = new(1.8f, 0.15f, 0.1f);
    private int lampeggi;

    /// <summary>Lights the first <paramref name="accese"/> lamps and darkens the rest.</summary>
    public void Show(IReadOnlyList<MeshRenderer> spie, int accese)
    {
        for (int i = 0; i < spie.Count; i++)
            if (spie[i].Material is Material m) m.Emission = i < accese ? Acceso : Spento;
    }

    /// <summary>Flashes every lamp red, then shows the count <paramref name="accese"/> gives at that moment.</summary>
    public void Flash(Script owner, IReadOnlyList<MeshRenderer> spie, Func<int> accese)
    {
        for (int i = 0; i < spie.Count; i++) spie[i].Material.Emission = Sbagliato;
        int mio = ++lampeggi;
        owner.After(Lampeggio, () => { if (mio == lampeggi) Show(spie, accese()); });
    }
}
