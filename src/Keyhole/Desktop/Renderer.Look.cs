using System.Numerics;
using Keyhole.Platform;
using Raylib_cs;
using Camera = Keyhole.Platform.Camera;

namespace Keyhole.Desktop;

/// <summary>
/// The renderer's finish (see docs/look.md): soft floor shadows and corner bands, halos round glowing
/// things, the exit arrow's picture, and which objects the player can press.
/// </summary>
public sealed partial class Renderer
{
    private static readonly Dictionary<Type, bool> pressHandlers = new();

    /// <summary>
    /// Whether the player can press this object: it (or the object it hangs from, for the parts of
    /// a model) has a live solid collider and a script that takes presses or drags.
    /// </summary>
    private static bool Pressable(SceneObject o)
    {
        for (int up = 0; up < 3 && o != null; up++, o = o.Transform.Parent?.Object!)
        {
            bool collider = false, handler = false;
            foreach (var c in o.Components)
            {
                if (c is Collider col && col.Enabled && !col.IsTrigger) collider = true;
                else if (c is Script sc && sc.Enabled && TakesPresses(sc.GetType())) handler = true;
            }
            if (collider && handler) return true;
            if (collider) return false;
        }
        return false;
    }

    private static bool TakesPresses(Type t)
    {
        if (pressHandlers.TryGetValue(t, out bool yes)) return yes;
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
        yes = false;
        foreach (var name in new[] { "OnPressed", "OnDragged", "OnReleased" })
            foreach (var m in t.GetMethods(flags))
                if (m.Name == name && m.GetParameters().Length == 0 && m.GetBaseDefinition().DeclaringType == typeof(Script) && m.DeclaringType != typeof(Script))
                    yes = true;
        pressHandlers[t] = yes;
        return yes;
    }

    /// <summary>
    /// A sign's picture: turned about its own X axis (where it points) to face the eye, lifted so it
    /// stays above where it lay, and grown about its centre to its smallest size on screen.
    /// </summary>
    public static Matrix4x4 Signboard(Bounds bounds, in Matrix4x4 model, Vector3 eye, Vector3 viewForward, float viewTanHalf, bool facesCamera, float minScreenSize)
    {
        var scale = new Vector3(new Vector3(model.M11, model.M12, model.M13).Length(), new Vector3(model.M21, model.M22, model.M23).Length(), new Vector3(model.M31, model.M32, model.M33).Length());
        var (center, extents) = WorldBox(bounds, model);
        var result = model;
        if (facesCamera && scale.X > 1e-6f && scale.Y > 1e-6f && scale.Z > 1e-6f)
        {
            var along = Vector3.Normalize(new Vector3(model.M11, model.M12, model.M13));
            var toEye = eye - center;
            var face = toEye - along * Vector3.Dot(toEye, along);
            if (face.LengthSquared() > 1e-8f)
            {
                face = Vector3.Normalize(face);
                // Rows of a rotation satisfy x × y = z, so y = z × x; keep the side the model had facing up.
                var oldZ = Vector3.Normalize(new Vector3(model.M31, model.M32, model.M33));
                if (Vector3.Dot(oldZ, face) < 0) face = -face;
                var up = Vector3.Cross(face, along);
                var turn = new Matrix4x4(
                    along.X * scale.X, along.Y * scale.X, along.Z * scale.X, 0,
                    up.X * scale.Y, up.Y * scale.Y, up.Z * scale.Y, 0,
                    face.X * scale.Z, face.Y * scale.Z, face.Z * scale.Z, 0,
                    0, 0, 0, 1);
                // The same point of the mesh stays at the centre.
                var c = Vector3.Transform(bounds.Center, turn);
                turn.Translation = center - c;
                var (_, turnedExtents) = WorldBox(bounds, turn);
                // Never below where the flat sign's underside was.
                float lift = Math.Max(0f, (center.Y - extents.Y) - (center.Y - turnedExtents.Y));
                turn.Translation += new Vector3(0, lift, 0);
                result = turn;
            }
        }
        if (minScreenSize > 0 && viewTanHalf > 0)
        {
            var (c, e) = WorldBox(bounds, result);
            float size = 2f * e.Length() * 0.7f;
            float distance = Math.Max(0.01f, Vector3.Dot(c - eye, viewForward));
            float share = size / (2f * distance * viewTanHalf);
            if (share < minScreenSize)
            {
                float grow = Math.Min(4f, minScreenSize / Math.Max(1e-4f, share));
                float bottom = c.Y - e.Y;
                result = result * Matrix4x4.CreateTranslation(-c) * Matrix4x4.CreateScale(grow) * Matrix4x4.CreateTranslation(c);
                // Grown about its centre, it would sink into the floor: keep its underside.
                result.Translation += new Vector3(0, Math.Max(0f, bottom - (c.Y - e.Y * grow)), 0);
            }
        }
        return result;
    }

