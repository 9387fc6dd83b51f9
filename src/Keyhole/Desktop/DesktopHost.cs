using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Keyhole.Automation;
using Keyhole.Platform;
using Raylib_cs;

namespace Keyhole.Desktop;

/// <summary>
/// The game in a window: 1280x720 by default, resizable, MSAA 4x, vsync, titled "Keyhole". On a
/// software rasteriser (Mesa's llvmpipe, say) there is no multisampling, the 3D scene is drawn at
/// most <see cref="SoftwareScenePixels"/> pixels and stretched (uncapped, as sharp as the frame budget
/// allows: <see cref="SceneSharpness"/>), and each pixel is lit by at most
/// <see cref="Renderer.SoftwarePixelLights"/> lights (the next <see cref="Renderer.SoftwareVertexLights"/>
/// at the vertices): there the CPU pays for every pixel.
/// <para>
/// Each frame: the window's size goes into <c>engine.Screen</c>; the desktop controls write the
/// frame's input; unless the pause menu is open, the engine runs one frame of the real time that
/// passed; then the scene is drawn, then its on-screen controls, the advertising card when one is
/// showing (its close button closes it early; while it is up the pointer does not reach the game),
/// and the controls' overlays on top. The window closes on its close button or when the player
/// chooses Quit.
/// </para>
/// <para>
/// With automation the game advances only when a command says so (exactly as headless, through the
/// same driver, with the same scriptable advertising network), and the window just shows each state;
/// "screenshot &lt;file&gt;" saves the window as it is after the commands before it. With
/// --realtime as well, the game runs as a player's does (real mouse, keys and pad, real frame time)
/// and the commands run between its frames: they watch it, may add input, and "step"/"frames" wait
/// while it runs (<see cref="AutomationPump.Realtime"/>).
/// </para>
/// <para>
/// The frame rate follows <see cref="FramePacing"/>: the settings' cap while playing, a few frames a
/// second while paused and left alone or in the background. The cursor is a hand over whatever a
/// press acts on. F12 saves one picture into the pictures folder and says where on screen.
/// </para>
/// <para>
/// Uncapped (the benchmark, or the "unlimited" rate), frames overlap on the GPU: the frame before is
/// put on the screen after this frame's update, and the 3D on the screen is the picture finished the
/// frame before (<see cref="Renderer.Pipelined"/>); a frame that saves a screenshot shows its own.
/// Capped play keeps the plain order, with no frame of extra latency.
/// </para>
/// <para>
/// With a benchmark the window draws frames back to back without vsync, the game advancing 1/60 s a
/// frame so every run plays the same, and prints one JSON line of timings. The bare benchmark draws
/// the same scene's meshes with one plain shader and no engine at all, for comparison.
/// </para>
/// </summary>
public static class DesktopHost
{
    public const string Title = "Keyhole";

    /// <summary>
    /// Most pixels the 3D scene is drawn at on a software rasteriser (912x513 in a 1280x720 window,
    /// a little under three quarters each way: the shadows, flames and halos of the finished look
    /// took about a tenth more of the frame); a larger window gets it stretched, and the controls stay
    /// sharp. Uncapped, a room whose frames near the 8 ms budget is drawn by rungs smaller.
    /// </summary>
    public const int SoftwareScenePixels = 912 * 513;

    /// <summary>The window's command line: parses, runs, returns the exit code (2 for a bad command line).</summary>
    public static int RunCommandLine(IReadOnlyList<string> args, TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        if (DesktopCommandLine.WantsHelp(args))
        {
            stdout.WriteLine(CommandLine.Usage);
            stdout.WriteLine(DesktopCommandLine.Usage);
            return 0;
        }
        DesktopOptions options;
        try { options = DesktopCommandLine.Parse(args, stdin, stdout, stderr); }
        catch (CommandLineException e)
        {
            stderr.WriteLine("keyhole: " + e.Message);
            return 2;
        }
        return Run(options);
    }

