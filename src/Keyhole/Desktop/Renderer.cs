using System.Numerics;
using Keyhole.Platform;
using Raylib_cs;
using Camera = Keyhole.Platform.Camera;
using Color = Raylib_cs.Color;
using Material = Keyhole.Platform.Material;
using Mesh = Keyhole.Platform.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Keyhole.Desktop;

/// <summary>What the last frame drew (for the benchmark and the tests).</summary>
public struct RenderStats
{
    public int Opaque, Transparent, Particles, Lights, MeshesOnGpu;
    /// <summary>Segments of line and trail ribbons drawn.</summary>
    public int LineSegments;
    /// <summary>Meshes left out because they were wholly outside the camera's view.</summary>
    public int Culled;
    /// <summary>Lights summed over the objects drawn: what the pixels of the frame paid for.</summary>
    public int LightsPerObject;
    /// <summary>Size the 3D scene was drawn at (the window's, unless it was drawn smaller and stretched).</summary>
    public int SceneWidth, SceneHeight;
    /// <summary>Shader variants compiled so far.</summary>
    public int Variants;
    /// <summary>Soft shadows laid on the floor.</summary>
    public int Shadows;
    /// <summary>Meshes drawn (a batch of still props counts once, so does an instanced group).</summary>
    public int Draws;
    /// <summary>Props drawn in instanced groups (meshes alike, the same look, each with its own matrix).</summary>
    public int Instanced;
    /// <summary>Batches of still props drawn as one mesh each.</summary>
    public int Batches;
    /// <summary>Triangles sent to be drawn (lit and unlit meshes, before culling of their faces).</summary>
    public int Triangles;
}

/// <summary>
/// Draws the active scene of an engine through its main camera: the sky or the background colour,
/// opaque meshes (small things first, near to far, then the large surfaces, so hidden pixels are
/// rejected before they are lit), then the floor's soft shadows and the room's corner bands, then
/// transparent ones back to front (blended, no depth write), then lines and trails as unlit
/// camera-facing ribbons, then particles as additive camera-facing sprites, then halos round small
/// glowing things, then the vignette. The scene shader lights everything: the scene's
/// ambient colour, the lights that reach each object (point, spot, directional; colour times
/// intensity, fading to nothing at their range, flames wobbling gently), the material's colour times
/// its procedural texture (the room's family of it, see <see cref="FamilyOf"/>), the texture's relief,
/// highlights, its emission, a rim on what can be pressed, the room's corner shading, unlit
/// materials, exponential fog, a shoulder for bright colours and a grade.
/// <para>
/// A light whose range does not reach an object's bounds is left out of that object's shader, and
/// each mix of lights has its own compiled variant (see <see cref="SceneShader"/>), so a pixel pays
/// only for the lights that can touch it. At most <see cref="PixelLights"/> of them are lit per pixel
/// (the strongest at the object); the weaker rest reach it as ambient light, what each gives at the
/// object's centre.
/// </para>
/// <para>
/// With a <see cref="ScenePixelBudget"/> (for a software rasteriser, where every pixel is paid on
/// the CPU), a window larger than the budget gets its 3D scene drawn into a texture of about that
/// many pixels and stretched over the window with bilinear filtering; the controls drawn after it stay
/// at the window's resolution.
/// </para>
/// <para>
/// See <see cref="RenderMath"/> for how our left-handed world reaches OpenGL. Needs a window; create it
/// after <c>InitWindow</c> and dispose it before <c>CloseWindow</c>.
/// </para>
/// </summary>
public sealed partial class Renderer : IDisposable
{
    // Each kind in each of its families, painted the first time a scene asks for it.
    private readonly Dictionary<(TextureKind kind, int family), Texture2D> textures = new();
    private int family;
    private readonly Texture2D white, dot;
    private readonly MeshCache meshes = new();
    private readonly Mesh skySphere = MeshBuilder.Sphere(1f, 32);
    private readonly Dictionary<ShaderKey, Variant> variants = new();
    private readonly Shader composite, plain;
    private bool plainComposite;
    private RenderTexture2D target;
    private bool hasTarget;
    // Drawn one frame behind (Pipelined): the picture finished the frame before, of this scene.
    private RenderTexture2D shown;
    private bool hasShown;
    private Scene? shownScene;
    private bool gradeHere = true;
    private readonly Texture2D vignette, band;

    // Visible opaque props (what shadows and halos look at), and what is drawn for them: the props
    // no batch took and the batches in view.
    private readonly List<Item> opaque = new(), transparent = new(), drawn = new();
    // Every opaque prop this frame, in view or not, in the order offered to the batches.
    private readonly List<Item> offered = new();
    private readonly List<bool> offeredInView = new();
    private readonly StaticBatches<BatchLook> batches = new();
    private readonly List<LightInfo> lights = new();
    private readonly Vector4[] posType = new Vector4[SceneShader.MaxLights];
    private readonly Vector4[] dirCone = new Vector4[SceneShader.MaxLights];
    private readonly Vector4[] colorRange = new Vector4[SceneShader.MaxLights];
    private readonly List<(float d, int i)> reaching = new();
    private readonly int[] chosen = new int[SceneShader.MaxLights];
    // The lights of every object this frame, each object's run starting at its LightStart.
    private readonly List<int> itemLights = new();
    private long frame;
    private int lightsPerObject;

    // What the frame shares with every variant.
    private Vector3 frameAmbient, frameEye, frameFogColor;
    private float frameFogDensity;

    private struct Item
    {
        public MeshRenderer Renderer;
        /// <summary>The mesh drawn: the renderer's, its wood-grain copy, or a batch's joined mesh.</summary>
        public Mesh Mesh;
        public Matrix4x4 Model;
        public Vector3 Center, Extents;
        public float Distance;
        public float Opacity;
        public bool Large;
        public ShaderKey Key;
        public int LightStart;
        public float SpecExponent;
        public Vector3 Folded;
        public Vector3 Emission;
        /// <summary>Its lights packed (see <see cref="LightsOf"/>), when they could be: what batches and instanced groups compare.</summary>
        public ulong Lights;
        public bool LightsPacked;
    }

    private struct LightInfo
    {
        public Vector4 PosType, DirCone, ColorRange;
        public Vector3 Position;
        public float Range;
        public bool Directional, Spot;
        /// <summary>Its brightness without the flicker: what the lights at a prop are ranked by.</summary>
        public float Rank;
    }

