using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>
/// A row of studs that shows how much of a sequence has been entered: the first <see cref="Count"/>
/// glow, the rest stay dark iron. A wrong entry makes the whole row blink for a moment before it goes
/// dark, so a mistake shows as well as sounds (and shows by blinking, not by colour alone).
/// </summary>
public class Tally : Script
{
    public MeshRenderer[] borchie = Array.Empty<MeshRenderer>();

    public static readonly Vector4 Lit = new(1f, 0.8f, 0.45f, 1f);
    public static readonly Vector4 Dark = Palette.Iron;
    public static readonly Vector4 Wrong = new(0.9f, 0.2f, 0.15f, 1f);
    /// <summary>How long a wrong entry blinks, in seconds; it blinks three times.</summary>
    public const float BlinkSeconds = 0.9f;

    private int count;
    private float blink;

    /// <summary>How many studs glow.</summary>
    public int Count => count;
    /// <summary>True while the row blinks after a wrong entry.</summary>
    public bool Blinking => blink > 0;

    protected override void OnStart() => Paint();

    /// <summary>Lights the first <paramref name="n"/> studs (clamped to the row).</summary>
    public void Set(int n)
    {
        count = Math.Clamp(n, 0, borchie.Length);
        blink = 0;
        Paint();
    }

    /// <summary>A wrong entry: the row blinks, then every stud is dark.</summary>
    public void Sbagliato()
    {
        count = 0;
        blink = BlinkSeconds;
        Paint();
    }

    protected override void OnFrame()
    {
        if (blink <= 0) return;
        blink = Math.Max(0, blink - Time.DeltaTime);
        Paint();
    }

    private void Paint()
    {
        // Three blinks: on for the first half of each third of the time.
        bool blinkOn = blink > 0 && (int)(blink / (BlinkSeconds / 6)) % 2 == 1;
        for (int i = 0; i < borchie.Length; i++)
        {
            var m = borchie[i].Material;
            var c = blink > 0 ? (blinkOn ? Wrong : Dark) : i < count ? Lit : Dark;
            m.Color = new Vector4(c.X, c.Y, c.Z, m.Color.W);
            m.Emission = c == Dark ? Vector3.Zero : new Vector3(c.X, c.Y, c.Z) * 0.9f;
        }
    }

    /// <summary>
    /// A row of <paramref name="studs"/> round studs along the local X of <paramref name="parent"/>
    /// (whose local -Z faces the viewer), centred at <paramref name="center"/>, first on the viewer's left.
    /// </summary>
    public static Tally Make(Engine e, string name, Transform parent, Vector3 center, int studs, float spacing, float radius)
    {
        var row = e.CreateObject(name, parent);
        row.Transform.LocalPosition = center;
        var list = new MeshRenderer[studs];
        var stud = Mesh.Combine((MeshBuilder.Cylinder(radius, radius * 0.5f, 16), Matrix4x4.CreateRotationX(MathF.PI / 2)));
        for (int i = 0; i < studs; i++)
        {
            var o = Props.Model(e, "Borchia", stud, Palette.Surface(Dark, TextureKind.Metal), new Vector3((i - (studs - 1) / 2f) * spacing, 0, 0), row.Transform);
            list[i] = o.GetComponent<MeshRenderer>()!;
        }
        var t = row.AddComponent<Tally>();
        t.borchie = list;
        return t;
    }
}