    /// <summary>Opens the window and runs until it closes; returns the exit code.</summary>
    public static int Run(DesktopOptions o)
    {
        var err = o.Error;
        int start;
        try { start = StartScene(o); }
        catch (ArgumentException e)
        {
            err.WriteLine("keyhole: " + e.Message);
            return 2;
        }
        string? why = NativeSupport.WhyNoDisplay();
        if (why != null)
        {
            err.WriteLine("keyhole: " + why);
            return 1;
        }

        NativeSupport.RouteRaylibLog(err, Environment.GetEnvironmentVariable("KEYHOLE_RAYLIB_LOG") == "info" ? NativeSupport.Info : NativeSupport.Warning);
        // Before the rasteriser first allocates: the game and the bare loop alike.
        NativeSupport.KeepFreedMemory();
        bool bench = o.BenchFrames != null;
        var flags = ConfigFlags.ResizableWindow;
        if (!bench) flags |= ConfigFlags.VSyncHint;
        // The window opens hidden and without multisampling while we learn what draws it: a software
        // rasteriser pays for every pixel on the CPU, four times over with multisampling, so it keeps
        // this window and gets the scene drawn at fewer pixels; a GPU gets the window again with MSAA.
        // (raylib adds configuration flags up, so the order matters: MSAA can be added, not removed.)
        Raylib.SetConfigFlags(flags | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(o.Width, o.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            err.WriteLine("keyhole: the window could not be opened");
            return 1;
        }
        string? gpu = GlInfo.Renderer();
        // KEYHOLE_RENDER=gpu or =software takes either way whatever the renderer (for comparisons).
        bool software = Environment.GetEnvironmentVariable("KEYHOLE_RENDER") switch
        {
            "gpu" => false,
            "software" => true,
            _ => GlInfo.IsSoftware(gpu),
        };
        if (!software)
        {
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(o.Width, o.Height, Title);
            if (!Raylib.IsWindowReady())
            {
                err.WriteLine("keyhole: the window could not be opened");
                return 1;
            }
        }
        else err.WriteLine($"keyhole: software rendering ({gpu ?? "asked for"}): no multisampling, the scene drawn at up to {SoftwareScenePixels} pixels");
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(320, 180);
            // Vsync paces a real display; where it cannot (a virtual one) the loop still waits for
            // the monitor's rate rather than spinning. The benchmark runs flat out.
            if (bench) Raylib.SetTargetFPS(0);
            else Raylib.SetTargetFPS(Math.Max(60, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())));
            return o.BenchBare ? RunBare(o, start, software) : RunGame(o, start, software);
        }
        catch (Exception e)
        {
            err.WriteLine($"keyhole: the window stopped: {e.GetType().Name}: {e.Message}");
            err.WriteLine(e.StackTrace);
            return 1;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The build index the window opens at: --scene, else --level through the level table, else home.</summary>
    public static int StartScene(DesktopOptions o)
    {
        if (o.SceneName is string name)
        {
            var build = o.Scenes ?? Keyhole.Game.BuildList.Scenes;
            for (int i = 0; i < build.Count; i++) if (build[i].Name == name) return i;
            var demos = o.Scenes == null ? Keyhole.Game.BuildList.DemoScenes : Array.Empty<SceneDef>();
            for (int i = 0; i < demos.Count; i++) if (demos[i].Name == name) return build.Count + i;
            throw new ArgumentException($"there is no scene named {name}");
        }
        if (o.Scene is int scene)
        {
            if (scene < 0 || scene >= (o.Scenes ?? Keyhole.Game.BuildList.Scenes).Count) throw new ArgumentException($"there is no scene {scene}");
            return scene;
        }
        if (o.Level is int level)
        {
            int index = Keyhole.Game.Flow.LevelLoader.BuildIndexOf(level);
            if (index < 0) throw new ArgumentException($"there is no level {level}");
            return index;
        }
        return Keyhole.Game.BuildList.HomeIndex;
    }

    /// <summary>The engine as the headless host makes it, with the window's audio and advertising.</summary>
    private static Engine CreateEngine(DesktopOptions o, IAudioOutput audio, IAdNetwork ads, out string profile, out int seed)
    {
        profile = o.Profile ?? FilePreferencesStore.DefaultFolder();
        seed = o.Seed ?? Environment.TickCount;
        return new Engine(new EngineOptions
        {
            Scenes = o.Scenes ?? Keyhole.Game.BuildList.Scenes,
            NamedScenes = o.Scenes == null ? Keyhole.Game.BuildList.DemoScenes : null,
            PreferencesStore = new FilePreferencesStore(profile),
            AdNetwork = ads,
            AudioOutput = audio,
            Seed = seed,
            ScreenWidth = Raylib.GetScreenWidth(),
            ScreenHeight = Raylib.GetScreenHeight(),
            LogOutput = o.Error,
        });
    }

    // ------------------------------------------------------------------ the game

    private static int RunGame(DesktopOptions o, int start, bool software)
    {
        // A frame every few milliseconds: the collector works beside the game rather than stopping it
        // for a full collection in the middle of play.
        System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
        var err = o.Error;
        bool automation = o.Automation != null;
        bool bench = o.BenchFrames != null;
        using var fonts = new FontSet(err);
        var (pixelLights, vertexLights) = Lights(software);
        int? askedPixels = ScenePixels();
        using var renderer = new Renderer
        {
            ScenePixelBudget = software ? askedPixels ?? SoftwareScenePixels : null,
            PixelLights = pixelLights,
            VertexLights = vertexLights,
            // Where the CPU pays for every pixel: corners darkened by bands rather than per pixel, no
            // relief, one level of detail read per pixel, and the colour graded once as the scene is
            // stretched over the window.
            Relief = !software,
            CornerShade = !software,
            CornerBands = software,
            GradeInShader = !software,
            DullBelow = software ? Renderer.SoftwareDullBelow : 0f,
            BlendMips = !software,
            HandOff = software,
        };
        // KEYHOLE_LOOK_OFF=relief,shade,... leaves parts of the look out (to weigh what each costs).
        renderer.TurnOff(Environment.GetEnvironmentVariable("KEYHOLE_LOOK_OFF"));
        var ui = new UiPainter(fonts);
        var audio = RaylibAudioOutput.Open(err);
        try
        {
            // Scripted sessions script their advertisements, as headless; players get the offline cards.
            IAdNetwork ads = automation ? new ScriptableAdNetwork() : new OfflineAdNetwork();
            var engine = CreateEngine(o, audio, ads, out var profile, out var seed);
            engine.LoadSceneNow(start);
            err.WriteLine($"keyhole: window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, seed {seed}, profile {profile}");

            var settings = DesktopSettings.Load();
            var controls = new DesktopControls(engine, settings);
            bool player = !automation && !bench && o.Screenshot == null;
            if (settings.Fullscreen && player) DesktopControls.SetFullscreen(true);
            if (player) controls.ShowCardOnFirstRun();
            var pace = new FramePacing(bench);
            // Uncapped on a software rasteriser, the 3D is drawn as sharp as the frame budget allows
            // (a size asked for from outside stays as asked).
            var sharpness = software && askedPixels == null ? new SceneSharpness(SoftwareScenePixels, FrameBudget()) : null;
            var cursor = MouseCursor.Default;
            bool cursorHidden = false;
            var strayShots = StrayScreenshots.AtStart();
            int sweepFrames = 0;

            AutomationPump? pump = null;
            if (automation)
            {
                var driver = new GameDriver(engine, ads as ScriptableAdNetwork, GameDriver.GameLevelOf);
                pump = new AutomationPump(new AutomationSession(driver), o.Automation!, o.AutomationOutput ?? o.Output) { Realtime = o.Realtime }.WithDriver(driver);
            }

            int benchFrames = o.BenchFrames ?? 0;
            var frameMs = new List<double>(benchFrames);
            var updateMs = new List<double>(benchFrames);
            var framePixels = new List<int>(benchFrames);
            var phases = new FramePhases(benchFrames, "prepare", "swapWait", "scene", "controls", "handOff");
            var benchClock = Stopwatch.StartNew();
            // Real time between frames, measured here: the first frame is not charged with start-up.
            var frameClock = Stopwatch.StartNew();
            bool firstFrame = true;
            double elapsed = 0;
            Rectangle? adClose = null;
            int exitCode = 0;
            bool swapPending = false;

            while (!Raylib.WindowShouldClose() && !controls.QuitRequested)
            {
                long t0 = Stopwatch.GetTimestamp();
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                engine.Screen.Width = w;
                engine.Screen.Height = h;
                float real = (float)frameClock.Elapsed.TotalSeconds;
                frameClock.Restart();
                float dt = bench || firstFrame ? 1f / 60f : real;
                firstFrame = false;
                elapsed += dt;

                string? commandShot = null;
                if (pump != null)
                {
                    commandShot = pump.RunPending();
                    if (pump.Ended && commandShot == null) break;
                }
                if (pump == null || o.Realtime)
                {
                    controls.ReadInput(engine.Input, dt);
                    var wantCursor = controls.PointerOverPressable ? MouseCursor.PointingHand : MouseCursor.Default;
                    if (wantCursor != cursor) { cursor = wantCursor; Raylib.SetMouseCursor(cursor); }
                    // While the pad's pointer is the finger, the mouse's cursor would be a second one.
                    if (controls.PadPointerShown != cursorHidden)
                    {
                        cursorHidden = controls.PadPointerShown;
                        if (cursorHidden) Raylib.HideCursor(); else Raylib.ShowCursor();
                    }
                    if (engine.Ads.Showing != null)
                    {
                        // The card is on top of the game: the pointer is the card's.
                        bool mouseClose = Raylib.IsMouseButtonPressed(MouseButton.Left) && !controls.PadPointerShown;
                        var closeAt = mouseClose ? Raylib.GetMousePosition() : controls.Pad.Position;
                        if (adClose is Rectangle r && (mouseClose || (controls.PadPointerShown && controls.Pad.PressedNow))
                            && Raylib.CheckCollisionPointRec(closeAt, r)
                            && engine.Ads is OfflineAdNetwork offline)
                            offline.Close();
                        engine.Input.SetPointer(engine.Input.PointerPosition, false);
                    }
                    if (!controls.Paused) engine.Frame(dt);
                    pump?.FrameRan(dt);
                }
                long t1 = Stopwatch.GetTimestamp();
                // Uncapped, the frame before is put on the screen only now: the scene's lights and
                // props are worked out while the GPU (a software rasteriser's threads, here) still
                // draws that frame's stretch and overlays.
                bool deferSwap = pace.Uncapped;
                if (sharpness != null)
                {
                    // Capped, every frame has the time for the full size.
                    if (deferSwap) sharpness.Begin(engine.ActiveScene, w, h);
                    else sharpness.Begin(null, 0, 0);
                    renderer.ScenePixelBudget = sharpness.Pixels;
                }
                if (deferSwap) renderer.Prepare(engine, w, h);
                long tPrepared = Stopwatch.GetTimestamp();
                if (swapPending) { Raylib.SwapScreenBuffer(); swapPending = false; }
                long tShown = Stopwatch.GetTimestamp();
                if (audio is RaylibAudioOutput live) live.Update();

                Raylib.BeginDrawing();
                // A screenshot is of this frame's 3D, not the one before.
                bool shotDue = commandShot != null || controls.ScreenshotRequested != null || (o.Screenshot != null && elapsed >= o.After);
                renderer.Pipelined = deferSwap && !shotDue;
                renderer.Draw(engine, w, h);
                long tScene = Stopwatch.GetTimestamp();
                ui.DrawCanvases(engine, w, h);
                ui.DrawBanners(engine, w, h);
                adClose = ui.DrawAdCard(engine, w, h, controls.PadPointerShown ? controls.Pad.Position : Raylib.GetMousePosition());
                controls.BottomInset = UiPainter.BottomBannerHeight(engine, h);
                controls.DrawOverlay(w, h, fonts.Regular);
                long tControls = Stopwatch.GetTimestamp();

                if (commandShot != null) pump!.AnswerScreenshot(commandShot, SaveScreen(commandShot));
                if (controls.ScreenshotRequested is string asked)
                {
                    controls.ScreenshotRequested = null;
                    var problem = SaveScreen(asked);
                    err.WriteLine(problem == null ? $"keyhole: screenshot saved to {asked}" : $"keyhole: {problem}");
                    controls.ShowNotice(problem == null ? $"Screenshot saved to {asked}" : $"No screenshot: {problem}");
                }
                // raylib saves a picture of its own on F12 (screenshotNNN.png where the game started):
                // ours is the one the player is told about, so its copy goes.
                if (Raylib.IsKeyPressed(KeyboardKey.F12) || Raylib.IsKeyDown(KeyboardKey.F12)) sweepFrames = 3;
                bool done = false;
                if (o.Screenshot != null && elapsed >= o.After)
                {
                    var problem = SaveScreen(o.Screenshot);
                    if (problem != null) { err.WriteLine("keyhole: " + problem); exitCode = 1; }
                    done = true;
                }
                if (deferSwap)
                {
                    // EndDrawing without its swap: the frame goes to the rasteriser, input is read.
                    Renderer.HandOffNow();
                    Raylib.PollInputEvents();
                    swapPending = true;
                }
                else Raylib.EndDrawing();
                if (sweepFrames > 0) { sweepFrames--; strayShots.RemoveNew(); }
                long t2 = Stopwatch.GetTimestamp();
                // A frame that saved a picture says nothing about the size.
                if (sharpness != null && deferSwap && !shotDue) sharpness.Frame(Stopwatch.GetElapsedTime(t0, t2).TotalMilliseconds);
                if (pump == null || o.Realtime) pace.Apply(settings.FrameRateCap, controls.Paused, Raylib.IsWindowFocused(), controls.InputThisFrame);

                if (bench)
                {
                    frameMs.Add(Stopwatch.GetElapsedTime(t0, t2).TotalMilliseconds);
                    updateMs.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
                    phases.Add(t1, tPrepared, tShown, tScene, tControls, t2);
                    framePixels.Add(renderer.ScenePixelBudget ?? w * h);
                    if (frameMs.Count >= benchFrames)
                    {
                        double seconds = benchClock.Elapsed.TotalSeconds;
                        var stats = renderer.Stats;
                        // The size most frames were drawn at: the bare loop is drawn at the same.
                        int pixels = framePixels.GroupBy(p => p).OrderByDescending(g => g.Count()).ThenByDescending(g => g.Key).First().Key;
                        PrintBench(o.Output, "game", engine.ActiveScene?.Name, engine.ActiveSceneIndex, w, h, frameMs, updateMs, seconds,
                            stats.Opaque + stats.Transparent + stats.Culled, Renderer.SceneSize(w, h, software ? pixels : null), stats.Draws, stats.Triangles,
                            software ? pixels : null, sharpness?.Changes, stats.Instanced, phases);
                        break;
                    }
                }
                if (done) break;
            }
            return exitCode;
        }
        finally
        {
            (audio as IDisposable)?.Dispose();
        }
    }

    /// <summary>
    /// Saves what has been drawn so far this frame as a PNG. Returns null on success, else why not.
    /// Call between BeginDrawing and EndDrawing, after everything is drawn.
    /// </summary>
    private static string? SaveScreen(string file)
    {
        try
        {
            string full = Path.GetFullPath(file);
            if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                return $"screenshot {file}: the file name must end in .png";
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // What is queued for drawing must reach the picture.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                if (!Raylib.ExportImage(image, full)) return $"screenshot {file} could not be written";
            }
            finally { Raylib.UnloadImage(image); }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"screenshot {file}: {e.Message}";
        }
    }

