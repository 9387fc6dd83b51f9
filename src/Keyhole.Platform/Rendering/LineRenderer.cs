using System.Numerics;

namespace Keyhole.Platform;

/// <summary>
/// A line through points, drawn as a flat ribbon that always faces the camera: a rope, a laser, a
/// crack of light, a thread between two pegs. Unlit, in <see cref="Color"/> at the first point
/// fading to <see cref="EndColor"/> at the last (alpha included), <see cref="Width"/> wide at the
/// first point to <see cref="EndWidth"/> at the last (scene units, not scaled by the object).
/// <para>
/// The points are in world space, or with <see cref="UseWorldSpace"/> off in the object's local
/// space, so the line moves, turns and scales with its object. <see cref="Glow"/> adds the line's
/// light to what is behind it (sparks, beams) instead of laying it over. An object that is inactive
/// or scaled to nothing draws no line.
/// </para>
/// </summary>
public sealed class LineRenderer : Component
{
    private readonly List<Vector3> points = new();
    private Vector4? endColor;
    private float? endWidth;

    public bool UseWorldSpace { get; set; } = true;
    public float Width { get; set; } = 0.05f;
    /// <summary>Width at the last point; the start width unless set.</summary>
    public float EndWidth { get => endWidth ?? Width; set => endWidth = value; }
    public Vector4 Color { get; set; } = Vector4.One;
    /// <summary>Colour at the last point; the start colour unless set.</summary>
    public Vector4 EndColor { get => endColor ?? Color; set => endColor = value; }
    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }
    public bool Glow { get; set; }

    public int PointCount => points.Count;

    public void SetPoints(IEnumerable<Vector3> ps)
    {
        points.Clear();
        foreach (var p in ps) if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)) points.Add(p);
    }

    public void SetPoint(int index, Vector3 p) => points[index] = p;
    public void AddPoint(Vector3 p) { if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)) points.Add(p); }
    public void ClearPoints() => points.Clear();
    public Vector3 GetPoint(int index) => points[index];

    /// <summary>The points in world space, into <paramref name="into"/> (cleared first).</summary>
    public void WorldPoints(List<Vector3> into)
    {
        into.Clear();
        if (UseWorldSpace) { into.AddRange(points); return; }
        foreach (var p in points) into.Add(Transform.TransformPoint(p));
    }

    public float WidthAt(float along) => Width + (EndWidth - Width) * Math.Clamp(along, 0f, 1f);
    public Vector4 ColorAt(float along) => Vector4.Lerp(Color, EndColor, Math.Clamp(along, 0f, 1f));
}

/// <summary>
/// A trail behind a moving object: each frame the object's world position is added to the trail when
/// it has moved at least <see cref="MinVertexDistance"/> from the last point kept, and each point fades
/// out over <see cref="Time"/> seconds of game time, so a still object's trail shrinks away behind
/// it. Drawn like a <see cref="LineRenderer"/>, from the head (the object, in <see cref="Color"/>,
/// <see cref="Width"/> wide) to the oldest point (transparent, <see cref="EndWidth"/> wide).
/// At most <see cref="MaxPoints"/> points are kept, the oldest going first.
/// </summary>
public sealed class TrailRenderer : Component
{
    public const int MaxPoints = 128;

    private readonly Vector3[] positions = new Vector3[MaxPoints];
    private readonly double[] born = new double[MaxPoints];
    private int head, count;
    private double now;
    private float? endWidth;

    /// <summary>Seconds of game time a point lasts.</summary>
    public float Time { get; set; } = 0.5f;
    public float Width { get; set; } = 0.08f;
    public float EndWidth { get => endWidth ?? Width * 0.25f; set => endWidth = value; }
    public Vector4 Color { get; set; } = Vector4.One;
    public float MinVertexDistance { get; set; } = 0.05f;
    /// <summary>Off: no new points (the trail left behind still fades).</summary>
    public bool Emitting { get; set; } = true;
    public bool Glow { get; set; } = true;

    /// <summary>Points kept, not counting the head at the object itself.</summary>
    public int PointCount => count;

    /// <summary>Forgets the trail (after a jump, so no streak is drawn across it).</summary>
    public void Clear() { count = 0; }

    /// <summary>The engine's frame update, after the tweens: ages the points and adds the object's position.</summary>
    internal void Simulate()
    {
        now = Engine.Time.Time;
        while (count > 0 && now - born[Index(count - 1)] >= Time) count--;
        if (!Emitting) return;
        var p = Transform.Position;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return;
        if (count > 0 && Vector3.DistanceSquared(p, positions[head]) < MinVertexDistance * MinVertexDistance) return;
        head = (head + MaxPoints - 1) % MaxPoints;
        positions[head] = p;
        born[head] = now;
        if (count < MaxPoints) count++;
    }

    private int Index(int i) => (head + i) % MaxPoints;

    /// <summary>
    /// The trail from the head to its oldest point, with each point's age as a part of
    /// <see cref="Time"/> (0 new, 1 gone), into the lists (cleared first). The head is the object's
    /// position now while the trail emits.
    /// </summary>
    public void Points(List<Vector3> into, List<float> ages)
    {
        into.Clear();
        ages.Clear();
        float life = Time > 0 ? Time : 1e-6f;
        if (Emitting && count > 0 && Transform.Position != positions[head])
        {
            into.Add(Transform.Position);
            ages.Add(0f);
        }
        for (int i = 0; i < count; i++)
        {
            int k = Index(i);
            into.Add(positions[k]);
            ages.Add(Math.Clamp((float)((now - born[k]) / life), 0f, 1f));
        }
    }

    public float WidthAt(float age) => Width + (EndWidth - Width) * Math.Clamp(age, 0f, 1f);
    /// <summary>The colour of a point of that age: the trail's colour, its alpha fading to nothing.</summary>
    public Vector4 ColorAt(float age)
    {
        float a = 1f - Math.Clamp(age, 0f, 1f);
        return new Vector4(Color.X, Color.Y, Color.Z, Color.W * a);
    }
}
