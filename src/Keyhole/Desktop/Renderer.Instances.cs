using System.Numerics;
using System.Runtime.InteropServices;
using Keyhole.Platform;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Keyhole.Desktop;

public sealed partial class Renderer
{
    /// <summary>
    /// Whether props drawn on their own that share a mesh (meshes alike share one upload) and look the
    /// same are drawn in one instanced draw, each with its own matrix: pieces that move, turn or are
    /// carried (tiles, pegs, dice, bones) and so join no batch. On by default; off to compare, with
    /// KEYHOLE_LOOK_OFF=instances.
    /// </summary>
    public bool Instancing { get; set; } = true;

    /// <summary>Props drawn at once by one draw of their group (leads and followers), this frame.</summary>
    private int instancedProps;

    private sealed class InstanceGroup
    {
        public readonly List<int> Members = new();
        public int Start;
        public Vector3 Folded;
    }

    // For each drawn item: the group it leads (0 or more), Alone, or Follows (drawn with its group's lead).
    private const int Alone = -1, Follows = -2;
    private readonly List<int> groupOf = new();
    private readonly List<InstanceGroup> groups = new();
    private readonly List<InstanceGroup> groupPool = new();
    private readonly Dictionary<(RlMesh[] Parts, BatchLook Look, bool Mirrored, bool Large), int> leads = new();
    private Matrix4x4[] instanceModels = new Matrix4x4[64];
    private uint instanceBuffer;

    /// <summary>
    /// Sorts the drawn props into groups drawn instanced: each group is drawn where its first prop
    /// comes in the draw order, the rest of it with it.
    /// </summary>
    private void Group()
    {
        groupOf.Clear();
        foreach (var g in groups) { g.Members.Clear(); groupPool.Add(g); }
        groups.Clear();
        leads.Clear();
        instancedProps = 0;
        for (int i = 0; i < drawn.Count; i++)
        {
            var it = drawn[i];
            if (!Instancing || !it.LightsPacked) { groupOf.Add(Alone); continue; }
            var parts = meshes.Get(it.Mesh);
            if (parts.Length == 0) { groupOf.Add(Alone); continue; }
            var key = (parts, LookOf(it, it.Lights), RenderMath.Mirrors(it.Model), it.Large);
            if (!leads.TryGetValue(key, out int lead)) { leads[key] = i; groupOf.Add(Alone); continue; }
            int id = groupOf[lead];
            if (id == Alone)
            {
                id = groups.Count;
                InstanceGroup fresh;
                if (groupPool.Count > 0) { fresh = groupPool[^1]; groupPool.RemoveAt(groupPool.Count - 1); }
                else fresh = new InstanceGroup();
                fresh.Members.Add(lead);
                groups.Add(fresh);
                groupOf[lead] = id;
            }
            groups[id].Members.Add(i);
            groupOf.Add(Follows);
        }
        if (groups.Count == 0) return;

        int count = 0;
        foreach (var g in groups) count += g.Members.Count;
        if (instanceModels.Length < count) instanceModels = new Matrix4x4[Math.Max(count, instanceModels.Length * 2)];
        int at = 0;
        foreach (var g in groups)
        {
            g.Start = at;
            var folded = Vector3.Zero;
            foreach (int m in g.Members)
            {
                // Rows of our matrix are the columns GLSL reads for a column-vector mat4: sent as they are.
                instanceModels[at++] = drawn[m].Model;
                folded += drawn[m].Folded;
            }
            // The lights folded into ambient differ a little from prop to prop: the group takes their mean.
            g.Folded = folded / g.Members.Count;
        }
        instancedProps = count;
        // A fresh buffer each frame: rewriting one the rasteriser may still read would make it wait.
        instanceBuffer = LoadVertexBuffer(instanceModels, count * 64, 0);
    }

    /// <summary>Lets go of the frame's instance buffer (the GPU keeps it as long as its draws need it).</summary>
    private void EndGroups()
    {
        if (instanceBuffer == 0) return;
        UnloadVertexBuffer(instanceBuffer);
        instanceBuffer = 0;
    }

    private void DrawGroup(InstanceGroup g)
    {
        var item = drawn[g.Members[0]];
        var v = UseFor(item, item.Key with { Instanced = true }, g.Folded, g.Members.Count, out var tex, out bool mirrored);
        SubmitInstanced(v, tex, meshes.Get(item.Mesh), g.Start, g.Members.Count);
        if (mirrored) Rlgl.SetCullFace(CullBack);
    }

    /// <summary>Draws the parts of a mesh once for each of <paramref name="n"/> matrices of the frame's instance buffer from <paramref name="start"/>.</summary>
    private void SubmitInstanced(Variant v, Texture2D texture, RlMesh[] parts, int start, int n)
    {
        if (parts.Length == 0 || v.Instance < 0) return;
        Bind(v, texture);
        // Each instance's matrix comes with it; the uniform is the view and projection alone.
        if (v.Mvp >= 0) Rlgl.SetUniformMatrix(v.Mvp, Matrix4x4.Transpose(viewProjection));
        foreach (var part in parts)
        {
            triangles += part.TriangleCount * n;
            if (!Rlgl.EnableVertexArray(part.VaoId)) continue;
            Rlgl.EnableVertexBuffer(instanceBuffer);
            for (int k = 0; k < 4; k++)
            {
                uint a = (uint)(v.Instance + k);
                Rlgl.SetVertexAttribute(a, 4, FloatType, false, 64, start * 64 + k * 16);
                SetVertexAttributeDivisor(a, 1);
                Rlgl.EnableVertexAttribute(a);
            }
            DrawElementsInstanced(0, part.TriangleCount * 3, IntPtr.Zero, n);
            // The mesh's vertex array is drawn alone too: it keeps no pointer into this frame's buffer.
            for (int k = 0; k < 4; k++) Rlgl.DisableVertexAttribute((uint)(v.Instance + k));
            Rlgl.DisableVertexBuffer();
        }
    }

    private const int FloatType = 0x1406;

    [DllImport("raylib", EntryPoint = "rlDrawVertexArrayElementsInstanced", CallingConvention = CallingConvention.Cdecl)]
    private static extern void DrawElementsInstanced(int offset, int count, IntPtr buffer, int instances);

    [DllImport("raylib", EntryPoint = "rlSetVertexAttributeDivisor", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SetVertexAttributeDivisor(uint index, int divisor);

    [DllImport("raylib", EntryPoint = "rlLoadVertexBuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern uint LoadVertexBuffer(Matrix4x4[] buffer, int size, byte dynamic);

    [DllImport("raylib", EntryPoint = "rlUnloadVertexBuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void UnloadVertexBuffer(uint id);
}