    /// <summary>
    /// Lights lit per pixel and per vertex: all per pixel on a GPU; on the software path the strongest
    /// few per pixel and the next ones per vertex (KEYHOLE_LIGHTS=pixel/vertex, "4/0" say, sets others
    /// for comparisons).
    /// </summary>
    private static (int pixel, int vertex) Lights(bool software)
    {
        if (!software) return (SceneShader.MaxLights, 0);
        var asked = Environment.GetEnvironmentVariable("KEYHOLE_LIGHTS")?.Split('/');
        if (asked is [var p, var v] && int.TryParse(p, out int pixel) && int.TryParse(v, out int vertex)
            && pixel >= 1 && vertex >= 0 && pixel + vertex <= SceneShader.MaxLights)
            return (pixel, vertex);
        return (Renderer.SoftwarePixelLights, Renderer.SoftwareVertexLights);
    }

    /// <summary>
    /// A fixed 3D pixel budget for the software path asked for from outside (KEYHOLE_SCENE_PIXELS: for
    /// comparisons, and the bare loop drawn at the size the game was), or null.
    /// </summary>
    private static int? ScenePixels() =>
        int.TryParse(Environment.GetEnvironmentVariable("KEYHOLE_SCENE_PIXELS"), out int n) && n > 0 ? n : null;

