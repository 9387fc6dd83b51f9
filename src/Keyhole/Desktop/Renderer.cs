using System.Numerics;
using Keyhole.Platform;
using Raylib_cs;
using Camera = Keyhole.Platform.Camera;
using Color = Raylib_cs.Color;
using Material = Keyhole.Platform.Material;
using Mesh = Keyhole.Platform.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Keyhole.Desktop;

/// <summary>What the last frame drew (for the benchmark and the tests).</summary>
public struct RenderStats
{
    public int Opaque, Transparent, Particles, Lights, MeshesOnGpu;
}

/// <summary>
/// Draws the active scene of an engine through its main camera: the sky or the background colour,
/// opaque meshes, then transparent ones back to front (blended, no depth write), then particles as
/// additive camera-facing sprites. One shader lights everything: the scene's ambient colour, up to
/// <see cref="SceneShader.MaxLights"/> lights nearest each object (point, spot, directional; colour
/// times intensity, fading to nothing at their range, flames wobbling gently), the material's colour
/// times its procedural texture, its emission, unlit materials, and exponential fog.
/// <para>
/// See <see cref="RenderMath"/> for how our left-handed world reaches OpenGL. Needs a window; create it
/// after <c>InitWindow</c> and dispose it before <c>CloseWindow</c>.
/// </para>
/// </summary>
public sealed class Renderer : IDisposable
{
    private readonly Shader shader;
    private RlMaterial material;
    private readonly Dictionary<TextureKind, Texture2D> textures = new();
    private readonly Texture2D white, dot;
    private readonly MeshCache meshes = new();
    private readonly Mesh skySphere = MeshBuilder.Sphere(1f, 32);

    private readonly int locBaseColor, locEmission, locUnlit, locShininess, locMirrored, locUvScale, locAmbient, locViewPos,
        locFogColor, locFogDensity, locExposure, locLightCount, locLightPosType, locLightDirCone, locLightColorRange;

    private readonly List<Item> opaque = new(), transparent = new();
    private readonly List<LightInfo> lights = new();
    private readonly Vector4[] posType = new Vector4[SceneShader.MaxLights];
    private readonly Vector4[] dirCone = new Vector4[SceneShader.MaxLights];
    private readonly Vector4[] colorRange = new Vector4[SceneShader.MaxLights];
    private readonly (float d, int i)[] nearest = new (float, int)[64];
    private bool lightsShared;

    private struct Item
    {
        public MeshRenderer Renderer;
        public Matrix4x4 Model;
        public Vector3 Center;
        public float Distance;
        public float Opacity;
    }

    private struct LightInfo
    {
        public Vector4 PosType, DirCone, ColorRange;
        public Vector3 Position;
        public bool Directional;
    }