    /// <summary>One compiled variant of the scene shader and where its uniforms are.</summary>
    private sealed class Variant
    {
        public Shader Shader;
        public int BaseColor, Emission, Shininess, SpecExponent, Mirrored, UvScale, Ambient, Exposure, ViewPos,
            FogColor, FogDensity, PosType, DirCone, ColorRange, Mvp, Model, Normal, TexAlpha, ReliefHeight, Rim, RoomMin, RoomMax;
        /// <summary>The first of the four attribute slots of an instanced variant's matrices (-1: not instanced).</summary>
        public int Instance = -1;
        public long Frame = -1;
        /// <summary>The lights in its slots, as last uploaded this frame (indices into the frame's lights).</summary>
        public readonly int[] Slots = new int[SceneShader.MaxLights];
        public int SlotCount = -1;

        private Vector4[] sent = Array.Empty<Vector4>();
        private bool[] known = Array.Empty<bool>();

        /// <summary>True (and remembered) when a uniform is to get a value other than the one it has.</summary>
        public bool Changes(int loc, Vector4 value)
        {
            if (loc < 0) return false;
            if (loc >= sent.Length)
            {
                Array.Resize(ref sent, loc + 8);
                Array.Resize(ref known, loc + 8);
            }
            if (known[loc] && sent[loc] == value) return false;
            known[loc] = true;
            sent[loc] = value;
            return true;
        }
    }

    public Renderer()
    {
        composite = Raylib.LoadShaderFromMemory(null, SceneShader.CompositeFragment);
        plain = Raylib.LoadShaderFromMemory(null, SceneShader.PlainCompositeFragment);
        // The variants every scene needs (its sky, its flames), compiled up front.
        foreach (bool fog in new[] { false, true }) VariantFor(ShaderKey.ForUnlit(fog));

        white = MakeTexture(Enumerable.Repeat((byte)255, 4 * 4 * 4).ToArray(), 4, 4, mipmaps: false);
        dot = MakeTexture(ProceduralTextures.SoftDot(64), 64, 64, mipmaps: true, wrap: TextureWrap.Clamp);
        vignette = MakeTexture(ProceduralTextures.Vignette(64), 64, 64, mipmaps: false, wrap: TextureWrap.Clamp);
        band = MakeTexture(ProceduralTextures.Band(64), 4, 64, mipmaps: false, wrap: TextureWrap.Clamp);
    }

    /// <summary>The texture of a kind in this scene's family (white for none).</summary>
    private Texture2D TextureOf(TextureKind kind)
    {
        if (kind == TextureKind.None) return white;
        int f = family % ProceduralTextures.FamiliesOf(kind);
        if (textures.TryGetValue((kind, f), out var t)) return t;
        made[(kind, f)] = true;
        if (!painted.TryRemove((kind, f), out var pixels)) pixels = Paint(kind, f, Relief);
        t = MakeTexture(pixels, ProceduralTextures.Size, ProceduralTextures.Size, mipmaps: true, blendMips: BlendMips);
        textures[(kind, f)] = t;
        return t;
    }

    // Every surface's pixels, painted on a worker from the first frame on, so a kind that a room
    // first shows in the middle of play (a prop that appears, a room of another family) is only
    // uploaded on that frame, not painted: painting one takes tens of milliseconds.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<(TextureKind kind, int family), byte[]> painted = new();
    private readonly System.Collections.Concurrent.ConcurrentDictionary<(TextureKind kind, int family), bool> made = new();
    private Task? painting;

    private static byte[] Paint(TextureKind kind, int family, bool relief)
    {
        var pixels = ProceduralTextures.Generate(kind, family);
        // The height rides in alpha only where the shader reads it.
        return relief ? ProceduralTextures.WithRelief(pixels, kind) : pixels;
    }

    /// <summary>Starts painting every kind in every family on a worker (once; the settings are known by then).</summary>
    private void PaintAhead()
    {
        if (painting != null) return;
        bool relief = Relief;
        painting = Task.Run(() =>
        {
            foreach (var kind in Enum.GetValues<TextureKind>())
            {
                if (kind == TextureKind.None) continue;
                for (int f = 0; f < ProceduralTextures.FamiliesOf(kind); f++)
                    if (!made.ContainsKey((kind, f))) painted.TryAdd((kind, f), Paint(kind, f, relief));
            }
        });
    }

    /// <summary>
    /// The family of surfaces a scene is drawn with: neighbouring rooms in the build get different
    /// stone, wood, bricks and plaster.
    /// </summary>
    public static int FamilyOf(Scene scene) => Math.Abs(scene.Index) % 3;

    /// <summary>Height of each kind's relief in scene units, for a texture repeated once a scene unit.</summary>
    private static float ReliefOf(TextureKind kind) => kind switch
    {
        TextureKind.Stone => 0.05f,
        TextureKind.Brick => 0.035f,
        TextureKind.Plaster => 0.02f,
        TextureKind.Wood => 0.012f,
        TextureKind.Marble => 0.004f,
        TextureKind.Cloth => 0.006f,
        TextureKind.Metal => 0.004f,
        TextureKind.Parchment => 0.004f,
        _ => 0f,
    };

    /// <summary>
    /// Whether the texture's height lights as relief (a few more instructions a pixel). On by default;
    /// the software path may turn it off where the frame budget is short.
    /// </summary>
    public bool Relief { get; set; } = true;

    /// <summary>
    /// Whether textures blend their two nearest levels of detail (trilinear filtering). A software
    /// rasteriser pays about a tenth of its frame for it; there each pixel reads the nearest level
    /// only. Set before the first frame: textures are made as scenes ask for them.
    /// </summary>
    public bool BlendMips { get; set; } = true;

    /// <summary>
    /// Whether what is drawn is handed to the rasteriser as the frame goes (every
    /// <see cref="HandOffDraws"/> props, and the scene once stretched) instead of all at the end. A
    /// software rasteriser's threads then draw while the main thread puts the rest together: about a
    /// fifth of its frame. Each hand-off costs waking them, so not after every prop. None are made
    /// while <see cref="Pipelined"/>: the threads then have the frame before's picture to draw.
    /// </summary>
    public bool HandOff { get; set; }

    /// <summary>
    /// Whether the 3D picture put on the screen is the one finished the frame before, while this
    /// frame's is still being drawn (the host asks for it when it draws uncapped). A software
    /// rasteriser then draws the 3D of one frame while the stretch and the controls of the next are put
    /// together, instead of the CPU waiting for the picture at every stretch; the 3D reaches the screen
    /// one frame later than the controls. The first frame of a scene, or of a new size, is drawn and
    /// shown at once as usual, so another room's picture never shows.
    /// </summary>
    public bool Pipelined { get; set; }