    /// <summary>The software path's frame budget in milliseconds (KEYHOLE_FRAME_BUDGET sets another, for comparisons).</summary>
    private static double FrameBudget() =>
        double.TryParse(Environment.GetEnvironmentVariable("KEYHOLE_FRAME_BUDGET"), NumberStyles.Float, CultureInfo.InvariantCulture, out double ms) && ms > 0 && ms < 1000
            ? ms : SceneSharpness.DefaultBudgetMs;

    // ------------------------------------------------------------------ the bare benchmark

    private readonly record struct BareItem(Keyhole.Platform.Mesh Mesh, Matrix4x4 Model, Vector4 Color);

    /// <summary>
    /// The scene's meshes as they stand after one frame, drawn with one plain shader (colour times
    /// texture, no lights, no fog, no particles, no controls) in a loop with no engine: what the GPU
    /// and raylib cost on their own. On the software path it draws them at the game's 3D size and
    /// stretches them over the window as the game does, so the two compare like for like.
    /// </summary>
    private static int RunBare(DesktopOptions o, int start, bool software)
    {
        var engine = CreateEngine(o, new SilentAudioOutput(), new OfflineAdNetwork(), out _, out _);
        engine.LoadSceneNow(start);
        engine.Frame(1f / 60f);
        var camera = engine.MainCamera;
        var items = new List<BareItem>();
        foreach (var r in engine.FindAll<MeshRenderer>())
        {
            if (!r.Enabled || r.Mesh == null) continue;
            var s = r.Transform.LossyScale;
            if (s.X == 0 || s.Y == 0 || s.Z == 0) continue;
            items.Add(new BareItem(r.Mesh, r.Transform.LocalToWorld, r.Material.Color));
        }
        var background = Renderer.ToColor(engine.ActiveScene?.BackgroundColor ?? new Vector4(0, 0, 0, 1));

        var shader = Raylib.LoadShaderFromMemory(SceneShader.Vertex, SceneShader.PlainFragment);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        int locColor = Raylib.GetShaderLocation(shader, "baseColor");
        int locUv = Raylib.GetShaderLocation(shader, "uvScale");
        Raylib.SetShaderValue(shader, locUv, 1f, ShaderUniformDataType.Float);
        using var meshes = new MeshCache();

        int n = o.BenchFrames ?? DesktopOptions.DefaultBenchFrames;
        var frameMs = new List<double>(n);
        var updateMs = new List<double>(n);
        var clock = Stopwatch.StartNew();
        int w = 0, h = 0, sw = 0, sh = 0;
        int? pixels = software ? ScenePixels() ?? SoftwareScenePixels : null;
        RenderTexture2D? target = null;
        var phases = new FramePhases(n, "scene", "swapWait");
        for (int i = 0; i < n && !Raylib.WindowShouldClose(); i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            w = Raylib.GetScreenWidth(); h = Raylib.GetScreenHeight();
            engine.Screen.Width = w; engine.Screen.Height = h;
            (sw, sh) = Renderer.SceneSize(w, h, pixels);
            bool offscreen = sw != w || sh != h;
            if (offscreen && (target is not RenderTexture2D t || t.Texture.Width != sw || t.Texture.Height != sh))
            {
                if (target is RenderTexture2D old) Raylib.UnloadRenderTexture(old);
                target = Raylib.LoadRenderTexture(sw, sh);
                Raylib.SetTextureFilter(target.Value.Texture, TextureFilter.Bilinear);
            }
            Raylib.BeginDrawing();
            if (offscreen) Raylib.BeginTextureMode(target!.Value);
            Raylib.ClearBackground(background);
            if (camera != null)
            {
                Renderer.Begin3D(RenderMath.View(camera), RenderMath.Projection(camera, sw, sh));
                foreach (var item in items)
                {
                    Raylib.SetShaderValue(shader, locColor, item.Color, ShaderUniformDataType.Vec4);
                    var model = Matrix4x4.Transpose(item.Model);
                    foreach (var part in meshes.Get(item.Mesh)) Raylib.DrawMesh(part, material, model);
                }
                Renderer.End3D();
            }
            if (offscreen)
            {
                Raylib.EndTextureMode();
                Raylib.DrawTexturePro(target!.Value.Texture, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Color.White);
            }
            long tSent = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            meshes.EndFrame();
            long t1 = Stopwatch.GetTimestamp();
            frameMs.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
            updateMs.Add(0);
            phases.Add(t0, tSent, t1);
        }
        PrintBench(o.Output, "bare", engine.ActiveScene?.Name, engine.ActiveSceneIndex, w, h, frameMs, updateMs, clock.Elapsed.TotalSeconds, items.Count, (sw, sh), triangles: items.Sum(i => i.Mesh.TriangleCount), phases: phases);
        if (target is RenderTexture2D last) Raylib.UnloadRenderTexture(last);
        Raylib.UnloadMaterial(material);
        return 0;
    }