    // The camera's forward axis and the tangent of half its vertical view, for sizes on screen.
    private Vector3 viewForward;
    private float viewTanHalf, viewHeight;

    // The room's inside box this frame, and whether there is one.
    private bool hasInterior;
    private Vector4 roomMin, roomMax;
    private float floorY;

    /// <summary>How far from a corner the room's corner shading reaches, in scene units.</summary>
    public const float CornerReach = 1.6f;

    private void FindInterior(Engine engine)
    {
        hasInterior = false;
        roomMin = roomMax = Vector4.Zero;
        var inside = engine.FindFirst<Interior>();
        if (inside == null || !inside.IsLive || inside.Box.IsEmpty) return;
        var m = inside.Transform.LocalToWorld;
        // Only a box turned by quarter turns stays a box along the world's axes.
        foreach (float v in new[] { m.M11, m.M13, m.M31, m.M33 })
            if (MathF.Abs(v) > 1e-3f && MathF.Abs(MathF.Abs(v) - 1f) > 1e-3f) return;
        var (c, e) = WorldBox(inside.Box, m);
        hasInterior = true;
        roomMin = new Vector4(c - e, 0f);
        roomMax = new Vector4(c + e, 1f / CornerReach);
        floorY = c.Y - e.Y;
    }

    private struct Blob
    {
        public Vector3 Center, Along, Across;
        public float Radius, Alpha;
    }

    private readonly List<Blob> blobs = new();
    private readonly List<int> castOrder = new();