    /// <summary>Props drawn between hand-offs.</summary>
    public const int HandOffDraws = 16;

    /// <summary>Sends what rlgl holds to the GPU and has it start drawing, without waiting for it.</summary>
    internal static void HandOffNow()
    {
        Rlgl.DrawRenderBatchActive();
        GlInfo.Flush();
    }

    /// <summary>Whether the room's corners are darkened where its floor, walls and ceiling meet.</summary>
    public bool CornerShade { get; set; } = true;

    /// <summary>
    /// Whether the same corners are darkened by soft bands laid along them instead (a handful of
    /// blended quads, for the software path, where the shader's few instructions a pixel cost too much).
    /// </summary>
    public bool CornerBands { get; set; }

    /// <summary>Whether the scene shader grades the colour itself (else the stretch to the window does it).</summary>
    public bool GradeInShader { get; set; } = true;

    /// <summary>Whether what the player can press gets its warm edge light.</summary>
    public bool Rims { get; set; } = true;

    /// <summary>Whether things standing on the floor lay their soft shadows on it.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>
    /// Materials less shiny than this are drawn without highlights (0: every shiny one has them).
    /// The game's default shininess, 0.1, gives a faint sheen that costs a software rasteriser a
    /// fifth of its pixel work; metal, glass and polished things stay above it.
    /// </summary>
    public float DullBelow { get; set; }

    /// <summary>What <see cref="DullBelow"/> is on a software rasteriser.</summary>
    public const float SoftwareDullBelow = 0.15f;

    /// <summary>Whether wood's grain is turned along each face's longer side.</summary>
    public bool Grain { get; set; } = true;

    /// <summary>Whether small glowing things get a halo.</summary>
    public bool Glows { get; set; } = true;

