using System.Numerics;

namespace Keyhole.Platform;

/// <summary>
/// A small CPU particle system: particles are born at the object (within a radius), drift with a
/// speed and gravity, and fade over their lifetime. Drawn as camera-facing sprites.
/// </summary>
public sealed class ParticleSystem : Component
{
    public struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Life, Size;
    }

    private Particle[] particles = new Particle[64];
    private int count;
    private float emitDebt;
    private uint seed = 12345;

    public bool PlayOnStart { get; set; } = true;
    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }
    public bool Emitting { get; set; } = true;
    public float Rate { get; set; } = 20f;
    public float Lifetime { get; set; } = 1.5f;
    public float Speed { get; set; } = 0.5f;
    public float Radius { get; set; } = 0.2f;
    public float StartSize { get; set; } = 0.15f;
    public Vector3 Gravity { get; set; } = new(0, 0.2f, 0);
    public Vector4 Color { get; set; } = new(1f, 0.9f, 0.5f, 1f);
    /// <summary>The colour a particle turns to by the end of its life (null: it keeps <see cref="Color"/>).</summary>
    public Vector4? EndColor { get; set; }
    /// <summary>A particle's size at the end of its life, as a share of its size at birth (1: unchanged).</summary>
    public float EndSize { get; set; } = 1f;
    /// <summary>Share of the birth direction kept sideways: 1 spreads every way, 0 sends particles straight up or down.</summary>
    public float Spread { get; set; } = 1f;
    /// <summary>Height of a particle's sprite over its width (flames are taller than wide).</summary>
    public float Stretch { get; set; } = 1f;
    public int MaxParticles { get => particles.Length; set => Array.Resize(ref particles, Math.Max(1, value)); }
    public int ParticleCount => count;

    /// <summary>Colour and size of a particle at a point of its life (0 born, 1 gone), before it fades.</summary>
    public (Vector4 color, float size) LookAt(in Particle p, float life)
    {
        var c = EndColor is Vector4 end ? Vector4.Lerp(Color, end, life) : Color;
        return (c, p.Size * (1f + (EndSize - 1f) * life));
    }
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    internal override void Attached() { IsPlaying = PlayOnStart; }

    public void Play() { IsPlaying = true; IsPaused = false; }
    public void Pause() { if (IsPlaying) IsPaused = true; }
    /// <summary>Stops emitting and clears what is flying.</summary>
    public void Stop() { IsPlaying = false; IsPaused = false; count = 0; emitDebt = 0; }

    /// <summary>Emits a burst of particles at a world point.</summary>
    public void EmitAt(Vector3 position, int n)
    {
        for (int i = 0; i < n; i++) Spawn(position);
    }

    private float Rand() { seed = seed * 1664525u + 1013904223u; return (seed >> 8) / 16777216f; }

    private void Spawn(Vector3 at)
    {
        if (count >= particles.Length) return;
        var dir = new Vector3(Rand() * 2 - 1, Rand() * 2 - 1, Rand() * 2 - 1);
        if (dir.LengthSquared() > 1e-6f) dir = Vector3.Normalize(dir);
        var velocity = Spread >= 1f ? dir : new Vector3(dir.X * Spread, dir.Y, dir.Z * Spread);
        particles[count++] = new Particle
        {
            Position = at + dir * Radius * Rand(),
            Velocity = velocity * Speed,
            Life = Lifetime * (0.7f + 0.3f * Rand()),
            Size = StartSize * (0.6f + 0.4f * Rand()),
        };
    }

    internal void Simulate(float dt)
    {
        if (IsPaused || dt <= 0) return;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) { particles[i] = particles[--count]; i--; continue; }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
        }
        if (IsPlaying && Emitting)
        {
            emitDebt += Rate * dt;
            var at = Transform.Position;
            while (emitDebt >= 1f) { emitDebt -= 1f; Spawn(at); }
        }
    }
}

/// <summary>
/// Plays named states fired by triggers ("Start" on the transition overlay). The scene gives each
/// trigger an action; the last trigger fired is kept for anyone who asks.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, Action> triggers = new();
    public string? LastTrigger { get; private set; }
    public int TriggerCount { get; private set; }

    public void OnTrigger(string name, Action action) => triggers[name] = action;

    public void SetTrigger(string name)
    {
        LastTrigger = name;
        TriggerCount++;
        if (triggers.TryGetValue(name, out var a)) a();
    }
}