    // ------------------------------------------------------------------ figures

    private static void PrintBench(TextWriter output, string mode, string? scene, int index, int w, int h,
        List<double> frameMs, List<double> updateMs, double seconds, int objects, (int w, int h)? drawnAt = null, int? draws = null, int? triangles = null,
        int? scenePixels = null, int? sizeChanges = null, int? instanced = null, FramePhases? phases = null)
    {
        var line = new JsonObject
        {
            ["mode"] = mode,
            ["scene"] = scene,
            ["index"] = index,
            ["width"] = w,
            ["height"] = h,
            ["frames"] = frameMs.Count,
            ["objects"] = objects,
            // Meshes drawn, when still props that look the same were joined.
            ["draws"] = draws ?? objects,
            ["triangles"] = triangles,
            ["frameMedianMs"] = Round(Percentile(frameMs, 0.5)),
            ["frameP99Ms"] = Round(Percentile(frameMs, 0.99)),
            ["updateMedianMs"] = Round(Percentile(updateMs, 0.5)),
            ["updateP99Ms"] = Round(Percentile(updateMs, 0.99)),
            ["fps"] = Round(seconds > 0 ? frameMs.Count / seconds : 0),
        };
        if (drawnAt is var (sw, sh))
        {
            // The size the 3D scene was drawn at, when it was not the window's.
            if (sw != w || sh != h) line["sceneDrawnAt"] = $"{sw}x{sh}";
        }
        // Props drawn in instanced groups (the last frame's).
        if (instanced != null) line["instanced"] = instanced;
        if (scenePixels != null) line["scenePixels"] = scenePixels;
        if (sizeChanges != null) line["sceneSizeChanges"] = sizeChanges;
        if (phases != null) line["phasesMedianMs"] = phases.Medians();
        output.WriteLine(line.ToJsonString());
        output.Flush();
    }