    /// <summary>
    /// Turns features off by name for a comparison ("relief,shade,bands,rims,shadows,glows,grade,grain,batches,instances,mips,handoff";
    /// any mix).
    /// </summary>
    public void TurnOff(string? names)
    {
        if (string.IsNullOrWhiteSpace(names)) return;
        foreach (var n in names.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            switch (n.ToLowerInvariant())
            {
                case "relief": Relief = false; break;
                case "shade": CornerShade = false; break;
                case "rims": Rims = false; break;
                case "shadows": Shadows = false; break;
                case "glows": Glows = false; break;
                case "bands": CornerBands = false; break;
                case "grade": plainComposite = true; break;
                case "grain": Grain = false; break;
                case "batches": Batching = false; break;
                case "instances": Instancing = false; break;
                case "mips": BlendMips = false; break;
                case "handoff": HandOff = false; break;
            }
    }

    /// <summary>The warm edge light on what the player can press.</summary>
    public static readonly Vector3 RimColor = new(0.42f, 0.34f, 0.22f);

    /// <summary>How strongly lit surfaces respond to light: interiors are meant to read warm and lit.</summary>
    public const float Exposure = 1.1f;

    /// <summary>
    /// Most lights lit per pixel on one object; the weaker ones beyond it reach the object as ambient
    /// light. <see cref="SceneShader.MaxLights"/> (the default) folds none.
    /// </summary>
    public int PixelLights { get; set; } = SceneShader.MaxLights;

    /// <summary>What <see cref="PixelLights"/> is on a software rasteriser: the strongest two light each pixel.</summary>
    public const int SoftwarePixelLights = 2;

    /// <summary>
    /// Point and directional lights beyond <see cref="PixelLights"/> that are lit at the vertices
    /// instead of being folded into ambient light (0, the default, folds them all).
    /// </summary>
    public int VertexLights { get; set; }

    /// <summary>What <see cref="VertexLights"/> is on a software rasteriser.</summary>
    public const int SoftwareVertexLights = 4;

    /// <summary>Surfaces whose bounds reach this far from their centre are drawn after everything else.</summary>
    public const float LargeRadius = 2.5f;

    /// <summary>
    /// Most pixels the 3D scene is drawn at; a larger window gets the scene drawn smaller and
    /// stretched. Null (the default) draws it straight into the window.
    /// </summary>
    public int? ScenePixelBudget { get; set; }

    public RenderStats Stats { get; private set; }

    /// <summary>The uploaded meshes (the bare benchmark draws the same ones).</summary>
    public MeshCache Meshes => meshes;

    /// <summary>The size the 3D scene is drawn at in a window of this size, with this budget.</summary>
    public static (int width, int height) SceneSize(int width, int height, int? pixelBudget)
    {
        if (pixelBudget is not int budget || width <= 0 || height <= 0 || (long)width * height <= budget) return (width, height);
        double scale = Math.Sqrt(budget / ((double)width * height));
        return (Math.Max(1, (int)Math.Round(width * scale)), Math.Max(1, (int)Math.Round(height * scale)));
    }

    // What Prepare worked out for the next Draw, and for what.
    private (Engine? engine, Scene? scene, Camera? camera, int width, int height) prepared;
    private Matrix4x4 preparedView, preparedProjection;

    /// <summary>
    /// Works out what the next <see cref="Draw"/> draws: the lights, the props in view and their
    /// lights, the batches and the order. It draws nothing and sets no GL state, so the host can call
    /// it after the update while a software rasteriser is still finishing the frame before; Draw
    /// calls it itself when it was not called for this engine, scene, camera and size.
    /// </summary>
    public void Prepare(Engine engine, int width, int height)
    {
        prepared = default;
        var scene = engine.ActiveScene;
        var camera = engine.MainCamera;
        if (scene == null || camera == null) return;

        PaintAhead();
        var (sw, sh) = SceneSize(width, height, ScenePixelBudget);
        // Drawn straight into the window, the scene has no stretch to grade it: the shader does.
        gradeHere = GradeInShader || sw == width && sh == height;

        preparedView = RenderMath.View(camera);
        preparedProjection = RenderMath.Projection(camera, sw, sh);
        var eye = camera.Transform.Position;
        viewProjection = preparedView * preparedProjection;
        SetFrustum(viewProjection);
        viewForward = camera.Transform.Forward;
        viewTanHalf = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        viewHeight = sh;

        frameAmbient = scene.AmbientColor;
        frameEye = eye;
        var fog = scene.FogColor;
        frameFogColor = new Vector3(fog.X, fog.Y, fog.Z);
        frameFogDensity = Math.Max(0f, scene.FogDensity);
        family = FamilyOf(scene);
        FindInterior(engine);

        GatherLights(engine, (float)engine.Time.Time);
        Gather(engine, eye);
        Batch();
        drawn.Sort(DrawOrder);
        prepared = (engine, scene, camera, width, height);
    }

    /// <summary>Clears the screen and draws the 3D scene. Call between BeginDrawing and the 2D overlays.</summary>
    public void Draw(Engine engine, int width, int height)
    {
        frame++;
        triangles = 0;
        var scene = engine.ActiveScene;
        var camera = engine.MainCamera;
        var bg = scene?.BackgroundColor ?? new Vector4(0, 0, 0, 1);
        if (scene == null || camera == null)
        {
            prepared = default;
            shownScene = null;
            Raylib.ClearBackground(ToColor(bg));
            Stats = default;
            meshes.EndFrame();
            return;
        }
        if (prepared != (engine, scene, camera, width, height)) Prepare(engine, width, height);
        prepared = default;

        var (sw, sh) = SceneSize(width, height, ScenePixelBudget);
        bool offscreen = sw != width || sh != height;
        if (offscreen)
        {
            EnsureTarget(sw, sh);
            Raylib.BeginTextureMode(target);
        }
        else ReleaseTargets();
        Raylib.ClearBackground(ToColor(bg));
        Begin3D(preparedView, preparedProjection);
        if (scene.Sky is Material sky) DrawSky(sky, frameEye, camera.Far);
        lightsPerObject = 0;

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // One frame behind, the rasteriser has the frame before's stretch and controls to draw while
        // these are sent: a hand-off would only cost it another start and stop.
        bool handOffs = HandOff && !Pipelined;
        Group();
        for (int i = 0; i < drawn.Count; i++)
        {
            int g = groupOf[i];
            if (g == Follows) continue;
            if (g >= 0) DrawGroup(groups[g]);
            else DrawItem(drawn[i]);
            if (handOffs && (i + 1) % HandOffDraws == 0 && i + 1 < drawn.Count) { EndSubmits(); HandOffNow(); }
        }
        EndSubmits();
        EndGroups();
        int shadows = DrawShadows(frameEye);

        if (transparent.Count > 0)
        {
            transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DisableDepthMask();
            foreach (var item in transparent) DrawItem(item);
            Rlgl.EnableDepthMask();
        }

        EndSubmits();
        int segments = DrawLines(engine, frameEye, scene);
        int particles = DrawParticles(engine, camera, scene);
        DrawGlows(camera, scene);

        End3D();
        Rlgl.EnableBackfaceCulling();
        if (offscreen)
        {
            Raylib.EndTextureMode();
            // One frame behind, the picture of the frame before goes up; this one is drawn meanwhile.
            bool behind = Pipelined && hasShown && shownScene == scene
                && shown.Texture.Width == sw && shown.Texture.Height == sh;
            var picture = behind ? shown : target;
            // Render textures are upside down: the source rectangle flips them back.
            Raylib.BeginShaderMode(plainComposite ? plain : composite);
            Raylib.DrawTexturePro(picture.Texture, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
            Raylib.EndShaderMode();
            if (Pipelined)
            {
                // This frame's picture is the next one shown; the older one is drawn into next.
                (target, shown) = (shown, target);
                (hasTarget, hasShown) = (hasShown, true);
                shownScene = scene;
            }
            else ReleaseShown();
        }
        // The stretch darkens the corners; straight into the window, a soft dark frame does.
        if (!offscreen)
            Raylib.DrawTexturePro(vignette, new Rectangle(0, 0, 64, 64), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        // The stretched scene is drawn while the overlays are put together.
        if (handOffs) HandOffNow();
        Stats = new RenderStats
        {
            Opaque = opaque.Count,
            Transparent = transparent.Count,
            Culled = culled,
            Particles = particles,
            LineSegments = segments,
            Lights = lights.Count,
            MeshesOnGpu = meshes.Count,
            LightsPerObject = lightsPerObject,
            SceneWidth = sw,
            SceneHeight = sh,
            Variants = variants.Count,
            Shadows = shadows,
            Draws = drawn.Count - (instancedProps - groups.Count) + transparent.Count,
            Instanced = instancedProps,
            Batches = batches.Batches.Count,
            Triangles = triangles,
        };
        meshes.EndFrame();
    }

    private void EnsureTarget(int w, int h)
    {
        if (hasTarget && target.Texture.Width == w && target.Texture.Height == h) return;
        ReleaseTarget();
        if (hasShown && (shown.Texture.Width != w || shown.Texture.Height != h)) ReleaseShown();
        target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        hasTarget = true;
    }

    private void ReleaseTarget()
    {
        if (!hasTarget) return;
        Raylib.UnloadRenderTexture(target);
        hasTarget = false;
    }

    private void ReleaseShown()
    {
        shownScene = null;
        if (!hasShown) return;
        Raylib.UnloadRenderTexture(shown);
        hasShown = false;
    }

    private void ReleaseTargets()
    {
        ReleaseTarget();
        ReleaseShown();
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
            var color = new Vector3(c.X * intensity, c.Y * intensity, c.Z * intensity);
            // A light that gives nothing is no light.
            if (color == Vector3.Zero) continue;
            var pos = l.Transform.Position;
            var dir = l.Transform.Forward;
            dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitZ;
            float range = Math.Max(0.001f, l.Range);
            float inverseRange2 = 1f / (range * range);
            var steady = new Vector3(c.X, c.Y, c.Z) * l.Intensity;
            var info = new LightInfo { Position = pos, Range = range, Rank = steady.X * 0.3f + steady.Y * 0.5f + steady.Z * 0.2f };
            switch (l.Type)
            {
                case LightType.Directional:
                    info.Directional = true;
                    info.PosType = new Vector4(-dir, 0f);
                    info.ColorRange = new Vector4(color, 0f);
                    break;
                case LightType.Spot:
                {
                    info.Spot = true;
                    float outer = MathF.Cos(Math.Clamp(l.SpotAngle, 1f, 179f) * MathF.PI / 360f);
                    float inner = outer + 0.3f * (1f - outer);
                    float k = 1f / Math.Max(1e-6f, inner - outer);
                    info.PosType = new Vector4(pos, -outer * k);
                    info.DirCone = new Vector4(dir, k);
                    info.ColorRange = new Vector4(color, inverseRange2);
                    break;
                }
                default:
                    info.PosType = new Vector4(pos, 1f);
                    info.ColorRange = new Vector4(color, inverseRange2);
                    break;
            }
            lights.Add(info);
        }
    }

    /// <summary>
    /// The lights that reach a box (directional ones always do; a point or spot light when its range
    /// reaches the box). Beyond <see cref="PixelLights"/> of them the strongest at the box are kept and
    /// the next <see cref="VertexLights"/> point and directional ones are lit at the vertices, and the
    /// rest are folded into <see cref="folded"/>: what each gives at the box's centre, as ambient
    /// light. Beyond <see cref="SceneShader.MaxLights"/> (with no folding asked for) the directional
    /// ones and then the nearest for their range are kept. Spot lights go first in <see cref="chosen"/>,
    /// the vertex lights last. Returns (spots, others, vertex lights).
    /// </summary>
    private (int spots, int plain, int vertex) ChooseLights(Vector3 center, Vector3 extents)
    {
        int vertex = 0;
        reaching.Clear();
        folded = Vector3.Zero;
        var min = center - extents;
        var max = center + extents;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Directional) { reaching.Add((-1f, i)); continue; }
            float d = Vector3.Distance(Vector3.Clamp(l.Position, min, max), l.Position);
            if (d >= l.Range) continue;
            reaching.Add((Vector3.Distance(l.Position, center) / l.Range, i));
        }
        int cap = Math.Clamp(PixelLights, 1, SceneShader.MaxLights);
        if (reaching.Count > cap && cap < SceneShader.MaxLights)
        {
            // Strongest first: brightness times the fall-off at the nearest point of the box.
            for (int k = 0; k < reaching.Count; k++)
            {
                var l = lights[reaching[k].i];
                float near = l.Directional ? 0f : Vector3.Distance(Vector3.Clamp(l.Position, min, max), l.Position);
                // Ranked without their flicker, so a flame's wobble does not swap which lights a prop gets.
                reaching[k] = (-l.Rank * Attenuation(l, near), reaching[k].i);
            }
            reaching.Sort(static (a, b) => a.d != b.d ? a.d.CompareTo(b.d) : a.i.CompareTo(b.i));
            int vertexCap = Math.Clamp(VertexLights, 0, SceneShader.MaxLights - cap);
            for (int k = cap; k < reaching.Count; k++)
            {
                var l = lights[reaching[k].i];
                if (vertex < vertexCap && !l.Spot) { vertexOnes[vertex++] = reaching[k].i; continue; }
                float atCentre = l.Directional ? 0f : Vector3.Distance(l.Position, center);
                folded += new Vector3(l.ColorRange.X, l.ColorRange.Y, l.ColorRange.Z) * (Attenuation(l, atCentre) * FoldedShare);
            }
            reaching.RemoveRange(cap, reaching.Count - cap);
        }
        else if (reaching.Count > SceneShader.MaxLights)
        {
            reaching.Sort(static (a, b) => a.d != b.d ? a.d.CompareTo(b.d) : a.i.CompareTo(b.i));
            reaching.RemoveRange(SceneShader.MaxLights, reaching.Count - SceneShader.MaxLights);
        }
        int n = 0;
        foreach (var (_, i) in reaching) if (lights[i].Spot) chosen[n++] = i;
        int spots = n;
        foreach (var (_, i) in reaching) if (!lights[i].Spot) chosen[n++] = i;
        // The same lights in the same slots whatever their strengths: props lit alike share their
        // uploads and can share a batch.
        Array.Sort(chosen, 0, spots);
        Array.Sort(chosen, spots, n - spots);
        int pixel = n;
        for (int k = 0; k < vertex; k++) chosen[n++] = vertexOnes[k];
        Array.Sort(chosen, pixel, vertex);
        return (spots, pixel - spots, vertex);
    }

