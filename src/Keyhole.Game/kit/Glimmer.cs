using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>
/// A few golden motes over something the player can pick up, shown only while it lies where it was
/// put down (so they go out while it is carried, and for good once it has been used up, at scale 0).
/// The motes hang at a fixed point: the thing's resting place.
/// </summary>
public class Glimmer : Script
{
    public Transform? watched;
    private Vector3 rest;
    private ParticleSystem? motes;

    protected override void OnStart()
    {
        motes = GetComponent<ParticleSystem>();
        if (watched != null) rest = watched.Position;
    }

    protected override void OnFrame()
    {
        if (motes == null || watched == null) return;
        var s = watched.LossyScale;
        motes.Emitting = s.X != 0 && s.Y != 0 && s.Z != 0 && Vector3.DistanceSquared(watched.Position, rest) < 1e-4f;
    }

    /// <summary>Motes at a point, over the object that is watched.</summary>
    public static Glimmer Make(Engine e, Vector3 at, Transform watched, float radius)
    {
        var o = e.CreateObject("Luccichio");
        o.Transform.Position = at;
        var ps = o.AddComponent<ParticleSystem>();
        ps.Rate = 10; ps.Lifetime = 1.3f; ps.Speed = 0.05f; ps.Radius = radius; ps.StartSize = 0.03f;
        ps.Gravity = new Vector3(0, 0.06f, 0); ps.Color = new Vector4(1f, 0.86f, 0.45f, 1f); ps.MaxParticles = 24;
        var g = o.AddComponent<Glimmer>();
        g.watched = watched;
        return g;
    }
}