    /// <summary>
    /// Soft shadows on the room's floor under what stands on it or hangs just above it: a dark patch
    /// round its foot (the contact) stretched away from the strongest light that reaches it, as long
    /// as the light's height over the thing makes it. One batch of blended quads: it costs the
    /// software path about what a few small props cost, where a shadow map would cost the frame.
    /// </summary>
    private int DrawShadows(Vector3 eye)
    {
        blobs.Clear();
        if (!hasInterior) return 0;
        if (!Shadows) return DrawCornerBands(eye);
        castOrder.Clear();
        for (int i = 0; i < opaque.Count; i++)
        {
            var it = opaque[i];
            if (it.Large || it.Key.Unlit || !it.Renderer.CastShadows) continue;
            if (it.Emission.X + it.Emission.Y + it.Emission.Z > 0.6f) continue;
            float bottom = it.Center.Y - it.Extents.Y;
            float gap = bottom - floorY;
            if (gap < -0.1f || gap > ShadowReach) continue;
            if (Math.Max(it.Extents.X, it.Extents.Z) < 0.05f || it.Extents.Y < 0.04f) continue;
            if (it.Center.X < roomMin.X || it.Center.X > roomMax.X || it.Center.Z < roomMin.Z || it.Center.Z > roomMax.Z) continue;
            castOrder.Add(i);
        }
        // The biggest first: a part standing inside a bigger thing's shadow adds nothing.
        castOrder.Sort((a, b) => Footprint(opaque[b]).CompareTo(Footprint(opaque[a])));
        foreach (int i in castOrder)
        {
            var it = opaque[i];
            float r = Footprint(it);
            var foot = new Vector3(it.Center.X, floorY, it.Center.Z);
            bool inside = false;
            foreach (var b in blobs)
                if (Vector2.Distance(new Vector2(b.Center.X, b.Center.Z), new Vector2(foot.X, foot.Z)) + r < b.Radius * 1.05f) { inside = true; break; }
            if (inside) continue;
            float gap = Math.Max(0f, it.Center.Y - it.Extents.Y - floorY);
            float height = it.Extents.Y * 2f;
            // The strongest light at the thing, and which way it throws the shadow.
            Vector3 away = Vector3.Zero;
            float best = 0f, length = 0f;
            foreach (var l in lights)
            {
                if (l.Directional) continue;
                float strength = Brightness(l) * Attenuation(l, Vector3.Distance(l.Position, it.Center));
                if (strength <= best) continue;
                best = strength;
                var flat = new Vector3(it.Center.X - l.Position.X, 0, it.Center.Z - l.Position.Z);
                float across = flat.Length();
                float over = l.Position.Y - (it.Center.Y + it.Extents.Y);
                away = across > 1e-3f ? flat / across : Vector3.Zero;
                length = over > 0.05f ? Math.Min(height * across / over, height * 1.6f + r) : height * 1.6f + r;
            }
            float alpha = 0.62f * (1f - gap / ShadowReach) * MathF.Exp(-frameFogDensity * Vector3.Distance(foot, eye));
            if (alpha < 0.02f) continue;
            float grow = 1.25f + gap * 0.8f;
            var side = new Vector3(-away.Z, 0, away.X);
            if (away == Vector3.Zero) { away = Vector3.UnitX; side = Vector3.UnitZ; length = 0f; }
            blobs.Add(new Blob
            {
                Center = foot + away * (length * 0.45f) + new Vector3(0, 0.012f, 0),
                Along = away * (r * grow + length * 0.55f),
                Across = side * (r * grow),
                Radius = r,
                Alpha = alpha,
            });
        }
        int bands = DrawCornerBands(eye);
        if (blobs.Count == 0) return bands;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(dot.Id);
        foreach (var b in blobs)
        {
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(8, 6, 5, ToByte(b.Alpha));
            Corner(b.Center - b.Along - b.Across, 0, 1);
            Corner(b.Center + b.Along - b.Across, 1, 1);
            Corner(b.Center + b.Along + b.Across, 1, 0);
            Corner(b.Center - b.Along + b.Across, 0, 0);
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return blobs.Count + bands;

        static float Footprint(in Item it) => Math.Max(it.Extents.X, it.Extents.Z);
        static void Corner(Vector3 v, float s, float t)
        {
            Rlgl.TexCoord2f(s, t);
            Rlgl.Vertex3f(v.X, v.Y, v.Z);
        }
    }

    /// <summary>
    /// Soft dark bands along the room's inside edges (floor against each wall, each wall's foot,
    /// the upright corners and the ceiling's edges), fading out over <see cref="CornerReach"/>.
    /// </summary>
    private int DrawCornerBands(Vector3 eye)
    {
        if (!CornerBands || !hasInterior) return 0;
        var lo = new Vector3(roomMin.X, roomMin.Y, roomMin.Z);
        var hi = new Vector3(roomMax.X, roomMax.Y, roomMax.Z);
        float w = CornerReach * 0.8f, off = 0.01f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(band.Id);
        int n = 0;
        // Each band: the edge it starts at (two ends), and the way it fades into the surface.
        void Band(Vector3 a, Vector3 b, Vector3 into, float strength)
        {
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(6, 4, 3, ToByte(strength));
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(b.X, b.Y, b.Z);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(b.X + into.X, b.Y + into.Y, b.Z + into.Z);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(a.X + into.X, a.Y + into.Y, a.Z + into.Z);
            Rlgl.End();
            n++;
        }
        float y0 = lo.Y + off, y1 = hi.Y - off;
        float x0 = lo.X + off, x1 = hi.X - off, z0 = lo.Z + off, z1 = hi.Z - off;
        const float floorEdge = 0.5f, wallFoot = 0.42f, upright = 0.3f, ceiling = 0.35f;
        // Floor along the four walls.
        Band(new(x0, y0, z0), new(x1, y0, z0), new(0, 0, w), floorEdge);
        Band(new(x0, y0, z1), new(x1, y0, z1), new(0, 0, -w), floorEdge);
        Band(new(x0, y0, z0), new(x0, y0, z1), new(w, 0, 0), floorEdge);
        Band(new(x1, y0, z0), new(x1, y0, z1), new(-w, 0, 0), floorEdge);
        // The walls' feet.
        Band(new(x0, y0, z0), new(x1, y0, z0), new(0, w, 0), wallFoot);
        Band(new(x0, y0, z1), new(x1, y0, z1), new(0, w, 0), wallFoot);
        Band(new(x0, y0, z0), new(x0, y0, z1), new(0, w, 0), wallFoot);
        Band(new(x1, y0, z0), new(x1, y0, z1), new(0, w, 0), wallFoot);
        // The upright corners, each on both walls.
        foreach (var (x, z, dx, dz) in new[] { (x0, z0, 1f, 1f), (x1, z0, -1f, 1f), (x0, z1, 1f, -1f), (x1, z1, -1f, -1f) })
        {
            Band(new(x, y0, z), new(x, y1, z), new(dx * w, 0, 0), upright);
            Band(new(x, y0, z), new(x, y1, z), new(0, 0, dz * w), upright);
        }
        // The ceiling's edges.
        Band(new(x0, y1, z0), new(x1, y1, z0), new(0, -w, 0), ceiling);
        Band(new(x0, y1, z0), new(x0, y1, z1), new(0, -w, 0), ceiling);
        Band(new(x1, y1, z0), new(x1, y1, z1), new(0, -w, 0), ceiling);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return n;
    }

    /// <summary>How high above the floor a thing still shades it, in scene units.</summary>
    public const float ShadowReach = 1.2f;

    /// <summary>
    /// A soft halo round each small glowing thing (a flame's head, a lamp, the exit arrow), added over
    /// the scene in front of it: the glow that light has in the eye.
    /// </summary>
    private void DrawGlows(Camera camera, Scene scene)
    {
        if (!Glows) return;
        var eye = camera.Transform.Position;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        bool begun = false;
        foreach (var list in new[] { opaque, transparent })
            foreach (var it in list)
            {
                var e = it.Emission;
                float glow = e.X * 0.3f + e.Y * 0.5f + e.Z * 0.2f;
                if (glow < 0.35f || it.Large) continue;
                float radius = Math.Clamp(it.Extents.Length() * 1.8f, 0.12f, 1.4f);
                var toEye = eye - it.Center;
                float distance = toEye.Length();
                if (distance < radius * 1.5f) continue;
                float a = Math.Clamp(0.22f * Math.Min(glow, 1.5f) * it.Opacity * MathF.Exp(-scene.FogDensity * distance), 0f, 1f);
                if (a < 0.01f) continue;
                if (!begun)
                {
                    begun = true;
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableBackfaceCulling();
                    Rlgl.DisableDepthMask();
                    Raylib.BeginBlendMode(BlendMode.Additive);
                    Rlgl.SetTexture(dot.Id);
                }
                // In front of the thing, so it does not cut the halo in half.
                var at = it.Center + toEye / distance * Math.Min(radius, it.Extents.Length());
                var peak = Math.Max(e.X, Math.Max(e.Y, e.Z));
                var c = e / Math.Max(1e-3f, peak);
                var r = right * radius;
                var u = up * radius;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(a));
                Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f((at - r - u).X, (at - r - u).Y, (at - r - u).Z);
                Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f((at + r - u).X, (at + r - u).Y, (at + r - u).Z);
                Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f((at + r + u).X, (at + r + u).Y, (at + r + u).Z);
                Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f((at - r + u).X, (at - r + u).Y, (at - r + u).Z);
                Rlgl.End();
            }
        if (!begun) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }
}
