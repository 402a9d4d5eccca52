using System.Numerics;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Scene;

namespace Marshvault.Engine.Drawing;

/// <summary>One live particle (world space).</summary>
public struct Particle
{
    public Vector2 Position, Velocity;
    public float Age, Lifetime, Size, Rotation, Spin;
    public Rgba Color;
}

/// <summary>
/// A small world-space particle system with a fixed buffer: bursts on play, a continuous rate,
/// a cone of directions, gravity, and size and alpha fading over each particle's life.
/// </summary>
public sealed class ParticleSystem : Renderer, IFrameUpdate
{
    private Particle[] particles = new Particle[64];
    private float emitCarry, playTime;

    public int AliveCount { get; private set; }
    public bool IsPlaying { get; private set; }
    public Sprite? Sprite { get; set; }
    public override Texture? DrawnTexture => Sprite?.Texture;

    public int MaxParticles
    {
        get => particles.Length;
        set { if (value != particles.Length) { Array.Resize(ref particles, Math.Max(1, value)); AliveCount = Math.Min(AliveCount, particles.Length); } }
    }

    public float StartSpeed { get; set; } = 3f;
    public float StartSpeedRandom { get; set; } = 0.3f;
    public float StartLifetime { get; set; } = 0.6f;
    public float StartSize { get; set; } = 0.15f;
    public float StartSizeRandom { get; set; } = 0.3f;
    public Rgba StartColor { get; set; } = Rgba.White;
    /// <summary>Share of world gravity applied to the particles.</summary>
    public float GravityModifier { get; set; } = 1f;
    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; }
    /// <summary>Particles emitted at once when play begins.</summary>
    public int Burst { get; set; } = 12;
    /// <summary>Main emission direction in degrees (90 = up) and the cone's half-angle.</summary>
    public float Direction { get; set; } = 90f;
    public float ConeAngle { get; set; } = 30f;
    /// <summary>Seconds of emission per play; 0 or less with Loop plays until stopped.</summary>
    public float Duration { get; set; } = 0.1f;
    public bool Loop { get; set; }
    public float EndSizeFactor { get; set; } = 0.4f;
    public float Drag { get; set; }
    public Vector2 EmitterOffset { get; set; }
    /// <summary>Radius of the disc particles are born in.</summary>
    public float ShapeRadius { get; set; } = 0.05f;

    public ReadOnlySpan<Particle> Alive => particles.AsSpan(0, AliveCount);

    public void Play()
    {
        IsPlaying = true;
        playTime = 0f;
        emitCarry = 0f;
        for (int i = 0; i < Burst; i++) Emit();
    }

    public void Restart() { Clear(); Play(); }
    public void Stop() => IsPlaying = false;
    public void Clear() => AliveCount = 0;

    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Emit();
    }

    private void Emit()
    {
        if (AliveCount >= particles.Length) return;
        var rng = Scene.Random;
        var origin = Transform.Position;
        float angle = (Direction + rng.Range(-ConeAngle, ConeAngle)) * MathEx.Deg2Rad;
        float speed = StartSpeed * (1f + rng.Range(-StartSpeedRandom, StartSpeedRandom));
        float r = ShapeRadius * MathF.Sqrt(rng.Value), a = rng.Range(0f, MathF.Tau);
        ref var p = ref particles[AliveCount++];
        p.Position = new Vector2(origin.X, origin.Y) + EmitterOffset + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        p.Age = 0f;
        p.Lifetime = MathF.Max(0.01f, StartLifetime * (1f + rng.Range(-0.2f, 0.2f)));
        p.Size = StartSize * (1f + rng.Range(-StartSizeRandom, StartSizeRandom));
        p.Rotation = rng.Range(0f, 360f);
        p.Spin = rng.Range(-180f, 180f);
        p.Color = StartColor;
    }

    public void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (IsPlaying)
        {
            playTime += dt;
            if (EmissionRate > 0f)
            {
                emitCarry += EmissionRate * dt;
                while (emitCarry >= 1f) { Emit(); emitCarry -= 1f; }
            }
            if (!Loop && Duration > 0f && playTime >= Duration) IsPlaying = false;
        }
        var g = Scene.Physics.Gravity * GravityModifier;
        float damp = MathEx.Clamp01(1f - Drag * dt);
        int n = AliveCount;
        for (int i = 0; i < n;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--n];
                continue;
            }
            p.Velocity = (p.Velocity + g * dt) * damp;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
        AliveCount = n;
    }

    /// <summary>Drawn size and colour of a particle at its age.</summary>
    public (float Size, Rgba Color) Appearance(in Particle p)
    {
        float t = p.Lifetime > 0f ? p.Age / p.Lifetime : 1f;
        float size = p.Size * MathEx.LerpUnclamped(1f, EndSizeFactor, t);
        var c = p.Color * Color;
        return (size, c with { A = c.A * (1f - t * t) });
    }
}
