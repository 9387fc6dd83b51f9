using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>
/// Makes a particle system a short burst: each time something plays it, it emits for
/// <see cref="seconds"/> and then stops emitting, letting what is already flying fade out. Put it on
/// the particle system's object; the system itself should start stopped.
/// </summary>
public class DustBurst : Script
{
    public float seconds = 0.35f;
    private ParticleSystem? system;
    private float elapsed = -1f;

    protected override void OnStart() => system = GetComponent<ParticleSystem>();

    protected override void OnFrame()
    {
        if (system == null) return;
        if (!system.IsPlaying) { elapsed = -1f; return; }
        if (elapsed < 0f)
        {
            elapsed = 0f;
            system.Emitting = true;
        }
        elapsed += Time.DeltaTime;
        if (elapsed >= seconds) system.Emitting = false;
    }

    /// <summary>A stopped dust cloud at a point, ready to burst when played.</summary>
    public static ParticleSystem Make(Engine e, string name, System.Numerics.Vector3 localPosition, Transform? parent = null)
    {
        var o = e.CreateObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnStart = false;
        ps.Stop();
        ps.Rate = 160; ps.Lifetime = 1.4f; ps.Speed = 0.9f; ps.Radius = 0.45f; ps.StartSize = 0.14f;
        ps.Gravity = new System.Numerics.Vector3(0, -0.35f, 0);
        ps.Color = new System.Numerics.Vector4(0.78f, 0.72f, 0.63f, 1f);
        ps.MaxParticles = 120;
        o.AddComponent<DustBurst>();
        return ps;
    }
}
