namespace Keyhole.Platform;

/// <summary>Rays against every live collider of the scene.</summary>
public static class Picking
{
    /// <summary>
    /// The nearest hit among the enabled colliders of the live objects (destroyed and inactive ones are
    /// skipped). Triggers are skipped unless <paramref name="hitTriggers"/> asks for them: a trigger is
    /// a region, not a thing, so presses pass through it to what lies behind. Two hits at the same distance (within a millionth of it, so coplanar
    /// faces placed through different parents still tie) go to the later-created object: what a scene
    /// lays over something else covers it. Runs every frame under the pointer, so it allocates nothing.
    /// </summary>
    public static RaycastHit? Raycast(Engine engine, Ray ray, float maxDistance = float.PositiveInfinity, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Collider? best = null;
        double bestT = double.PositiveInfinity;
        long bestSerial = long.MinValue;
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var cs = o.components;
            for (int k = 0; k < cs.Count; k++)
            {
                if (cs[k] is not Collider c || !c.Enabled || (c.IsTrigger && !hitTriggers)) continue;
                if (!c.TryRaycast(ray, maxDistance, out double t)) continue;
                double tie = 1e-6 * Math.Max(1, Math.Min(t, bestT));
                bool better = best == null || t < bestT - tie || (t <= bestT + tie && o.Serial >= bestSerial);
                if (!better) continue;
                best = c;
                bestT = t;
                bestSerial = o.Serial;
            }
        }
        return best?.MakeHit(ray, bestT);
    }
}
