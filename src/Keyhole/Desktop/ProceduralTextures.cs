using Keyhole.Platform;

namespace Keyhole.Desktop;

/// <summary>
/// The surface textures, painted in code once at start-up: RGBA pixels, 256x256, tiling seamlessly
/// (every pattern repeats with a period that divides the size, noise included). They are mostly light
/// and nearly grey, because the renderer multiplies them by the material's colour: the texture gives
/// the pattern, the palette gives the hue. Glass is the one with an alpha below 1.
/// Everything is deterministic: the same kind always paints the same pixels.
/// </summary>
public static class ProceduralTextures
{
    public const int Size = 256;

    /// <summary>
    /// The families a kind comes in: stone walls are coursed blocks, long ashlar or rough rubble;
    /// wood is planks, wide timber boards or narrow boards; bricks are common, thin or weathered;
    /// plaster is smooth, rough lime or worn through to the stone. Each room picks one family, so rooms
    /// differ; the other kinds come in one.
    /// </summary>
    public static int FamiliesOf(TextureKind kind) => kind is TextureKind.Stone or TextureKind.Wood or TextureKind.Brick or TextureKind.Plaster ? 3 : 1;

    /// <summary>The pixels of one kind in its first family, row by row from the top (v = 0), 4 bytes a pixel.</summary>
    public static byte[] Generate(TextureKind kind) => Generate(kind, 0);

