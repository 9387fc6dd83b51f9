using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Desktop;

/// <summary>What two still props must share to be drawn as one mesh: the shader, the material as drawn, and the lights.</summary>
public readonly record struct BatchLook(ShaderKey Key, TextureKind Texture, Vector4 Color, Vector3 Emission, float Shininess,
    float SpecExponent, float TextureScale, ulong Lights);

public sealed partial class Renderer
{
    /// <summary>
    /// Whether still props that look the same are drawn as one mesh (on by default; off to compare,
    /// with KEYHOLE_LOOK_OFF=batches).
    /// </summary>
    public bool Batching { get; set; } = true;

    /// <summary>
    /// Offers this frame's opaque props to the batches and fills <see cref="drawn"/>: the batches in
    /// view, and every visible prop that no batch took.
    /// </summary>
    private void Batch()
    {
        drawn.Clear();
        if (!Batching)
        {
            drawn.AddRange(opaque);
            return;
        }
        batches.BeginOffers();
        foreach (var it in offered)
        {
            var r = it.Renderer;
            if (!Batchable(r) || !it.LightsPacked) { batches.Offer(r, false, it.Model, it.Mesh, default); continue; }
            var anchor = Anchor(r.Transform, out var relative);
            batches.Offer(r, true, it.Model, it.Mesh, LookOf(it, it.Lights), anchor, relative, anchor?.LocalMatrix ?? Matrix4x4.Identity);
        }
        batches.EndOffers();
        for (int i = 0; i < offered.Count; i++)
            if (offeredInView[i] && !batches.InBatch(i)) drawn.Add(offered[i]);
        foreach (var b in batches.Batches)
        {
            Vector3 center, extents;
            if (b.Anchor == null) (center, extents) = (b.Bounds.Center, b.Bounds.Extents);
            else (center, extents) = WorldBox(b.Bounds, b.Model);
            if (OutsideView(center, extents)) continue;
            var first = offered[b.Members[0]];
            // The lights folded into ambient differ a little from prop to prop: the batch takes their mean.
            var folded = Vector3.Zero;
            foreach (int m in b.Members) folded += offered[m].Folded;
            folded /= b.Members.Count;
            drawn.Add(new Item
            {
                Renderer = first.Renderer,
                Mesh = b.Mesh,
                Model = b.Model,
                Center = center,
                Extents = extents,
                Distance = Vector3.DistanceSquared(center, frameEye),
                Opacity = first.Opacity,
                Large = extents.Length() > LargeRadius,
                Key = first.Key,
                LightStart = first.LightStart,
                SpecExponent = first.SpecExponent,
                Folded = folded,
                Emission = first.Emission,
                Lights = first.Lights,
                LightsPacked = true,
            });
        }
    }

    /// <summary>
    /// What a prop hangs from: the top of its hierarchy (null for a prop at the top), with the prop's
    /// matrix in its space, multiplied out the same way every frame.
    /// </summary>
    private static Transform? Anchor(Transform t, out Matrix4x4 relative)
    {
        relative = Matrix4x4.Identity;
        if (t.Parent == null) return null;
        relative = t.LocalMatrix;
        var p = t.Parent;
        while (p.Parent != null)
        {
            relative *= p.LocalMatrix;
            p = p.Parent;
        }
        return p;
    }

    /// <summary>Whether a prop can join a batch at all: one that turns to the camera or keeps a size on screen cannot.</summary>
    private static bool Batchable(MeshRenderer r) => !r.FacesCamera && r.MinScreenSize <= 0;

    /// <summary>
    /// The prop's lights packed a byte each, in the order of their indexes (false when there are too
    /// many to pack). Neighbours lit by the same lights may split them differently between pixel and
    /// vertex slots (the strongest at each prop go to the pixels): they still share a batch, which is
    /// drawn with its first member's split.
    /// </summary>
    private bool LightsOf(in Item it, out ulong packed)
    {
        packed = 0;
        int count = it.Key.Unlit ? 0 : it.Key.Lights;
        Span<int> set = stackalloc int[SceneShader.MaxLights];
        for (int k = 0; k < count; k++)
        {
            int index = itemLights[it.LightStart + k];
            if (index >= 255) return false;
            set[k] = index;
        }
        set[..count].Sort();
        for (int k = 0; k < count; k++) packed |= (ulong)(set[k] + 1) << (8 * k);
        return true;
    }

    private static BatchLook LookOf(in Item it, ulong lights)
    {
        var m = it.Renderer.Material;
        var c = m.Color;
        return new BatchLook(it.Key, m.Texture, new Vector4(c.X, c.Y, c.Z, it.Opacity), m.Emission, m.Shininess,
            it.SpecExponent, m.TextureScale, lights);
    }
}