    public Renderer()
    {
        shader = Raylib.LoadShaderFromMemory(SceneShader.Vertex, SceneShader.Fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the scene shader did not compile (see the log above)");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;

        locBaseColor = Raylib.GetShaderLocation(shader, "baseColor");
        locEmission = Raylib.GetShaderLocation(shader, "emission");
        locUnlit = Raylib.GetShaderLocation(shader, "unlit");
        locShininess = Raylib.GetShaderLocation(shader, "shininess");
        locMirrored = Raylib.GetShaderLocation(shader, "mirrored");
        locUvScale = Raylib.GetShaderLocation(shader, "uvScale");
        locAmbient = Raylib.GetShaderLocation(shader, "ambient");
        locExposure = Raylib.GetShaderLocation(shader, "exposure");
        locViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        locFogColor = Raylib.GetShaderLocation(shader, "fogColor");
        locFogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
        locLightCount = Raylib.GetShaderLocation(shader, "lightCount");
        locLightPosType = Raylib.GetShaderLocation(shader, "lightPosType");
        locLightDirCone = Raylib.GetShaderLocation(shader, "lightDirCone");
        locLightColorRange = Raylib.GetShaderLocation(shader, "lightColorRange");

        white = MakeTexture(Enumerable.Repeat((byte)255, 4 * 4 * 4).ToArray(), 4, 4, mipmaps: false);
        dot = MakeTexture(ProceduralTextures.SoftDot(64), 64, 64, mipmaps: true, wrap: TextureWrap.Clamp);
        foreach (var kind in Enum.GetValues<TextureKind>())
            if (kind != TextureKind.None)
                textures[kind] = MakeTexture(ProceduralTextures.Generate(kind), ProceduralTextures.Size, ProceduralTextures.Size, mipmaps: true);
    }

    /// <summary>How strongly lit surfaces respond to light: interiors are meant to read warm and lit.</summary>
    public const float Exposure = 1.1f;

    public RenderStats Stats { get; private set; }

    /// <summary>The uploaded meshes (the bare benchmark draws the same ones).</summary>
    public MeshCache Meshes => meshes;

    /// <summary>Clears the screen and draws the 3D scene. Call between BeginDrawing and the 2D overlays.</summary>
    public void Draw(Engine engine, int width, int height)
    {
        var scene = engine.ActiveScene;
        var camera = engine.MainCamera;
        var bg = scene?.BackgroundColor ?? new Vector4(0, 0, 0, 1);
        Raylib.ClearBackground(ToColor(bg));
        if (scene == null || camera == null)
        {
            Stats = default;
            meshes.EndFrame();
            return;
        }

        var view = RenderMath.View(camera);
        var projection = RenderMath.Projection(camera, width, height);
        var eye = camera.Transform.Position;
        Begin3D(view, projection);

        SetVec3(locAmbient, scene.AmbientColor);
        SetFloat(locExposure, Exposure);
        SetVec3(locViewPos, eye);
        var fog = scene.FogColor;
        float t = (float)engine.Time.Time;

        if (scene.Sky is Material sky) DrawSky(sky, eye, camera.Far);

        SetVec3(locFogColor, new Vector3(fog.X, fog.Y, fog.Z));
        SetFloat(locFogDensity, Math.Max(0f, scene.FogDensity));

        GatherLights(engine, t);
        Gather(engine, eye);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        foreach (var item in opaque) DrawItem(item);

        if (transparent.Count > 0)
        {
            transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DisableDepthMask();
            foreach (var item in transparent) DrawItem(item);
            Rlgl.EnableDepthMask();
        }

        int particles = DrawParticles(engine, camera, scene);

        End3D();
        Rlgl.EnableBackfaceCulling();
        Stats = new RenderStats
        {
            Opaque = opaque.Count,
            Transparent = transparent.Count,
            Particles = particles,
            Lights = lights.Count,
            MeshesOnGpu = meshes.Count,
        };
        meshes.EndFrame();
    }

    // ------------------------------------------------------------------ frame set-up

    /// <summary>Like raylib's BeginMode3D, but with our own matrices (raylib takes them transposed).</summary>
    internal static void Begin3D(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
    }

    internal static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
    }

    private void GatherLights(Engine engine, float time)
    {
        lights.Clear();
        foreach (var l in engine.FindAll<Light>())
        {
            if (!l.Enabled) continue;
            float intensity = l.Intensity;
            if (l.Flicker > 0)
            {
                // Two slow waves and a quicker one, out of step from light to light.
                float phase = (l.Object.Serial % 97) * 0.61f;
                float wave = 0.5f * MathF.Sin(time * 6.1f + phase) + 0.3f * MathF.Sin(time * 9.7f + phase * 1.9f) + 0.2f * MathF.Sin(time * 23.3f + phase * 0.7f);
                intensity *= Math.Max(0f, 1f + 0.6f * l.Flicker * wave);
            }
            var c = l.Color;
            var pos = l.Transform.Position;
            var dir = l.Transform.Forward;
            float cone = MathF.Cos(Math.Clamp(l.SpotAngle, 1f, 179f) * MathF.PI / 360f);
            int type = l.Type switch { LightType.Spot => 1, LightType.Directional => 2, _ => 0 };
            lights.Add(new LightInfo
            {
                PosType = new Vector4(pos, type),
                DirCone = new Vector4(dir, cone),
                ColorRange = new Vector4(c.X * intensity, c.Y * intensity, c.Z * intensity, Math.Max(0.001f, l.Range)),
                Position = pos,
                Directional = l.Type == LightType.Directional,
            });
        }
        lightsShared = lights.Count <= SceneShader.MaxLights;
        if (lightsShared)
        {
            for (int i = 0; i < lights.Count; i++) Put(i, lights[i]);
            UploadLights(lights.Count);
        }
    }

