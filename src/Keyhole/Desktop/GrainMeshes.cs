using System.Numerics;
using System.Runtime.CompilerServices;
using Keyhole.Platform;

namespace Keyhole.Desktop;

/// <summary>
/// Wood's grain runs along u in its texture. A mesh's faces get their u along whichever way they
/// happen to be built, so a plank seen end-on or a barrel's staves would show the grain running
/// across them. For wood the renderer draws a copy of the mesh whose every face (each pair of
/// triangles sharing its texture rectangle) has its u along the face's longer side: along a beam, up
/// a post, up a barrel's staves, along a table's top. Copies live as long as their mesh.
/// </summary>
public static class GrainMeshes
{
    private sealed class Copy
    {
        public int Version = -1;
        public Mesh? Along;
    }

    private static readonly ConditionalWeakTable<Mesh, Copy> copies = new();

    /// <summary>The mesh with its grain along each face's longer side (the mesh itself when nothing turns).</summary>
    public static Mesh Along(Mesh mesh)
    {
        var c = copies.GetValue(mesh, _ => new Copy());
        if (c.Version != mesh.Version)
        {
            c.Along = Build(mesh);
            c.Version = mesh.Version;
        }
        return c.Along!;
    }

    /// <summary>The copy: triangles whose texture rectangle is taller than wide get u and v swapped (each corner its own vertex).</summary>
    public static Mesh Build(Mesh mesh)
    {
        var idx = mesh.Indices;
        var uv = mesh.UVs;
        bool any = false;
        var turn = new bool[idx.Length / 3];
        for (int t = 0; t < turn.Length; t++)
        {
            Vector2 a = uv[idx[3 * t]], b = uv[idx[3 * t + 1]], c = uv[idx[3 * t + 2]];
            var min = Vector2.Min(a, Vector2.Min(b, c));
            var max = Vector2.Max(a, Vector2.Max(b, c));
            var size = max - min;
            turn[t] = size.Y > size.X * 1.05f;
            any |= turn[t];
        }
        if (!any) return mesh;
        var pos = new Vector3[idx.Length];
        var nor = new Vector3[idx.Length];
        var tex = new Vector2[idx.Length];
        var ix = new int[idx.Length];
        for (int k = 0; k < idx.Length; k++)
        {
            int v = idx[k];
            pos[k] = mesh.Positions[v];
            nor[k] = mesh.Normals[v];
            tex[k] = turn[k / 3] ? new Vector2(uv[v].Y, uv[v].X) : uv[v];
            ix[k] = k;
        }
        return new Mesh(mesh.Name + " (grain)", pos, nor, tex, ix);
    }
}
