using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>
/// A door leaf whose hinge frame is free: the returned object stands at the hinge, turned to
/// <c>closedEuler</c>, and the planks run from it along one of its local axes (<c>along</c>) with
/// their height along another (<c>up</c>). A room whose leaves turn about their local Y, or about a
/// local Z that stands upright, or both to the same target, picks the frame that makes its own turn
/// swing the leaf out through the doorway. The leaf has a ring on both faces and no collider, so it
/// never catches a press meant for the room.
/// </summary>
public static class DoorWing
{
    public const float Thickness = 0.16f;

    public static SceneObject Build(Engine e, string name, Vector3 hinge, Vector3 closedEuler, Vector3 along, Vector3 up, float width, float height)
    {
        var leaf = e.CreateObject(name);
        leaf.Transform.Position = hinge;
        leaf.Transform.EulerAngles = closedEuler;
        var t = leaf.Transform;
        var across = Vector3.Cross(along, up);
        Vector3 Size(float a, float u, float n) => Abs(along) * a + Abs(up) * u + Abs(across) * n;
        Vector3 At(float a, float u, float n = 0) => along * a + up * u + across * n;

        var wood = Palette.Surface(Palette.DoorWood, TextureKind.Wood, 1.5f);
        Props.Model(e, "Anta", MeshBuilder.Box(Size(width, height, Thickness)), wood, At(width / 2, height / 2), t);
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        foreach (float y in new[] { height * 0.22f, height * 0.78f })
            Props.Model(e, "Fascia", MeshBuilder.Box(Size(width * 0.96f, 0.14f, Thickness + 0.04f)), iron.Clone(), At(width / 2, y), t);
        var brass = Palette.Surface(Palette.Brass, TextureKind.Metal);
        foreach (float side in new[] { -1f, 1f })
            Props.Model(e, "Maniglia", MeshBuilder.Sphere(0.08f, 10), brass.Clone(), At(width - 0.3f, height * 0.5f, side * (Thickness / 2 + 0.05f)), t);
        return leaf;
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
