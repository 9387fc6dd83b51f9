using System.Numerics;

namespace Keyhole.Platform;

/// <summary>The procedural textures the window can paint a surface with.</summary>
/// <summary>
/// The procedural textures. <see cref="Sky"/> is painted in colour for a sky sphere (the sphere's
/// texture scale 1/(2 pi) wraps it once around): ground haze below the horizon, clouds above it and a
/// sun, so a turning sky is seen to turn.
/// </summary>
public enum TextureKind { None, Stone, Wood, Metal, Cloth, Glass, Parchment, Plaster, Brick, Marble, Sky }

/// <summary>
/// How a surface looks. Each renderer owns its own instance, so fading one object never fades another.
/// "trasparenza" (0 opaque, 1 gone) is a named float of the fading materials.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new();

    public Material(Vector4 color, TextureKind texture = TextureKind.None)
    {
        Color = color;
        Texture = texture;
    }

    public Material() : this(Vector4.One) { }

    public string Name { get; set; } = "material";
    public Vector4 Color { get; set; }
    public TextureKind Texture { get; set; }
    /// <summary>Repeats of the texture across a face.</summary>
    public float TextureScale { get; set; } = 1f;
    /// <summary>Emitted light colour (added, unlit); zero for none.</summary>
    public Vector3 Emission { get; set; }
    /// <summary>Unlit: drawn in its colour whatever the lights.</summary>
    public bool Unlit { get; set; }
    public float Shininess { get; set; } = 0.1f;

    public float Alpha
    {
        get => Color.W;
        set => Color = new Vector4(Color.X, Color.Y, Color.Z, value);
    }

    public bool HasFloat(string name) => floats.ContainsKey(name);
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetFloat(string name, float value) => floats[name] = value;
    public IReadOnlyDictionary<string, float> Floats => floats;

    /// <summary>How visible the surface is, from its alpha and its "trasparenza".</summary>
    public float Opacity => Math.Clamp(Color.W * (1f - GetFloat("trasparenza")), 0f, 1f);

    public Material Clone()
    {
        var m = new Material(Color, Texture) { Name = Name, TextureScale = TextureScale, Emission = Emission, Unlit = Unlit, Shininess = Shininess };
        foreach (var kv in floats) m.floats[kv.Key] = kv.Value;
        return m;
    }

    public static Vector4 Rgb(float r, float g, float b, float a = 1) => new(r, g, b, a);
    public static Vector4 Hex(uint rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, 1);
}

/// <summary>The named colours of the game.</summary>
public static class Colors
{
    public static readonly Vector4 Red = new(1, 0, 0, 1);
    public static readonly Vector4 Green = new(0, 1, 0, 1);
    public static readonly Vector4 Blue = new(0, 0, 1, 1);
    public static readonly Vector4 White = new(1, 1, 1, 1);
    public static readonly Vector4 Black = new(0, 0, 0, 1);
    public static readonly Vector4 Cyan = new(0, 1, 1, 1);
    public static readonly Vector4 Magenta = new(1, 0, 1, 1);
    /// <summary>Not pure yellow.</summary>
    public static readonly Vector4 Yellow = new(1, 235f / 255f, 4f / 255f, 1);
    public static readonly Vector4 Clear = new(0, 0, 0, 0);
}

/// <summary>Draws a mesh with its own material.</summary>
public sealed class MeshRenderer : Component
{
    private Material material = new();
    public Mesh? Mesh { get; set; }
    /// <summary>
    /// This renderer's own material. Assigning takes a copy, so one material can be handed to many
    /// renderers and fading or recolouring one object never changes another; change the look of this
    /// renderer through this property after assigning.
    /// </summary>
    public Material Material { get => material; set => material = value?.Clone() ?? new Material(); }
    public bool CastShadows { get; set; } = true;
    /// <summary>
    /// Drawn turned about its own X axis (the way it points) to face the camera, however flat it lies:
    /// a sign on the floor that must read from afar. Only the picture turns; the transform stays.
    /// </summary>
    public bool FacesCamera { get; set; }
    /// <summary>
    /// Smallest size it is drawn at, as a share of the screen's height (0: none): a far camera sees it
    /// drawn larger about its centre. Only the picture grows; the transform and collider stay.
    /// </summary>
    public float MinScreenSize { get; set; }
}

/// <summary>
/// The inside of a room: a box in its object's space (floor at its bottom). The window darkens where
/// the box's floor meets its walls, and things standing on that floor cast their shadows onto it.
/// </summary>
public sealed class Interior : Component
{
    public Bounds Box { get; set; }
}

public enum LightType { Point, Spot, Directional }

/// <summary>A light: point, spot or directional, with a colour; it can be switched on and off.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Point;
    public Vector4 Color { get; set; } = Vector4.One;
    public float Intensity { get; set; } = 1f;
    /// <summary>Reach of a point or spot light, in scene units.</summary>
    public float Range { get; set; } = 10f;
    /// <summary>Full cone angle of a spot light, degrees.</summary>
    public float SpotAngle { get; set; } = 45f;
    /// <summary>A gentle flicker, for flames (0 none).</summary>
    public float Flicker { get; set; }
}