    /// <summary>The pixels of one family of a kind (families past the kind's count wrap round).</summary>
    public static byte[] Generate(TextureKind kind, int family)
    {
        family = ((family % FamiliesOf(kind)) + FamiliesOf(kind)) % FamiliesOf(kind);
        var px = new byte[Size * Size * 4];
        var noise = new TileNoise(Seed(kind) + 131 * family);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var (r, g, b, a) = (kind, family) switch
                {
                    (TextureKind.Stone, 1) => Ashlar(noise, x, y),
                    (TextureKind.Stone, 2) => Rubble(noise, x, y),
                    (TextureKind.Stone, _) => Stone(noise, x, y),
                    (TextureKind.Wood, 1) => Wood(noise, x, y, planks: 2, periods: 7, ringDepth: 0.38f),
                    (TextureKind.Wood, 2) => Wood(noise, x, y, planks: 8, periods: 16, ringDepth: 0.2f),
                    (TextureKind.Wood, _) => Wood(noise, x, y),
                    (TextureKind.Metal, _) => Metal(noise, x, y),
                    (TextureKind.Cloth, _) => Cloth(noise, x, y),
                    (TextureKind.Glass, _) => Glass(noise, x, y),
                    (TextureKind.Parchment, _) => Parchment(noise, x, y),
                    (TextureKind.Plaster, 1) => RoughPlaster(noise, x, y),
                    (TextureKind.Plaster, 2) => WornPlaster(noise, x, y),
                    (TextureKind.Plaster, _) => Plaster(noise, x, y),
                    (TextureKind.Brick, 1) => Brick(noise, x, y, rows: 16, cols: 4, mortarTone: 0.7f),
                    (TextureKind.Brick, 2) => Brick(noise, x, y, rows: 8, cols: 4, mortarTone: 0.55f, worn: 3f),
                    (TextureKind.Brick, _) => Brick(noise, x, y),
                    (TextureKind.Marble, _) => Marble(noise, x, y),
                    (TextureKind.Sky, _) => Sky(noise, x, y),
                    _ => (1f, 1f, 1f, 1f),
                };
                int i = (y * Size + x) * 4;
                px[i] = ToByte(r); px[i + 1] = ToByte(g); px[i + 2] = ToByte(b); px[i + 3] = ToByte(a);
            }
        return px;
    }

    /// <summary>
    /// The pixels as the window uploads them: an opaque kind carries its surface's height in alpha
    /// (the pattern's own brightness, softened and stretched over 0..1: mortar, seams and grain lie
    /// low), which the scene shader turns into relief. Glass keeps its alpha, and the sky (never lit) its own.
    /// </summary>
    public static byte[] WithRelief(byte[] rgba, TextureKind kind)
    {
        if (kind is TextureKind.Glass or TextureKind.Sky) return rgba;
        var lum = new float[Size * Size];
        for (int i = 0; i < lum.Length; i++) lum[i] = rgba[4 * i] * 0.3f + rgba[4 * i + 1] * 0.5f + rgba[4 * i + 2] * 0.2f;
        var soft = new float[Size * Size];
        float lo = float.MaxValue, hi = float.MinValue;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float sum = 0;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                        sum += lum[((y + dy + Size) % Size) * Size + (x + dx + Size) % Size];
                float v = sum / 9f;
                soft[y * Size + x] = v;
                lo = Math.Min(lo, v); hi = Math.Max(hi, v);
            }
        var px = (byte[])rgba.Clone();
        float span = Math.Max(1e-3f, hi - lo);
        for (int i = 0; i < soft.Length; i++) px[4 * i + 3] = ToByte((soft[i] - lo) / span);
        return px;
    }

    /// <summary>A dark frame for the screen: clear in the middle, about 30% black in the corners.</summary>
    public static byte[] Vignette(int size = 64)
    {
        var px = new byte[size * size * 4];
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                // Half the distance to a corner squared, as the stretch's vignette: 0.6 × |q|², q in [-0.5, 0.5]².
                float a = 0.6f * (dx * dx + dy * dy) / 4f;
                int i = (y * size + x) * 4;
                px[i + 3] = ToByte(a);
            }
        return px;
    }

    /// <summary>A band that fades along v: opaque at v = 0, gone at v = 1 (squared, so it fades softly). 4 pixels wide.</summary>
    public static byte[] Band(int length = 64)
    {
        var px = new byte[4 * length * 4];
        for (int y = 0; y < length; y++)
        {
            float t = 1f - y / (float)(length - 1);
            for (int x = 0; x < 4; x++)
            {
                int i = (y * 4 + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = ToByte(t * t);
            }
        }
        return px;
    }

    /// <summary>A soft round sprite for particles: white, alpha falling off from the centre.</summary>
    public static byte[] SoftDot(int size = 64)
    {
        var px = new byte[size * size * 4];
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float d2 = dx * dx + dy * dy;
                float a = d2 >= 1 ? 0 : MathF.Exp(-d2 * 4f) * (1 - d2);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = ToByte(a);
            }
        return px;
    }

    private static int Seed(TextureKind kind) => 7919 * ((int)kind + 1);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static (float, float, float, float) Grey(float v, float a = 1f) => (v, v, v, a);

    private static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    // ------------------------------------------------------------------ the kinds

    /// <summary>
    /// The sky, in colour, for a sphere whose v runs from the nadir (row 0) through the horizon (row
    /// 64) to the zenith (row 128; the rows beyond repeat the zenith). Clouds drift in a band above the
    /// horizon, and a sun stands at one place of the circle.
    /// </summary>
    private static (float, float, float, float) Sky(TileNoise n, int x, int y)
    {
        float up = Math.Clamp((y - 64) / 64f, -1f, 1f);
        (float r, float g, float b) c;
        if (up < 0)
        {
            float t = Smooth(0f, -0.25f, up);
            c = (0.78f - 0.4f * t, 0.72f - 0.38f * t, 0.66f - 0.34f * t);
        }
        else
        {
            float t = MathF.Pow(up, 0.6f);
            c = (0.78f + (0.22f - 0.78f) * t, 0.6f + (0.36f - 0.6f) * t, 0.5f + (0.72f - 0.5f) * t);
            float cloud = 0.55f * n.Value(x, y, 32) + 0.3f * n.Value(x, y, 16) + 0.15f * n.Value(x, y, 8);
            float band = Smooth(0.02f, 0.15f, up) * (1 - Smooth(0.55f, 0.85f, up));
            float cover = Smooth(0.47f, 0.57f, cloud) * band;
            c = (c.r + (1f - c.r) * cover, c.g + (0.98f - c.g) * cover, c.b + (0.96f - c.b) * cover);
        }
        // The sun, a quarter of the way round and a little above the horizon.
        float dx = Math.Abs(x - 64) / 256f * 2 * MathF.PI, dy = (y - 74) / 256f * 2 * MathF.PI;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        float sun = 1 - Smooth(0.05f, 0.09f, d), glow = (1 - Smooth(0.05f, 0.5f, d)) * 0.35f;
        c = (c.r + (1 - c.r) * Math.Max(sun, glow), c.g + (0.95f - c.g) * Math.Max(sun, glow), c.b + (0.8f - c.b) * Math.Max(sun, glow));
        return (c.r, c.g, c.b, 1f);
    }

    /// <summary>Blocks of stone in courses (4 a tile, each course shifted half a block) with mortar joints.</summary>
    private static (float, float, float, float) Stone(TileNoise n, int x, int y)
    {
        const int rows = 4, cols = 2;
        int rowH = Size / rows, colW = Size / cols;
        int row = y / rowH;
        int sx = (x + (row % 2) * colW / 2) % Size;
        int col = sx / colW;
        // Distance to the nearest joint, wobbled a little so the blocks look cut by hand.
        float wob = (n.Fbm(x, y, 16, 2) - 0.5f) * 5f;
        float ex = Math.Min(sx % colW, colW - sx % colW) + wob;
        float ey = Math.Min(y % rowH, rowH - y % rowH) + wob;
        float edge = Math.Min(ex, ey);
        float joint = Smooth(2f, 5f, edge);
        float block = 0.78f + 0.2f * n.Cell(row * cols + col, 11);
        float grain = 0.82f + 0.3f * (n.Fbm(x, y, 32, 4) - 0.5f) + 0.12f * (n.Value(x, y, 4) - 0.5f);
        float bevel = 0.85f + 0.15f * Smooth(4f, 14f, edge);
        float face = block * grain * bevel;
        float mortar = 0.42f + 0.08f * n.Value(x, y, 8);
        float v = mortar + (face - mortar) * joint;
        return (v * 1.02f, v, v * 0.97f, 1f);
    }

    /// <summary>Planks (4 a tile, along u, unless told) with a wavy grain, knots and dark seams.</summary>
    private static (float, float, float, float) Wood(TileNoise n, int x, int y, int planks = 4, int periods = 12, float ringDepth = 0.25f)
    {
        int plankH = Size / planks;
        int plank = y / plankH;
        float turb = n.Fbm(x, y, 64, 3);
        // Grain lines run along u; the phase wanders with the noise, a whole number of periods a tile.
        double phase = (y + turb * 18.0) * (2 * Math.PI * periods / Size) + plank * 1.7;
        float rings = (float)(0.5 + 0.5 * Math.Sin(phase));
        rings = MathF.Pow(rings, 3f);
        float fibre = n.Value(x, y, 2) * 0.5f + n.Value(x, y, 1) * 0.5f;
        float streak = n.Streak(x, y, 32);
        float tone = 0.8f + 0.12f * n.Cell(plank, 3) - ringDepth * rings + 0.08f * (fibre - 0.5f) + 0.1f * (streak - 0.5f);
        int dy = Math.Min(y % plankH, plankH - y % plankH);
        float seam = Smooth(0.5f, 2.5f, dy);
        // Plank ends: one butt joint per plank at its own place along u.
        int end = (int)(n.Cell(plank, 5) * Size);
        int dx = Math.Abs(x - end); dx = Math.Min(dx, Size - dx);
        seam *= Smooth(0.5f, 2f, dx);
        float v = tone * (0.35f + 0.65f * seam);
        return (v * 1.05f, v, v * 0.92f, 1f);
    }

    /// <summary>Brushed metal: fine streaks along u, a faint sheen and a few scratches.</summary>
    private static (float, float, float, float) Metal(TileNoise n, int x, int y)
    {
        // Streaks long along u, one pixel across v.
        float brush = n.Streak(x, y, 16) * 0.6f + n.Streak(x + 8, y * 3, 64) * 0.4f;
        float sheen = 0.08f * (n.Fbm(x, y, 128, 2) - 0.5f);
        float scratch = n.Value(x, y * 3 + x, 1) > 0.99f ? 0.1f : 0f;
        float v = 0.8f + 0.16f * (brush - 0.5f) + 0.03f * (n.Value(x, y, 1) - 0.5f) + sheen + scratch;
        return Grey(v);
    }

    /// <summary>A plain weave: warp and weft threads passing over and under each other.</summary>
    private static (float, float, float, float) Cloth(TileNoise n, int x, int y)
    {
        const int cell = 4;
        int cx = x / cell, cy = y / cell;
        bool warpOnTop = ((cx + cy) & 1) == 0;
        float ux = (x % cell + 0.5f) / cell, uy = (y % cell + 0.5f) / cell;
        // Each thread is round: bright along its middle, darker at its sides.
        float warp = MathF.Sin(ux * MathF.PI), weft = MathF.Sin(uy * MathF.PI);
        float thread = warpOnTop ? warp : weft;
        float v = 0.62f + 0.33f * thread + 0.06f * (n.Value(x, y, 8) - 0.5f) + 0.05f * (n.Fbm(x, y, 64, 2) - 0.5f);
        return (v, v * 0.98f, v * 0.96f, 1f);
    }

    /// <summary>Glass: nearly clear, with soft diagonal reflections and a little waviness.</summary>
    private static (float, float, float, float) Glass(TileNoise n, int x, int y)
    {
        // Diagonal streaks that tile: two per tile along x + y.
        double d = (x + y) * (2 * Math.PI * 2 / Size) + (n.Fbm(x, y, 64, 2) - 0.5) * 1.5;
        float streak = MathF.Pow((float)(0.5 + 0.5 * Math.Sin(d)), 12f);
        float v = 0.88f + 0.12f * streak;
        float a = 0.38f + 0.35f * streak + 0.04f * (n.Value(x, y, 16) - 0.5f);
        return (v * 0.96f, v, v, a);
    }

    /// <summary>Parchment: warm and uneven, with blotches, fibres and darker spots.</summary>
    private static (float, float, float, float) Parchment(TileNoise n, int x, int y)
    {
        float blotch = n.Fbm(x, y, 128, 4);
        float fibre = n.Value(x, y, 2);
        float spot = Smooth(0.72f, 0.85f, n.Fbm(x + 97, y + 31, 32, 2));
        float v = 0.86f + 0.16f * (blotch - 0.5f) + 0.05f * (fibre - 0.5f) - 0.12f * spot;
        return (v * 1.03f, v, v * 0.9f, 1f);
    }

    /// <summary>Plaster: soft, broad unevenness and small pits.</summary>
    private static (float, float, float, float) Plaster(TileNoise n, int x, int y)
    {
        float broad = n.Fbm(x, y, 128, 3);
        float fine = n.Value(x, y, 2);
        float pit = fine > 0.93f ? -0.08f : 0f;
        float v = 0.86f + 0.12f * (broad - 0.5f) + 0.04f * (fine - 0.5f) + pit;
        return Grey(v);
    }

    /// <summary>Bricks: 8 courses a tile, 4 bricks a course (unless told), every other course shifted; pale mortar.</summary>
    private static (float, float, float, float) Brick(TileNoise n, int x, int y, int rows = 8, int cols = 4, float mortarTone = 0.95f, float worn = 0f)
    {
        int rowH = Size / rows, colW = Size / cols;
        int row = y / rowH;
        int sx = (x + (row % 2) * colW / 2) % Size;
        int col = sx / colW;
        // Weathered bricks have chipped, uneven edges.
        float wob = worn > 0 ? (n.Fbm(x, y, 8, 2) - 0.5f) * worn : 0f;
        float ex = Math.Min(sx % colW, colW - sx % colW) + wob;
        float ey = Math.Min(y % rowH, rowH - y % rowH) + wob;
        float joint = Smooth(1.5f, 3f, Math.Min(ex, ey));
        float brick = 0.72f + 0.22f * n.Cell(row * cols + col, 17) + (0.1f + 0.05f * worn) * (n.Fbm(x, y, 16, 3) - 0.5f);
        float mortar = mortarTone + 0.05f * n.Value(x, y, 4);
        float v = mortar + (brick - mortar) * joint;
        // Mortar is greyer than the bricks, which keep the colour's hue.
        return joint > 0.5f ? (v, v, v, 1f) : (v * 0.9f, v * 0.9f, v * 0.9f, 1f);
    }

    /// <summary>Ashlar: long squared blocks in four courses a tile, finely dressed, with thin joints.</summary>
    private static (float, float, float, float) Ashlar(TileNoise n, int x, int y)
    {
        const int rows = 4, cols = 1;
        int rowH = Size / rows, colW = Size / cols;
        int row = y / rowH;
        // Each course's joint at its own place along it.
        int shift = (int)(n.Cell(row, 23) * Size);
        int sx = (x + shift) % Size;
        float ex = Math.Min(sx % colW, colW - sx % colW);
        float ey = Math.Min(y % rowH, rowH - y % rowH);
        float edge = Math.Min(ex, ey);
        float joint = Smooth(1f, 2.5f, edge);
        float block = 0.8f + 0.16f * n.Cell(row, 13);
        float grain = 0.9f + 0.14f * (n.Fbm(x, y, 32, 4) - 0.5f) + 0.06f * (n.Value(x, y, 2) - 0.5f);
        float bevel = 0.9f + 0.1f * Smooth(2f, 7f, edge);
        float face = block * grain * bevel;
        float mortar = 0.5f + 0.06f * n.Value(x, y, 8);
        float v = mortar + (face - mortar) * joint;
        return (v * 1.03f, v, v * 0.95f, 1f);
    }

    /// <summary>Rough stone: irregular rubble, stones of every shape set in deep, dark mortar.</summary>
    private static (float, float, float, float) Rubble(TileNoise n, int x, int y)
    {
        // Cells of 32 pixels, one stone's centre in each, wobbled; the joints run where two stones are equally near.
        const int cell = 32, cells = Size / cell;
        float wx = x + (n.Fbm(x, y, 16, 2) - 0.5f) * 10f, wy = y + (n.Fbm(x + 53, y + 17, 16, 2) - 0.5f) * 10f;
        int cx = (int)MathF.Floor(wx / cell), cy = (int)MathF.Floor(wy / cell);
        float f1 = float.MaxValue, f2 = float.MaxValue;
        int nearest = 0;
        for (int j = -1; j <= 1; j++)
            for (int i = -1; i <= 1; i++)
            {
                int gx = cx + i, gy = cy + j;
                int id = (((gy % cells) + cells) % cells) * cells + (((gx % cells) + cells) % cells);
                // Stones are wider than tall: distances across count more.
                float px = (gx + 0.2f + 0.6f * n.Cell(id, 41)) * cell, py = (gy + 0.2f + 0.6f * n.Cell(id, 43)) * cell;
                float dx = wx - px, dy = (wy - py) * 1.4f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d < f1) { f2 = f1; f1 = d; nearest = id; }
                else if (d < f2) f2 = d;
            }
        float edge = (f2 - f1) * 0.5f;
        float joint = Smooth(1f, 3.5f, edge);
        float stone = 0.76f + 0.22f * n.Cell(nearest, 47);
        float grain = 0.88f + 0.24f * (n.Fbm(x, y, 16, 4) - 0.5f);
        float dome = 0.86f + 0.14f * Smooth(2f, 14f, edge);
        float face = stone * grain * dome;
        float mortar = 0.5f + 0.08f * n.Value(x, y, 4);
        float v = mortar + (face - mortar) * joint;
        return (v * 1.01f, v, v * 0.96f, 1f);
    }

    /// <summary>Rough lime plaster: broad trowel sweeps and a coarse, sandy surface.</summary>
    private static (float, float, float, float) RoughPlaster(TileNoise n, int x, int y)
    {
        float broad = n.Fbm(x, y, 64, 4);
        float sweep = n.Streak(x + y, y, 64);
        float sand = n.Value(x, y, 1);
        float v = 0.84f + 0.16f * (broad - 0.5f) + 0.07f * (sweep - 0.5f) + 0.07f * (sand - 0.5f);
        return (v * 1.02f, v, v * 0.96f, 1f);
    }

    /// <summary>Old plaster worn through in patches, the coursed stone behind it showing.</summary>
    private static (float, float, float, float) WornPlaster(TileNoise n, int x, int y)
    {
        var (pr, _, _, _) = Plaster(n, x, y);
        var (sr, _, _, _) = Stone(n, x, y);
        float worn = Smooth(0.56f, 0.64f, n.Fbm(x + 71, y + 29, 128, 4));
        // The broken edge of the plaster catches a dark line.
        float rim = 1f - 0.25f * (1f - MathF.Abs(worn * 2f - 1f));
        float v = (pr + (sr * 0.78f - pr) * worn) * rim;
        return (v, v * 0.99f, v * 0.96f, 1f);
    }

    /// <summary>Marble: pale stone with dark, wandering veins.</summary>
    private static (float, float, float, float) Marble(TileNoise n, int x, int y)
    {
        float turb = n.Fbm(x, y, 128, 5);
        // Whole periods across the tile in x and in y, so the veins meet themselves at the edges.
        double phase = (2 * x + y) * (2 * Math.PI / Size) + turb * 9.0;
        float vein = 1f - MathF.Pow(MathF.Abs((float)Math.Sin(phase)), 0.25f);
        float v = 0.95f - 0.45f * vein + 0.05f * (n.Value(x, y, 8) - 0.5f);
        return (v, v, v * 1.01f, 1f);
    }

    /// <summary>
    /// Value noise on a torus: lattice values repeat every <see cref="Size"/> pixels, so whatever is
    /// built from it tiles. Coordinates outside the tile wrap.
    /// </summary>
    private sealed class TileNoise
    {
        private readonly float[] lattice = new float[Size * Size];
        private readonly int seed;

        public TileNoise(int seed)
        {
            this.seed = seed;
            uint s = (uint)seed * 2654435761u + 1;
            for (int i = 0; i < lattice.Length; i++)
            {
                s ^= s << 13; s ^= s >> 17; s ^= s << 5;
                lattice[i] = (s & 0xFFFFFF) / 16777216f;
            }
        }

        private float At(int x, int y) => lattice[(((y % Size) + Size) % Size) * Size + (((x % Size) + Size) % Size)];

        /// <summary>Smoothly interpolated noise with lattice spacing <paramref name="cell"/> pixels (dividing 256).</summary>
        public float Value(int x, int y, int cell)
        {
            if (cell <= 1) return At(x, y);
            int gx = Math.DivRem(((x % Size) + Size) % Size, cell, out int rx);
            int gy = Math.DivRem(((y % Size) + Size) % Size, cell, out int ry);
            int period = Size / cell;
            float tx = rx / (float)cell, ty = ry / (float)cell;
            tx = tx * tx * (3 - 2 * tx); ty = ty * ty * (3 - 2 * ty);
            // Lattice points of this octave, spread over the table so octaves differ.
            float a = Lat(gx, gy, period, cell), b = Lat(gx + 1, gy, period, cell);
            float c = Lat(gx, gy + 1, period, cell), d = Lat(gx + 1, gy + 1, period, cell);
            return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
        }

        private float Lat(int gx, int gy, int period, int cell) => At((gx % period) * 7 + cell * 13, (gy % period) * 5 + cell * 29);

        /// <summary>Octaves from <paramref name="cell"/> down, each half the size and half the weight; 0..1.</summary>
        public float Fbm(int x, int y, int cell, int octaves)
        {
            float sum = 0, weight = 0.5f, total = 0;
            for (int o = 0; o < octaves && cell >= 1; o++, cell /= 2, weight *= 0.5f)
            {
                sum += Value(x, y, cell) * weight;
                total += weight;
            }
            return total > 0 ? sum / total : 0.5f;
        }

        /// <summary>
        /// Noise stretched along u: lattice values every <paramref name="length"/> pixels along u
        /// (blended smoothly), independent from one pixel row to the next. Brush marks and fibres.
        /// </summary>
        public float Streak(int x, int y, int length)
        {
            int wx = ((x % Size) + Size) % Size, period = Size / length;
            int g = wx / length;
            float t = (wx % length) / (float)length;
            t = t * t * (3 - 2 * t);
            float a = At(g * 11 + length, y), b = At(((g + 1) % period) * 11 + length, y);
            return a + (b - a) * t;
        }

        /// <summary>A fixed random number for a cell (a block, a plank).</summary>
        public float Cell(int index, int salt)
        {
            uint h = (uint)(index * 374761393 + salt * 668265263 + seed * 2246822519u);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
        }
    }
}
