using System.Numerics;

namespace Keyhole.Platform;

/// <summary>An axis-aligned box.</summary>
public struct Bounds
{
    public Vector3 Min, Max;
    public Bounds(Vector3 min, Vector3 max) { Min = min; Max = max; }
    public readonly Vector3 Center => (Min + Max) * 0.5f;
    public readonly Vector3 Size => Max - Min;
    /// <summary>Half the size.</summary>
    public readonly Vector3 Extents => (Max - Min) * 0.5f;
    /// <summary>True for <see cref="Empty"/> (or anything else with Min above Max on some axis).</summary>
    public readonly bool IsEmpty => Min.X > Max.X || Min.Y > Max.Y || Min.Z > Max.Z;
    public void Encapsulate(Vector3 p) { Min = Vector3.Min(Min, p); Max = Vector3.Max(Max, p); }
    public void Encapsulate(Bounds b) { if (!b.IsEmpty) { Encapsulate(b.Min); Encapsulate(b.Max); } }
    /// <summary>True when the point lies inside or on the box.</summary>
    public readonly bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
    /// <summary>Nothing inside: encapsulating the first point makes it that point.</summary>
    public static Bounds Empty => new(new Vector3(float.MaxValue), new Vector3(float.MinValue));
    public static Bounds FromCenterSize(Vector3 center, Vector3 size) => new(center - size * 0.5f, center + size * 0.5f);
    public override readonly string ToString() => $"[{Min} .. {Max}]";
}

/// <summary>
/// An indexed triangle mesh made in code: positions, normals and texture coordinates per vertex, three
/// indices per triangle.
/// <para>
/// Winding: a triangle (a, b, c) is clockwise when seen from outside in our left-handed, Y-up space, so
/// its outward normal is <c>Vector3.Cross(b - a, c - a)</c>. A right-handed renderer that mirrors one
/// axis to draw us sees the same triangles counter-clockwise, its usual front face.
/// </para>
/// <para>
/// The arrays belong to the mesh. Code that edits them in place calls <see cref="MarkChanged"/>, which
/// refreshes the bounds and bumps <see cref="Version"/>, so a window that uploaded the mesh knows to
/// upload it again; a mesh never edited keeps version 0 and is uploaded once.
/// </para>
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException($"mesh {name}: {positions.Length} positions but {normals.Length} normals and {uvs.Length} uvs");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"mesh {name}: {indices.Length} indices is not a whole number of triangles");
        foreach (int i in indices)
            if ((uint)i >= (uint)positions.Length)
                throw new ArgumentException($"mesh {name}: index {i} outside its {positions.Length} vertices");
        Name = name;
        Positions = positions;
        Normals = normals;
        UVs = uvs;
        Indices = indices;
        Bounds = ComputeBounds(positions);
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] UVs { get; }
    public int[] Indices { get; }
    /// <summary>The box around the positions (a zero box at the origin for an empty mesh).</summary>
    public Bounds Bounds { get; private set; }
    /// <summary>Bumped by <see cref="MarkChanged"/>; 0 for a mesh never edited after it was made.</summary>
    public int Version { get; private set; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Call after editing the arrays in place: refreshes the bounds and bumps the version.</summary>
    public void MarkChanged()
    {
        Bounds = ComputeBounds(Positions);
        Version++;
    }

    private static Bounds ComputeBounds(Vector3[] positions)
    {
        if (positions.Length == 0) return new Bounds(Vector3.Zero, Vector3.Zero);
        var b = Bounds.Empty;
        for (int i = 0; i < positions.Length; i++) b.Encapsulate(positions[i]);
        return b;
    }

    /// <summary>
    /// Merges parts into one mesh, each moved by its matrix (row vectors, as <see cref="Transform.LocalToWorld"/>:
    /// p' = p * M). Normals follow the inverse transpose; a mirroring matrix also reverses its part's
    /// triangles so they stay clockwise from outside. UVs are kept as they are.
    /// </summary>
    public static Mesh Combine(params (Mesh mesh, Matrix4x4 transform)[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        int nv = 0, ni = 0;
        foreach (var (m, _) in parts) { nv += m.Positions.Length; ni += m.Indices.Length; }
        var pos = new Vector3[nv];
        var nor = new Vector3[nv];
        var uv = new Vector2[nv];
        var idx = new int[ni];
        int v0 = 0, i0 = 0;
        foreach (var (m, x) in parts)
        {
            var normalMatrix = Matrix4x4.Invert(x, out var inv) ? Matrix4x4.Transpose(inv) : x;
            bool mirrored = x.GetDeterminant() < 0;
            for (int i = 0; i < m.Positions.Length; i++)
            {
                pos[v0 + i] = Vector3.Transform(m.Positions[i], x);
                var n = Vector3.TransformNormal(m.Normals[i], normalMatrix);
                float len = n.Length();
                nor[v0 + i] = len > 0 ? n / len : m.Normals[i];
                uv[v0 + i] = m.UVs[i];
            }
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                idx[i0 + t] = m.Indices[t] + v0;
                idx[i0 + t + 1] = m.Indices[t + (mirrored ? 2 : 1)] + v0;
                idx[i0 + t + 2] = m.Indices[t + (mirrored ? 1 : 2)] + v0;
            }
            v0 += m.Positions.Length;
            i0 += m.Indices.Length;
        }
        return new Mesh("combined", pos, nor, uv, idx);
    }
}