    // The lights ChooseLights lights at the vertices.
    private readonly int[] vertexOnes = new int[SceneShader.MaxLights];

    /// <summary>
    /// How much of a folded light's colour reaches a surface, on average over its faces: the shader's
    /// wrapped diffuse term, (n·l + 0.2) / 1.2, is 0.8 or more on the faces that look towards the light.
    /// </summary>
    private const float FoldedShare = 0.8f;

    // What the last ChooseLights folded into ambient light.
    private Vector3 folded;

    /// <summary>The shader's fall-off of a light at a distance.</summary>
    private static float Attenuation(in LightInfo l, float distance)
    {
        if (l.Directional) return 1f;
        float x = distance * distance / (l.Range * l.Range);
        float window = Math.Clamp(1f - x, 0f, 1f);
        return window * window / (1f + 2f * x);
    }

    private static float Brightness(in LightInfo l) => l.ColorRange.X * 0.3f + l.ColorRange.Y * 0.5f + l.ColorRange.Z * 0.2f;

    private void Gather(Engine engine, Vector3 eye)
    {
        opaque.Clear();
        transparent.Clear();
        offered.Clear();
        offeredInView.Clear();
        itemLights.Clear();
        culled = 0;
        foreach (var r in engine.FindAll<MeshRenderer>())
        {
            if (!r.Enabled || r.Mesh == null || r.Mesh.TriangleCount == 0) continue;
            var s = r.Transform.LossyScale;
            if (s.X == 0 || s.Y == 0 || s.Z == 0) continue;
            var m = r.Material;
            float opacity = m.Opacity;
            if (opacity <= 0.002f) continue;
            var model = r.Transform.LocalToWorld;
            if (r.FacesCamera || r.MinScreenSize > 0)
                model = Signboard(r.Mesh.Bounds, model, eye, viewForward, viewTanHalf, r.FacesCamera, r.MinScreenSize);
            var (center, extents) = WorldBox(r.Mesh.Bounds, model);
            // Out of the camera's view it would only cost its draw (a still one may still join a batch).
            bool inView = !OutsideView(center, extents);
            bool clear = opacity < 0.998f || m.Texture == TextureKind.Glass;
            if (!inView && (clear || !Batching || !Batchable(r))) { culled++; continue; }
            var item = new Item
            {
                Renderer = r, Model = model, Center = center, Extents = extents,
                Mesh = Grain && m.Texture == TextureKind.Wood ? GrainMeshes.Along(r.Mesh) : r.Mesh,
                Distance = Vector3.DistanceSquared(center, eye), Opacity = opacity,
                Large = extents.Length() > LargeRadius,
                LightStart = itemLights.Count,
            };
            bool fog = frameFogDensity > 0f;
            if (m.Unlit) item.Key = ShaderKey.ForUnlit(fog, gradeHere);
            else
            {
                var (spots, plain, vertex) = ChooseLights(center, extents);
                var (mode, squarings, exponent) = SceneShader.SpecularOf(m.Shininess < DullBelow ? 0f : m.Shininess);
                bool relief = Relief && m.Texture is not (TextureKind.None or TextureKind.Glass or TextureKind.Sky);
                item.Key = new ShaderKey(spots, plain, mode, squarings, false, fog,
                    Shade: hasInterior && CornerShade, Relief: relief, Rim: Rims && Pressable(r.Object), Grade: gradeHere,
                    VertexPlain: vertex);
                item.SpecExponent = exponent;
                for (int k = 0; k < spots + plain + vertex; k++) itemLights.Add(chosen[k]);
                item.Folded = folded;
            }
            item.LightsPacked = LightsOf(item, out item.Lights);
            item.Emission = m.Emission;
            if (clear) transparent.Add(item);
            else
            {
                offered.Add(item);
                offeredInView.Add(inView);
                if (inView) opaque.Add(item);
                else culled++;
            }
        }
    }

