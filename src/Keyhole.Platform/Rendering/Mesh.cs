using System.Numerics;

namespace Keyhole.Platform;

// CONTRACT STUB: the geometry helper replaces this file's bodies; keep the public surface.

/// <summary>An axis-aligned box.</summary>
public struct Bounds
{
    public Vector3 Min, Max;
    public Bounds(Vector3 min, Vector3 max) { Min = min; Max = max; }
    public readonly Vector3 Center => (Min + Max) * 0.5f;
    public readonly Vector3 Size => Max - Min;
    public void Encapsulate(Vector3 p) { Min = Vector3.Min(Min, p); Max = Vector3.Max(Max, p); }
    public static Bounds Empty => new(new Vector3(float.MaxValue), new Vector3(float.MinValue));
}

/// <summary>A triangle mesh made in code.</summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices)
    { Name = name; Positions = positions; Normals = normals; UVs = uvs; Indices = indices; Bounds = Bounds.Empty; foreach (var p in positions) { var b = Bounds; b.Encapsulate(p); Bounds = b; } }
    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] UVs { get; }
    public int[] Indices { get; }
    public Bounds Bounds { get; private set; }
}

/// <summary>Generated shapes, centred on the origin unless said otherwise.</summary>
public static class MeshBuilder
{
    public static Mesh Box(Vector3 size) => new("box", Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<Vector2>(), Array.Empty<int>());
    public static Mesh Sphere(float radius, int segments = 24) => Box(new Vector3(radius * 2));
    /// <summary>Along Y.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24) => Box(new Vector3(radius * 2, height, radius * 2));
    /// <summary>Along Y; height includes the caps.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 16) => Box(new Vector3(radius * 2, height, radius * 2));
    /// <summary>Base at y = 0, tip at y = height.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24) => Box(new Vector3(radius * 2, height, radius * 2));
    /// <summary>Flat in XZ, facing +Y.</summary>
    public static Mesh Plane(float width, float depth) => Box(new Vector3(width, 0, depth));
    /// <summary>An outline in XY extruded along Z by depth, centred on z = 0.</summary>
    public static Mesh Extrude(Vector2[] outline, float depth) => Box(new Vector3(1, 1, depth));
}
