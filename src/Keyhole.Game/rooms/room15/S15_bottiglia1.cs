using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room15;

/// <summary>
/// Bottle 1 of room 15. Once the curtain is down, each tap on it tells the manager and knocks it
/// up and sideways with a force of its own rigid body, and gives it a spin.
/// </summary>
public class S15_bottiglia1 : S15_Bottiglia
{
    public S15_bottiglia1() : base(0, 10f, new Vector3(30, 30, 30)) { }
}
