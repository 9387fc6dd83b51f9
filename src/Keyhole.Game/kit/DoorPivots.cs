using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>
/// Door leaves hung on a pivot of their own, for rooms whose managers turn a door by a set rotation or
/// a set turn that the leaf's own model does not match: the leaf is built closed in the doorway (its
/// panel running along world +X or -X from the hinge) and then hung under a pivot at the hinge whose
/// rest rotation is whatever the room's door turn starts from. Turning the pivot swings the leaf.
/// </summary>
public static class DoorPivots
{
    /// <summary>
    /// A pivot named <paramref name="name"/> at <paramref name="hinge"/> with local rotation
    /// <paramref name="restEuler"/>, holding a closed leaf whose panel runs from the hinge towards +X
    /// (or -X when <paramref name="towardsMinusX"/>). The leaf's collider is off: an open leaf must not
    /// catch presses meant for what lies behind it.
    /// </summary>
    public static SceneObject Leaf(Engine e, string name, Vector3 hinge, Vector3 restEuler, float width, float height, bool towardsMinusX = false)
    {
        var pivot = e.CreateObject(name);
        pivot.Transform.Position = hinge;
        pivot.Transform.LocalEulerAngles = restEuler;
        var leaf = Props.DoorLeaf(e, "Anta", hinge, new Vector3(0, 90, 0), width, height, alongMinusZ: towardsMinusX);
        leaf.Transform.SetParent(pivot.Transform, keepWorld: true);
        leaf.GetComponent<BoxCollider>()!.Enabled = false;
        return pivot;
    }

    /// <summary>The two leaves of a doorway <paramref name="width"/> wide centred at <paramref name="doorX"/> in the wall at <paramref name="z"/>.</summary>
    public static (SceneObject left, SceneObject right) Pair(Engine e, float doorX, float floorY, float z, float width, float height, Vector3 leftRest, Vector3 rightRest, string leftName = "PortaSinistra", string rightName = "PortaDestra")
    {
        float half = width / 2;
        var left = Leaf(e, leftName, new Vector3(doorX - half, floorY, z), leftRest, half, height);
        var right = Leaf(e, rightName, new Vector3(doorX + half, floorY, z), rightRest, half, height, towardsMinusX: true);
        return (left, right);
    }
}
