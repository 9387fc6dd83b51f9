/*
 * Keeps the shared colours as read-only values and builds a new material on each call, textured
 * through Surface or emissive through Glow, so a caller can adjust its result without altering
 * another call's.
 */
using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>The one palette of the game: warm stone, dark wood, old metal and candle light.</summary>
public static class Palette
{
    public static readonly Vector4 Stone = Material.Hex(0x8a8178);
    public static readonly Vector4 StoneDark = Material.Hex(0x5c554e);
    public static readonly Vector4 Plaster = Material.Hex(0xb9a88f);
    public static readonly Vector4 FloorWood = Material.Hex(0x6b4a2f);
    public static readonly Vector4 Beam = Material.Hex(0x3e2a1a);
    public static readonly Vector4 DoorWood = Material.Hex(0x7a5230);
    public static readonly Vector4 Iron = Material.Hex(0x3b3b40);
    public static readonly Vector4 Brass = Material.Hex(0xb08d3c);
    public static readonly Vector4 Cloth = Material.Hex(0x7b2d26);
    public static readonly Vector4 Parchment = Material.Hex(0xe3d3a8);
    public static readonly Vector4 ArrowGreen = Material.Hex(0x38d36b);
    public static readonly Vector4 Flame = Material.Hex(0xffb347);
    /// <summary>
    /// Given to torch and candle point lights as their light colour, so changing it retints what
    /// they illuminate, not their flame meshes.
    /// </summary>
    public static readonly Vector4 CandleLight = new(1f, 0.78f, 0.5f, 1f);
    public static readonly Vector4 CoolLight = new(0.6f, 0.7f, 1f, 1f);
    public static readonly Vector4 Fog = new(0.07f, 0.055f, 0.05f, 1f);

    public static Material Surface(Vector4 color, TextureKind texture, float scale = 1f) => new(color, texture) { TextureScale = scale };

    /// <summary>
    /// Emission is the colour's RGB times strength, with alpha left out and no clamp:
    /// Ossuary.EyeGlow (1, 0.35, 0.1) at 1.5 emits (1.5, 0.525, 0.15). The base colour stays
    /// unscaled, so strength 0 still leaves a coloured material.
    /// </summary>
    public static Material Glow(Vector4 color, float strength = 1f) => new(color)
    {
        Emission = new Vector3(color.X, color.Y, color.Z) * strength,
    };
}