    private void Put(int slot, in LightInfo l)
    {
        posType[slot] = l.PosType;
        dirCone[slot] = l.DirCone;
        colorRange[slot] = l.ColorRange;
    }

    private void UploadLights(int count)
    {
        Raylib.SetShaderValue(shader, locLightCount, count, ShaderUniformDataType.Int);
        if (count == 0) return;
        Raylib.SetShaderValueV(shader, locLightPosType, posType.AsSpan(0, count), ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(shader, locLightDirCone, dirCone.AsSpan(0, count), ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(shader, locLightColorRange, colorRange.AsSpan(0, count), ShaderUniformDataType.Vec4, count);
    }

    /// <summary>With more lights than the shader takes: directional ones first, then the nearest.</summary>
    private void ChooseLights(Vector3 at)
    {
        int n = Math.Min(lights.Count, nearest.Length);
        for (int i = 0; i < n; i++)
        {
            var l = lights[i];
            float d = l.Directional ? -1f : Vector3.Distance(l.Position, at) / Math.Max(0.001f, l.ColorRange.W);
            nearest[i] = (d, i);
        }
        Array.Sort(nearest, 0, n, Comparer<(float d, int i)>.Create(static (a, b) => a.d.CompareTo(b.d)));
        int count = Math.Min(n, SceneShader.MaxLights);
        for (int k = 0; k < count; k++) Put(k, lights[nearest[k].i]);
        UploadLights(count);
    }

    private void Gather(Engine engine, Vector3 eye)
    {
        opaque.Clear();
        transparent.Clear();
        foreach (var r in engine.FindAll<MeshRenderer>())
        {
            if (!r.Enabled || r.Mesh == null || r.Mesh.TriangleCount == 0) continue;
            var s = r.Transform.LossyScale;
            if (s.X == 0 || s.Y == 0 || s.Z == 0) continue;
            var m = r.Material;
            float opacity = m.Opacity;
            if (opacity <= 0.002f) continue;
            var model = r.Transform.LocalToWorld;
            var center = Vector3.Transform(r.Mesh.Bounds.Center, model);
            var item = new Item { Renderer = r, Model = model, Center = center, Distance = Vector3.DistanceSquared(center, eye), Opacity = opacity };
            if (opacity < 0.998f || m.Texture == TextureKind.Glass) transparent.Add(item);
            else opaque.Add(item);
        }
    }

    // ------------------------------------------------------------------ drawing

    private void DrawItem(in Item item)
    {
        var m = item.Renderer.Material;
        if (!lightsShared) ChooseLights(item.Center);
        var c = m.Color;
        SetVec4(locBaseColor, new Vector4(c.X, c.Y, c.Z, item.Opacity));
        SetVec3(locEmission, m.Emission);
        SetFloat(locUnlit, m.Unlit ? 1f : 0f);
        SetFloat(locShininess, Math.Clamp(m.Shininess, 0f, 1f));
        SetFloat(locUvScale, m.TextureScale);
        var tex = m.Texture != TextureKind.None && textures.TryGetValue(m.Texture, out var t) ? t : white;
        Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Albedo, tex);

        // A mirroring model shows its outer faces the other way round: cull the other side.
        bool mirrored = RenderMath.Mirrors(item.Model);
        SetFloat(locMirrored, mirrored ? 1f : 0f);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(mirrored ? CullFront : CullBack);
        var transposed = Matrix4x4.Transpose(item.Model);
        foreach (var part in meshes.Get(item.Renderer.Mesh!)) Raylib.DrawMesh(part, material, transposed);
        if (mirrored) Rlgl.SetCullFace(CullBack);
    }

    // rlgl's names for the faces to cull.
    private const int CullFront = 0, CullBack = 1;

    private void DrawSky(Material sky, Vector3 eye, float far)
    {
        float radius = Math.Max(1f, far * 0.9f);
        var turn = Rotation.Euler(0, sky.GetFloat("_Rotation"), 0).ToQuaternion();
        var model = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(eye);
        SetFloat(locFogDensity, 0f);
        Raylib.SetShaderValue(shader, locLightCount, 0, ShaderUniformDataType.Int);
        var c = sky.Color;
        SetVec4(locBaseColor, new Vector4(c.X, c.Y, c.Z, 1f));
        SetVec3(locEmission, sky.Emission);
        SetFloat(locUnlit, 1f);
        SetFloat(locShininess, 0f);
        SetFloat(locMirrored, 0f);
        SetFloat(locUvScale, sky.TextureScale);
        var tex = sky.Texture != TextureKind.None && textures.TryGetValue(sky.Texture, out var t) ? t : white;
        Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Albedo, tex);
        // Seen from inside: no culling, and behind everything.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var part in meshes.Get(skySphere)) Raylib.DrawMesh(part, material, Matrix4x4.Transpose(model));
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private int DrawParticles(Engine engine, Camera camera, Scene scene)
    {
        var systems = engine.FindAll<ParticleSystem>();
        if (systems.Count == 0) return 0;
        var eye = camera.Transform.Position;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        float density = Math.Max(0f, scene.FogDensity);
        int drawn = 0;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(dot.Id);
        foreach (var ps in systems)
        {
            if (!ps.Enabled || ps.ParticleCount == 0) continue;
            var color = ps.Color;
            foreach (ref readonly var p in ps.Particles)
            {
                float life = p.Life > 0 ? Math.Clamp(p.Age / p.Life, 0f, 1f) : 1f;
                // Quick to appear, slow to fade.
                float fade = (1f - life) * (1f - life) * Math.Min(1f, life * 10f + 0.2f);
                float fogged = MathF.Exp(-density * Vector3.Distance(p.Position, eye));
                float a = Math.Clamp(color.W * fade * fogged, 0f, 1f);
                if (a <= 0.004f) continue;
                float half = Math.Max(0.005f, p.Size) * 1.6f;
                var r = right * half;
                var u = up * half;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(ToByte(color.X), ToByte(color.Y), ToByte(color.Z), ToByte(a));
                Vertex(p.Position - r - u, 0, 1);
                Vertex(p.Position + r - u, 1, 1);
                Vertex(p.Position + r + u, 1, 0);
                Vertex(p.Position - r + u, 0, 0);
                Rlgl.End();
                drawn++;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return drawn;

        static void Vertex(Vector3 v, float s, float t)
        {
            Rlgl.TexCoord2f(s, t);
            Rlgl.Vertex3f(v.X, v.Y, v.Z);
        }
    }

    // ------------------------------------------------------------------ helpers

    private void SetFloat(int loc, float v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Float);
    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);
    private void SetVec4(int loc, Vector4 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec4);

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    internal static Color ToColor(Vector4 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

    internal static Texture2D MakeTexture(byte[] rgba, int w, int h, bool mipmaps, TextureWrap wrap = TextureWrap.Repeat)
    {
        var image = Raylib.GenImageColor(w, h, Color.White);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.UpdateTexture(tex, rgba);
        if (mipmaps)
        {
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, wrap);
        return tex;
    }

    public void Dispose()
    {
        meshes.Dispose();
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
        Raylib.UnloadTexture(dot);
        // Unloading the material frees its maps, its shader and the texture it holds last: the white one.
        Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Albedo, white);
        Raylib.UnloadMaterial(material);
    }
}
