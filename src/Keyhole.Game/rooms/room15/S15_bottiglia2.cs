using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room15;

/// <summary>
/// Bottle 2 of room 15. Once the curtain is down, each tap on it tells the manager and knocks it
/// up and sideways with a force of its own rigid body.
/// </summary>
public class S15_bottiglia2 : S15_Bottiglia
{
    public S15_bottiglia2() : base(1, 25f, Vector3.Zero) { }
}
