using System.Numerics;

namespace Keyhole.Game.Rooms.Room28;

/// <summary>A cube of the first kind; see <see cref="S28_Cubo"/>.</summary>
public class Puzzle1 : S28_Cubo
{
    private static readonly Vector3[] Tabella =
    {
        new(0, 0, 0), new(0, -90, 0), new(-90, -90, -90), new(-180, 0, -180), new(-90, 0, 0), new(180, 0, 0),
    };

    public Puzzle1() : base(Tabella) { }
}
