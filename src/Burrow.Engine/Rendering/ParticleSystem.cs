using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;

namespace Burrow.Engine.Rendering;

/// <summary>
/// A CPU particle system: particles are emitted from the entity's position in a cone around its up axis,
/// move with their velocity and gravity, shrink and fade over their lifetime. Simulated in game time.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public bool playOnAwake = true;
    public bool looping = true;
    public float duration = 1f;

    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime = 10f;

    /// <summary>Particles emitted at once when the system starts playing.</summary>
    public int burstCount;

    public float startLifetime = 1f;
    public float startSpeed = 2f;
    public float startSize = 0.2f;
    public Color startColor = Color.White;

    /// <summary>Spread of emission directions around the up axis, in degrees (180 = every direction).</summary>
    public float coneAngle = 25f;

    public float gravityModifier;
    public int maxParticles = 200;
    public bool fadeOut = true;

    private Particle[] particles = [];
    private float emitDebt;
    private float playTime;

    public bool IsPlaying { get; private set; }

    /// <summary>True while new particles are being emitted.</summary>
    public bool IsEmitting { get; private set; }

    public int ParticleCount { get; private set; }

    /// <summary>The live particles, for the renderer.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, ParticleCount);

    protected internal override void Start()
    {
        if (playOnAwake) Play(withChildren: false);
    }

    /// <summary>Starts playing (and emitting), optionally also every particle system below.</summary>
    public void Play(bool withChildren = true)
    {
        IsPlaying = true;
        IsEmitting = true;
        playTime = 0f;
        emitDebt = 0f;
        if (burstCount > 0) Emit(burstCount);
        if (withChildren) ForChildren(static p => p.Play(false));
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles go too.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        IsEmitting = false;
        if (clear)
        {
            ParticleCount = 0;
            IsPlaying = false;
        }
        if (withChildren) ForChildren(clear ? static p => p.Stop(false, true) : static p => p.Stop(false, false));
    }

    public void Clear() => ParticleCount = 0;

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        if (particles.Length < maxParticles) Array.Resize(ref particles, maxParticles);
        Vector3 origin = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        for (int i = 0; i < count && ParticleCount < maxParticles; i++)
        {
            particles[ParticleCount++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(RandomDirection(), rotation) * startSpeed,
                Size = startSize,
                Color = startColor,
                Lifetime = startLifetime,
            };
        }
    }

    protected internal override void Update()
    {
        float dt = World.Time.DeltaTime;
        if (IsEmitting)
        {
            playTime += dt;
            emitDebt += rateOverTime * dt;
            int n = (int)emitDebt;
            if (n > 0)
            {
                emitDebt -= n;
                Emit(n);
            }
            if (!looping && playTime >= duration) IsEmitting = false;
        }

        Vector3 gravity = new Vector3(0f, -9.81f, 0f) * gravityModifier;
        int write = 0;
        for (int read = 0; read < ParticleCount; read++)
        {
            Particle p = particles[read];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            float left = 1f - p.Age / p.Lifetime;
            p.Size = startSize * left;
            if (fadeOut) p.Color = p.Color with { A = startColor.A * left };
            particles[write++] = p;
        }
        ParticleCount = write;
        if (!IsEmitting && ParticleCount == 0) IsPlaying = false;
    }

    private Vector3 RandomDirection()
    {
        float spread = MathF.Min(coneAngle, 180f) * MathEx.Deg2Rad;
        float cos = MathF.Cos(spread);
        float z = World.Random.Range(cos, 1f);
        float angle = World.Random.Range(0f, MathF.Tau);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), z, r * MathF.Sin(angle));
    }

    private void ForChildren(Action<ParticleSystem> action)
    {
        foreach (Entity child in Entity.Children)
        {
            foreach (ParticleSystem p in child.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) action(p);
        }
    }
}
