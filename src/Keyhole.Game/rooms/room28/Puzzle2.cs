using System.Numerics;

namespace Keyhole.Game.Rooms.Room28;

/// <summary>A cube of the second kind; see <see cref="S28_Cubo"/>.</summary>
public class Puzzle2 : S28_Cubo
{
    private static readonly Vector3[] Tabella =
    {
        new(0, 0, 0), new(0, -90, 0), new(0, 90, 0), new(-90, -180, 0), new(-90, -90, 90), new(-90, 0, -90),
    };

    public Puzzle2() : base(Tabella) { }
}
