using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>
/// Flames that move: tongues of fire as rising particles that start white-yellow, shrink and redden as
/// they climb, with a few sparks above them. Torches, braziers and fireplaces use the same fire, so a
/// room's fireplace only says how wide its fire is.
/// </summary>
public static class Fires
{
    /// <summary>White-hot at the root of a flame.</summary>
    public static readonly Vector4 Root = new(1f, 0.86f, 0.5f, 0.95f);
    /// <summary>Deep orange where a tongue of flame thins out and vanishes.</summary>
    public static readonly Vector4 Tip = new(0.85f, 0.2f, 0.03f, 0.0f);

    /// <summary>
    /// A flame of <paramref name="size"/> (its height, roughly, in scene units) rising from
    /// <paramref name="position"/>, its root <paramref name="width"/> across (0: as wide as a torch's
    /// for that size). The returned system is the flame; its child "Lapilli" throws the sparks.
    /// Switching the flame's object off puts both out.
    /// </summary>
    public static ParticleSystem Flame(Engine e, string name, Vector3 position, float size, Transform? parent = null, float width = 0f)
    {
        var o = e.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        float across = width > 0 ? width : size * 0.35f;
        var p = o.AddComponent<ParticleSystem>();
        // Enough tongues for the width: a fireplace keeps the density of a torch.
        float widthShare = Math.Max(1f, across / (size * 0.35f));
        p.Rate = 30f * widthShare;
        p.Lifetime = 0.5f;
        p.Speed = 0.6f * size;
        p.Spread = 0.25f;
        p.Radius = across * 0.5f;
        p.StartSize = 0.3f * size;
        p.EndSize = 0.35f;
        p.Gravity = new Vector3(0, 6.5f * size, 0);
        p.Color = Root;
        p.EndColor = Tip;
        p.Stretch = 1.5f;
        p.MaxParticles = (int)Math.Ceiling(p.Rate * p.Lifetime * 1.2f) + 4;

        var sparks = o.CreateChild("Lapilli", new Vector3(0, size * 0.35f, 0)).AddComponent<ParticleSystem>();
        sparks.Rate = 4f * widthShare;
        sparks.Lifetime = 0.9f;
        sparks.Speed = 0.25f * size + 0.1f;
        sparks.Radius = across * 0.4f;
        sparks.StartSize = 0.05f * size + 0.01f;
        sparks.EndSize = 0.5f;
        sparks.Gravity = new Vector3(0, 1.4f * size + 0.3f, 0);
        sparks.Color = new Vector4(1f, 0.7f, 0.3f, 1f);
        sparks.EndColor = new Vector4(1f, 0.3f, 0.05f, 0.6f);
        sparks.MaxParticles = 16;
        return p;
    }

    /// <summary>
    /// Dust hanging in a room's air, drifting slowly: a few specks, each faint, that catch the eye in
    /// the light rather than fill the view. <paramref name="size"/> is the room's box.
    /// </summary>
    public static ParticleSystem Dust(Engine e, Vector3 center, Vector3 size, Transform? parent = null)
    {
        var o = e.CreateObject("Pulviscolo", parent);
        o.Transform.LocalPosition = center;
        var p = o.AddComponent<ParticleSystem>();
        p.Rate = 6f;
        p.Lifetime = 7f;
        p.Speed = 0.05f;
        p.Radius = Math.Min(size.X, Math.Min(size.Y, size.Z)) * 0.5f;
        p.StartSize = 0.018f;
        p.Gravity = new Vector3(0, -0.004f, 0);
        p.Color = new Vector4(1f, 0.88f, 0.7f, 0.55f);
        p.MaxParticles = 48;
        return p;
    }
}