    private static double Round(double v) => Math.Round(v, 3);

    /// <summary>
    /// Where a benchmark's frames go: the time between marks taken along each frame, by phase, and
    /// their medians for the bench line. In the game (after the update): working out the 3D
    /// ("prepare"), putting the frame before on the screen, which waits for the GPU ("swapWait"),
    /// sending the 3D and its stretch ("scene"), the controls, and handing it all to the GPU
    /// ("handOff"); in the bare loop: sending ("scene") and putting it on the screen ("swapWait").
    /// </summary>
    internal sealed class FramePhases
    {
        private readonly string[] names;
        private readonly List<double>[] times;

        public FramePhases(int frames, params string[] names)
        {
            this.names = names;
            times = names.Select(_ => new List<double>(frames)).ToArray();
        }

        /// <summary>One frame's marks: one more than there are phases, in order.</summary>
        public void Add(params ReadOnlySpan<long> marks)
        {
            if (marks.Length != names.Length + 1) throw new ArgumentException($"{names.Length + 1} marks for {names.Length} phases");
            for (int i = 0; i < names.Length; i++) times[i].Add(Stopwatch.GetElapsedTime(marks[i], marks[i + 1]).TotalMilliseconds);
        }

        public JsonObject Medians()
        {
            var o = new JsonObject();
            for (int i = 0; i < names.Length; i++) o[names[i]] = Round(Percentile(times[i], 0.5));
            return o;
        }
    }