    private readonly Vector4[] frustum = new Vector4[6];
    private int culled;

    /// <summary>The six planes of the view (inside where dot((p, 1), plane) >= 0), from a row-vector view-projection.</summary>
    private void SetFrustum(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        frustum[0] = c4 + c1;
        frustum[1] = c4 - c1;
        frustum[2] = c4 + c2;
        frustum[3] = c4 - c2;
        frustum[4] = c4 + c3;
        frustum[5] = c4 - c3;
    }

    /// <summary>True when a world box lies wholly outside one of the view's planes.</summary>
    internal bool OutsideView(Vector3 center, Vector3 extents)
    {
        foreach (var p in frustum)
        {
            float distance = p.X * center.X + p.Y * center.Y + p.Z * center.Z + p.W;
            float reach = MathF.Abs(p.X) * extents.X + MathF.Abs(p.Y) * extents.Y + MathF.Abs(p.Z) * extents.Z;
            if (distance + reach < 0) return true;
        }
        return false;
    }

    /// <summary>The world-space box (centre, half extents) around a mesh's bounds moved by a model matrix.</summary>
    public static (Vector3 center, Vector3 extents) WorldBox(Bounds local, in Matrix4x4 m)
    {
        if (local.IsEmpty) return (Vector3.Transform(Vector3.Zero, m), Vector3.Zero);
        var c = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        var extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return (c, extents);
    }

    // ------------------------------------------------------------------ shader variants