    /// <summary>The nearest-rank percentile (p in 0..1) of the values; 0 for none.</summary>
    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(v => v).ToArray();
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}

/// <summary>What OpenGL says about itself: which renderer draws the window.</summary>
internal static class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate IntPtr GetString(uint name);

    /// <summary>GL_RENDERER of the current context, or null when it cannot be asked.</summary>
    public static string? Renderer()
    {
        try
        {
            var fn = GetStringFunction();
            if (fn == IntPtr.Zero) return null;
            var text = Marshal.GetDelegateForFunctionPointer<GetString>(fn)(GlRenderer);
            return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or MarshalDirectiveException)
        {
            return null;
        }
    }

    private static IntPtr GetStringFunction() => Function("glGetString");

    /// <summary>An OpenGL 1.1 function of the current context (zero when it cannot be found).</summary>
    private static IntPtr Function(string name)
    {
        // raylib loads its GL functions into pointers it exports (Linux and macOS builds).
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot))
        {
            var fn = Marshal.ReadIntPtr(slot);
            if (fn != IntPtr.Zero) return fn;
        }
        // Otherwise the system's GL library, which exports the OpenGL 1.1 functions itself.
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (NativeLibrary.TryLoad(library, out var gl) && NativeLibrary.TryGetExport(gl, name, out var direct)) return direct;
        return IntPtr.Zero;
    }

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate void FlushFunction();
    private static FlushFunction? flush;
    private static bool flushLooked;

    /// <summary>
    /// glFlush: hands what has been drawn so far to the GPU (on a software rasteriser, to its
    /// threads) without waiting for it. Does nothing where it cannot be found.
    /// </summary>
    public static void Flush()
    {
        if (!flushLooked)
        {
            flushLooked = true;
            var fn = Function("glFlush");
            if (fn != IntPtr.Zero) flush = Marshal.GetDelegateForFunctionPointer<FlushFunction>(fn);
        }
        flush?.Invoke();
    }

    private static readonly string[] SoftwareNames =
        { "llvmpipe", "softpipe", "swrast", "swiftshader", "software rasterizer", "software renderer", "gdi generic", "basic render" };

    /// <summary>True for a renderer that rasterises on the CPU.</summary>
    public static bool IsSoftware(string? renderer)
        => renderer != null && SoftwareNames.Any(n => renderer.Contains(n, StringComparison.OrdinalIgnoreCase));
}