    private Variant VariantFor(ShaderKey key)
    {
        if (variants.TryGetValue(key, out var v)) return v;
        var shader = Raylib.LoadShaderFromMemory(SceneShader.VertexFor(key), SceneShader.Fragment(key));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"the scene shader {key} did not compile (see the log above)");
        v = new Variant
        {
            Shader = shader,
            BaseColor = Raylib.GetShaderLocation(shader, "baseColor"),
            Emission = Raylib.GetShaderLocation(shader, "emission"),
            Shininess = Raylib.GetShaderLocation(shader, "shininess"),
            SpecExponent = Raylib.GetShaderLocation(shader, "specExponent"),
            Mirrored = Raylib.GetShaderLocation(shader, "mirrored"),
            UvScale = Raylib.GetShaderLocation(shader, "uvScale"),
            Ambient = Raylib.GetShaderLocation(shader, "ambient"),
            Exposure = Raylib.GetShaderLocation(shader, "exposure"),
            ViewPos = Raylib.GetShaderLocation(shader, "viewPos"),
            FogColor = Raylib.GetShaderLocation(shader, "fogColor"),
            FogDensity = Raylib.GetShaderLocation(shader, "fogDensity"),
            PosType = Raylib.GetShaderLocation(shader, "lightPosType"),
            DirCone = Raylib.GetShaderLocation(shader, "lightDirCone"),
            ColorRange = Raylib.GetShaderLocation(shader, "lightColorRange"),
            Mvp = Raylib.GetShaderLocation(shader, "mvp"),
            Model = Raylib.GetShaderLocation(shader, "matModel"),
            Normal = Raylib.GetShaderLocation(shader, "matNormal"),
            TexAlpha = Raylib.GetShaderLocation(shader, "texAlpha"),
            ReliefHeight = Raylib.GetShaderLocation(shader, "relief"),
            Rim = Raylib.GetShaderLocation(shader, "rimColor"),
            RoomMin = Raylib.GetShaderLocation(shader, "roomMin"),
            RoomMax = Raylib.GetShaderLocation(shader, "roomMax"),
            Instance = key.Instanced ? Raylib.GetShaderLocationAttrib(shader, "instanceTransform") : -1,
        };
        variants[key] = v;
        return v;
    }

    /// <summary>The variant for this frame, with the frame's shared uniforms set the first time it is used in it.</summary>
    private Variant Use(ShaderKey key)
    {
        var v = VariantFor(key);
        if (v.Frame != frame)
        {
            v.Frame = frame;
            v.SlotCount = -1;
            SetVec3(v, v.Ambient, frameAmbient);
            SetFloat(v, v.Exposure, Exposure);
            SetVec3(v, v.ViewPos, frameEye);
            SetVec3(v, v.FogColor, frameFogColor);
            SetFloat(v, v.FogDensity, frameFogDensity);
            SetVec4(v, v.RoomMin, roomMin);
            SetVec4(v, v.RoomMax, roomMax);
        }
        return v;
    }

    /// <summary>Puts the chosen lights in the variant's slots, unless they are there already.</summary>
    private void UploadLights(Variant v, int start, int count)
    {
        if (count == 0) return;
        var slots = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(itemLights).Slice(start, count);
        if (v.SlotCount == count && slots.SequenceEqual(v.Slots.AsSpan(0, count))) return;
        for (int k = 0; k < count; k++)
        {
            var l = lights[slots[k]];
            posType[k] = l.PosType;
            dirCone[k] = l.DirCone;
            colorRange[k] = l.ColorRange;
        }
        Raylib.SetShaderValueV(v.Shader, v.PosType, posType.AsSpan(0, count), ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(v.Shader, v.DirCone, dirCone.AsSpan(0, count), ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(v.Shader, v.ColorRange, colorRange.AsSpan(0, count), ShaderUniformDataType.Vec4, count);
        slots.CopyTo(v.Slots);
        v.SlotCount = count;
    }

    // ------------------------------------------------------------------ drawing

    private void DrawItem(in Item item)
    {
        var v = UseFor(item, item.Key, item.Folded, 1, out var tex, out bool mirrored);
        Submit(v, tex, meshes.Get(item.Mesh), item.Model);
        if (mirrored) Rlgl.SetCullFace(CullBack);
    }

    /// <summary>
    /// The variant for a prop (or a group of <paramref name="props"/> drawn instanced, lit alike) with
    /// its material, lights and faces to cull set; the texture to bind, and whether it mirrors (the
    /// caller sets the cull face back after drawing).
    /// </summary>
    private Variant UseFor(in Item item, ShaderKey key, Vector3 folded, int props, out Texture2D tex, out bool mirrored)
    {
        var m = item.Renderer.Material;
        var v = Use(key);
        if (!key.Unlit)
        {
            int count = key.Lights;
            UploadLights(v, item.LightStart, count);
            lightsPerObject += count * props;
            SetFloat(v, v.Shininess, Math.Clamp(m.Shininess, 0f, 1f));
            SetFloat(v, v.SpecExponent, item.SpecExponent);
            SetVec3(v, v.Ambient, frameAmbient + folded);
        }
        var c = m.Color;
        SetVec4(v, v.BaseColor, new Vector4(c.X, c.Y, c.Z, item.Opacity));
        SetVec3(v, v.Emission, m.Emission);
        SetFloat(v, v.UvScale, m.TextureScale);
        SetFloat(v, v.TexAlpha, m.Texture == TextureKind.Glass ? 1f : 0f);
        if (key.Relief) SetFloat(v, v.ReliefHeight, ReliefOf(m.Texture) / Math.Max(0.25f, m.TextureScale));
        if (key.Rim) SetVec3(v, v.Rim, RimColor);
        tex = TextureOf(m.Texture);

        // A mirroring model shows its outer faces the other way round: cull the other side.
        mirrored = RenderMath.Mirrors(item.Model);
        SetFloat(v, v.Mirrored, mirrored ? 1f : 0f);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(mirrored ? CullFront : CullBack);
        return v;
    }

    /// <summary>
    /// The order opaque props are drawn in: the small things first, then the large surfaces (walls,
    /// floors) they stand in front of, so what is hidden is mostly not shaded. Within each, by
    /// texture, then near to far: a software rasteriser pays for every change of texture (up to
    /// 0.9 ms a frame in rooms that mix several kinds), and the props of one group seldom hide
    /// each other.
    /// </summary>
    private static int DrawOrder(Item a, Item b)
    {
        if (a.Large != b.Large) return a.Large.CompareTo(b.Large);
        var ta = a.Renderer.Material.Texture;
        var tb = b.Renderer.Material.Texture;
        return ta != tb ? ta.CompareTo(tb) : a.Distance.CompareTo(b.Distance);
    }

    // rlgl's names for the faces to cull.
    private const int CullFront = 0, CullBack = 1;

    private int triangles;

    // What is bound while the scene's meshes are drawn (0: nothing yet).
    private uint boundTexture;
    private bool drawing;
    private Matrix4x4 viewProjection;

    /// <summary>
    /// Draws the parts of a mesh with a variant and a texture. This is raylib's DrawMesh cut to what
    /// our shader reads (mvp, matModel, matNormal), and without unbinding the program, the texture and
    /// the vertex array after every draw: binding them again is most of what a draw costs a software
    /// rasteriser. Call <see cref="EndSubmits"/> before anything else draws.
    /// </summary>
    private void Submit(Variant v, Texture2D texture, RlMesh[] parts, in Matrix4x4 model)
    {
        if (parts.Length == 0) return;
        Bind(v, texture);
        // Our matrices act on row vectors; GLSL's on column vectors: each goes up transposed.
        if (v.Mvp >= 0) Rlgl.SetUniformMatrix(v.Mvp, Matrix4x4.Transpose(model * viewProjection));
        if (v.Model >= 0) Rlgl.SetUniformMatrix(v.Model, Matrix4x4.Transpose(model));
        // The normals' matrix is the inverse transpose: transposed for GLSL, just the inverse.
        if (v.Normal >= 0) Rlgl.SetUniformMatrix(v.Normal, Matrix4x4.Invert(model, out var inverse) ? inverse : Matrix4x4.Identity);
        foreach (var part in parts)
        {
            triangles += part.TriangleCount;
            // OpenGL 3.3, which the scene shader needs, always has vertex arrays.
            if (!Rlgl.EnableVertexArray(part.VaoId)) continue;
            DrawElements(0, part.TriangleCount * 3, IntPtr.Zero);
        }
    }

    /// <summary>Makes the variant's program current and binds the texture, unless it is bound already.</summary>
    private void Bind(Variant v, Texture2D texture)
    {
        // Setting a uniform may have made another program current: this one is asked for every time.
        Rlgl.EnableShader(v.Shader.Id);
        drawing = true;
        if (boundTexture == texture.Id) return;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture.Id);
        boundTexture = texture.Id;
    }

    private void EndSubmits()
    {
        if (!drawing) return;
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        boundTexture = 0;
        drawing = false;
    }

    [System.Runtime.InteropServices.DllImport("raylib", EntryPoint = "rlDrawVertexArrayElements", CallingConvention = System.Runtime.InteropServices.CallingConvention.Cdecl)]
    private static extern void DrawElements(int offset, int count, IntPtr buffer);

    private void DrawSky(Material sky, Vector3 eye, float far)
    {
        float radius = Math.Max(1f, far * 0.9f);
        var turn = Rotation.Euler(0, sky.GetFloat("_Rotation"), 0).ToQuaternion();
        var model = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(eye);
        // The sky is never fogged.
        var v = Use(ShaderKey.ForUnlit(false, gradeHere));
        var c = sky.Color;
        SetVec4(v, v.BaseColor, new Vector4(c.X, c.Y, c.Z, 1f));
        SetVec3(v, v.Emission, sky.Emission);
        SetFloat(v, v.Mirrored, 0f);
        SetFloat(v, v.UvScale, sky.TextureScale);
        SetFloat(v, v.TexAlpha, 1f);
        var tex = TextureOf(sky.Texture);
        // Seen from inside: no culling, and behind everything.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Submit(v, tex, meshes.Get(skySphere), model);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private readonly List<Vector3> ribbon = new();
    private readonly List<float> ribbonAges = new();

    /// <summary>
    /// Every live line and trail as a ribbon of quads turned towards the eye, in one immediate-mode
    /// batch: no meshes, no allocations, no lights (they are unlit). Blended over the scene, or added
    /// to it for glowing ones; depth-tested without writing depth, fogged like particles.
    /// </summary>
    private int DrawLines(Engine engine, Vector3 eye, Scene scene)
    {
        float density = Math.Max(0f, scene.FogDensity);
        int drawn = 0;
        bool begun = false;
        bool? glowing = null;
        var objs = engine.Objects;
        for (int i = 0; i < objs.Count; i++)
        {
            var o = objs[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var cs = o.Components;
            for (int k = 0; k < cs.Count; k++)
            {
                bool glow;
                if (cs[k] is LineRenderer line && line.Enabled && line.PointCount >= 2)
                {
                    line.WorldPoints(ribbon);
                    if (line.Loop) ribbon.Add(ribbon[0]);
                    ribbonAges.Clear();
                    for (int n = 0; n < ribbon.Count; n++) ribbonAges.Add(ribbon.Count > 1 ? n / (float)(ribbon.Count - 1) : 0);
                    glow = line.Glow;
                }
                else if (cs[k] is TrailRenderer trail && trail.Enabled && trail.PointCount >= 1)
                {
                    trail.Points(ribbon, ribbonAges);
                    glow = trail.Glow;
                }
                else continue;
                if (ribbon.Count < 2 || Flat(o.Transform.LossyScale)) continue;
                if (!begun)
                {
                    begun = true;
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableBackfaceCulling();
                    Rlgl.DisableDepthMask();
                    Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                }
                if (glowing != glow)
                {
                    if (glowing != null) Raylib.EndBlendMode();
                    Raylib.BeginBlendMode(glow ? BlendMode.Additive : BlendMode.Alpha);
                    glowing = glow;
                }
                drawn += Ribbon(cs[k], eye, density);
            }
        }
        if (!begun) return 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        if (glowing != null) Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return drawn;

        static bool Flat(Vector3 s) => s.X == 0 || s.Y == 0 || s.Z == 0;
    }

    /// <summary>One ribbon through <see cref="ribbon"/>, its points' places along it in <see cref="ribbonAges"/>.</summary>
    private int Ribbon(Component owner, Vector3 eye, float density)
    {
        int n = ribbon.Count, drawn = 0;
        Vector3 prevLeft = default, prevRight = default;
        Vector4 prevColor = default;
        for (int i = 0; i < n; i++)
        {
            var p = ribbon[i];
            var along = ribbon[Math.Min(i + 1, n - 1)] - ribbon[Math.Max(i - 1, 0)];
            var side = Vector3.Cross(along, eye - p);
            float len = side.Length();
            side = len > 1e-9f ? side / len : Vector3.Zero;
            float t = ribbonAges[i];
            float width = owner is TrailRenderer tr ? tr.WidthAt(t) : ((LineRenderer)owner).WidthAt(t);
            var color = owner is TrailRenderer tc ? tc.ColorAt(t) : ((LineRenderer)owner).ColorAt(t);
            color.W *= MathF.Exp(-density * Vector3.Distance(p, eye));
            var left = p - side * (width * 0.5f);
            var right = p + side * (width * 0.5f);
            if (i > 0 && (prevColor.W > 0.004f || color.W > 0.004f))
            {
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(DrawMode.Quads);
                Corner(prevLeft, prevColor);
                Corner(prevRight, prevColor);
                Corner(right, color);
                Corner(left, color);
                Rlgl.End();
                drawn++;
            }
            prevLeft = left; prevRight = right; prevColor = color;
        }
        return drawn;

        static void Corner(Vector3 v, Vector4 c)
        {
            Rlgl.Color4ub(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(Math.Clamp(c.W, 0f, 1f)));
            Rlgl.TexCoord2f(0.5f, 0.5f);
            Rlgl.Vertex3f(v.X, v.Y, v.Z);
        }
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
            foreach (ref readonly var p in ps.Particles)
            {
                float life = p.Life > 0 ? Math.Clamp(p.Age / p.Life, 0f, 1f) : 1f;
                var (color, size) = ps.LookAt(p, life);
                // Quick to appear, slow to fade; a system that changes colour fades through its end colour's alpha.
                float fade = ps.EndColor != null
                    ? (1f - life * life) * Math.Min(1f, life * 8f + 0.3f)
                    : (1f - life) * (1f - life) * Math.Min(1f, life * 10f + 0.2f);
                float fogged = MathF.Exp(-density * Vector3.Distance(p.Position, eye));
                float a = Math.Clamp(color.W * fade * fogged, 0f, 1f);
                if (a <= 0.004f) continue;
                float half = Math.Max(0.005f, size) * 1.6f;
                var r = right * half;
                var u = up * (half * ps.Stretch);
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

    // Uniforms are only sent when they change: every one sent makes the driver take the shader's
    // constants again for the next draw.
    private static void SetFloat(Variant v, int loc, float x)
    {
        if (v.Changes(loc, new Vector4(x, 0, 0, 0))) Raylib.SetShaderValue(v.Shader, loc, x, ShaderUniformDataType.Float);
    }

    private static void SetVec3(Variant v, int loc, Vector3 x)
    {
        if (v.Changes(loc, new Vector4(x, 0))) Raylib.SetShaderValue(v.Shader, loc, x, ShaderUniformDataType.Vec3);
    }

    private static void SetVec4(Variant v, int loc, Vector4 x)
    {
        if (v.Changes(loc, x)) Raylib.SetShaderValue(v.Shader, loc, x, ShaderUniformDataType.Vec4);
    }

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    internal static Color ToColor(Vector4 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

    internal static Texture2D MakeTexture(byte[] rgba, int w, int h, bool mipmaps, TextureWrap wrap = TextureWrap.Repeat, bool blendMips = true)
    {
        var image = Raylib.GenImageColor(w, h, Color.White);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.UpdateTexture(tex, rgba);
        if (mipmaps)
        {
            Raylib.GenTextureMipmaps(ref tex);
            // Bilinear on a mipmapped texture reads the nearest level only.
            Raylib.SetTextureFilter(tex, blendMips ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        }
        else Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, wrap);
        return tex;
    }

    public void Dispose()
    {
        meshes.Dispose();
        ReleaseTargets();
        foreach (var v in variants.Values) Raylib.UnloadShader(v.Shader);
        variants.Clear();
        Raylib.UnloadShader(composite);
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
        Raylib.UnloadTexture(dot);
        Raylib.UnloadTexture(vignette);
        Raylib.UnloadTexture(band);
        Raylib.UnloadTexture(white);
    }
}
