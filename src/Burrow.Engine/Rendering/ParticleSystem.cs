using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Randomness;
using Burrow.Engine.Serialization;

namespace Burrow.Engine.Rendering;

/// <summary>
/// A CPU particle system: particles are emitted from the entity's position in a cone around its up axis,
/// move with their velocity and gravity, shrink and fade over their lifetime. Simulated in game time.
/// The particles live in one array of <see cref="maxParticles"/>, made on first emission and reused: emitting
/// and simulating allocate nothing. Random draws (directions, ranges) come from the effects generator of the
/// world's <see cref="RenderRegistry"/>, so that how effects look never moves the game's own draws.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    /// <summary>Authored: play each time the system is enabled (when its object wakes, and again when a pooled effect is re-enabled).</summary>
    public bool playOnAwake = true;

    /// <summary>Authored: start over when <see cref="duration"/> is reached; otherwise emission ends there and the live particles live out.</summary>
    public bool looping = true;

    /// <summary>Authored: seconds of one loop; <see cref="bursts"/> are timed within it.</summary>
    [Positive]
    public float duration = 1f;

    /// <summary>Particles per second while emitting.</summary>
    [Min(0)]
    public float rateOverTime = 10f;

    /// <summary>Particles emitted at once when the system starts playing.</summary>
    [Min(0)]
    public int burstCount;

    /// <summary>Authored: particles emitted at given moments of each loop, while emitting.</summary>
    public List<ParticleBurst> bursts = [];

    /// <summary>Seconds a particle lives; with <see cref="startLifetimeMax"/> above it, the lower end of a random range.</summary>
    [Positive]
    public float startLifetime = 1f;

    /// <summary>Authored: when above <see cref="startLifetime"/>, each particle's lifetime is drawn from that range.</summary>
    [Min(0)]
    public float startLifetimeMax;

    /// <summary>Units per second at emission; with <see cref="startSpeedMax"/> above it, the lower end of a random range.</summary>
    public float startSpeed = 2f;

    /// <summary>Authored: when above <see cref="startSpeed"/>, each particle's speed is drawn from that range.</summary>
    public float startSpeedMax;

    /// <summary>Edge length at birth; with <see cref="startSizeMax"/> above it, the lower end of a random range.</summary>
    [Min(0)]
    public float startSize = 0.2f;

    /// <summary>Authored: when above <see cref="startSize"/>, each particle's size is drawn from that range.</summary>
    [Min(0)]
    public float startSizeMax;

    /// <summary>The colour new particles are born with (see <see cref="StartColor"/>); live particles keep theirs.</summary>
    public Color startColor = Color.White;

    /// <summary>
    /// Authored: colour keys over a particle's life (time 0 at birth, 1 at death), blended in a straight line
    /// between neighbours and held before the first and after the last; multiplied with the start colour. Empty
    /// keeps the start colour all life long.
    /// </summary>
    public List<ParticleColorKey> colorOverLifetime = [];

    /// <summary>
    /// Authored: size keys over a particle's life as factors of its start size (time 0 at birth, 1 at death),
    /// blended like the colour keys. Empty, particles shrink evenly to nothing.
    /// </summary>
    public List<ParticleSizeKey> sizeOverLifetime = [];

    /// <summary>Spread of emission directions around the up axis, in degrees (180 = every direction).</summary>
    [Min(0)]
    public float coneAngle = 25f;

    public float gravityModifier;

    /// <summary>The most particles alive at once; emission beyond it is dropped.</summary>
    [Min(0)]
    public int maxParticles = 200;

    /// <summary>Particles fade to clear over their life.</summary>
    public bool fadeOut = true;

    /// <summary>Authored: whether particles move with the entity (local) or stay where they were emitted (world).</summary>
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.World;

    private Particle[] particles = [];
    private float emitDebt;
    private float playTime;
    private bool emitting;
    private bool emissionEnabled = true;
    private bool started;

    /// <summary>True from <see cref="Play"/> until the system has stopped emitting and its last particle has died (or is cleared).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while new particles are being emitted: playing, not stopped, not past a non-looping duration, and emission switched on.</summary>
    public bool IsEmitting => IsPlaying && emitting && emissionEnabled;

    /// <summary>
    /// The emission switch. Off, no new particles come (the live ones live out) but the system keeps playing
    /// and its loop time runs on; on again, it emits again while playing. Play and Stop leave it as it is.
    /// </summary>
    public bool EmissionEnabled
    {
        get => emissionEnabled;
        set => emissionEnabled = value;
    }

    /// <summary>The colour of particles born from now on; live ones keep theirs.</summary>
    public Color StartColor
    {
        get => startColor;
        set => startColor = value;
    }

    public int ParticleCount { get; private set; }

    /// <summary>The live particles, for the renderer.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, ParticleCount);

    /// <summary>
    /// The world position of a particle position of this system: itself in world space, carried by the entity's
    /// position and rotation (not its scale) in local space.
    /// </summary>
    public Vector3 ToWorld(Vector3 position) =>
        simulationSpace == ParticleSimulationSpace.World ? position : Transform.Position + Vector3.Transform(position, Transform.Rotation);

    // The first time at Start, so that fields set right after the component was added still count; after
    // that on each enable, so that a pooled effect plays again when it comes back.
    protected internal override void Start()
    {
        started = true;
        if (playOnAwake) Play(withChildren: false);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (started && playOnAwake) Play(withChildren: false);
    }

    // A pooled effect comes back clean: what it showed before it was put away does not fly on where it reappears.
    protected internal override void OnDisable()
    {
        base.OnDisable();
        Stop(withChildren: false, clear: true);
    }

    /// <summary>Starts playing (and emitting) from the start of a loop, optionally also every particle system below.</summary>
    public void Play(bool withChildren = true)
    {
        IsPlaying = true;
        emitting = true;
        playTime = 0f;
        emitDebt = 0f;
        if (emissionEnabled)
        {
            if (burstCount > 0) Emit(burstCount);
            FireBursts(0f, 0f, includeStart: true);
        }
        if (withChildren) ForChildren(static p => p.Play(false));
    }

    /// <summary>Stops emitting; the live particles live out, or with <paramref name="clear"/> go at once.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        emitting = false;
        if (clear)
        {
            ParticleCount = 0;
            IsPlaying = false;
        }
        if (withChildren) ForChildren(clear ? static p => p.Stop(false, true) : static p => p.Stop(false, false));
    }

    /// <summary>Removes the live particles; emission goes on as it was.</summary>
    public void Clear() => ParticleCount = 0;

    /// <summary>Emits <paramref name="count"/> particles now, as far as <see cref="maxParticles"/> allows.</summary>
    public void Emit(int count)
    {
        if (particles.Length != maxParticles) Array.Resize(ref particles, Math.Max(0, maxParticles));
        if (ParticleCount > particles.Length) ParticleCount = particles.Length;
        bool local = simulationSpace == ParticleSimulationSpace.Local;
        Vector3 origin = local ? Vector3.Zero : Transform.Position;
        Quaternion rotation = local ? Quaternion.Identity : Transform.Rotation;
        GameRandom random = RenderRegistry.Of(World).EffectsRandom;
        Color birth = startColor;
        for (int i = 0; i < count && ParticleCount < particles.Length; i++)
        {
            float speed = startSpeedMax > startSpeed ? random.Range(startSpeed, startSpeedMax) : startSpeed;
            float lifetime = startLifetimeMax > startLifetime ? random.Range(startLifetime, startLifetimeMax) : startLifetime;
            float size = startSizeMax > startSize ? random.Range(startSize, startSizeMax) : startSize;
            Vector3 direction = RandomDirection(random);
            particles[ParticleCount++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(direction, rotation) * speed,
                Size = size * SizeFactor(0f),
                StartSize = size,
                Color = Multiply(birth, ColorAt(0f)),
                StartColor = birth,
                Lifetime = lifetime,
            };
        }
    }

    /// <summary>The colour over lifetime at <paramref name="t"/> (0 at birth, 1 at death), before the start colour.</summary>
    public Color ColorAt(float t)
    {
        if (colorOverLifetime.Count == 0) return Color.White;
        ParticleKeys.Locate(colorOverLifetime, t, out ParticleColorKey from, out ParticleColorKey to, out float fraction);
        return Color.Lerp(from.color, to.color, fraction);
    }

    protected internal override void Update()
    {
        float dt = World.Time.DeltaTime;
        if (IsPlaying && emitting) Advance(dt);

        Vector3 gravity = new Vector3(0f, -9.81f, 0f) * gravityModifier;
        // Gravity pulls down in the world, whichever way a locally simulating entity is turned.
        if (simulationSpace == ParticleSimulationSpace.Local) gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        int write = 0;
        for (int read = 0; read < ParticleCount; read++)
        {
            Particle p = particles[read];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            float life = p.Age / p.Lifetime;
            p.Size = p.StartSize * SizeFactor(life);
            Color color = Multiply(p.StartColor, ColorAt(life));
            if (fadeOut) color = color with { A = color.A * (1f - life) };
            p.Color = color;
            particles[write++] = p;
        }
        ParticleCount = write;
        if (!emitting && ParticleCount == 0) IsPlaying = false;
    }

    // Runs the loop clock over one frame: steady emission, the bursts the frame passes, the end of a loop.
    private void Advance(float dt)
    {
        if (emissionEnabled)
        {
            emitDebt += rateOverTime * dt;
            int n = (int)emitDebt;
            if (n > 0)
            {
                emitDebt -= n;
                Emit(n);
            }
        }
        float from = playTime;
        float to = playTime + dt;
        // A frame longer than several loops fires each burst a few times at most, never without end.
        for (int loops = 0; to >= duration && loops < 4; loops++)
        {
            FireBursts(from, duration, includeStart: false);
            if (!looping)
            {
                playTime = duration;
                emitting = false;
                return;
            }
            to -= duration;
            from = 0f;
            FireBursts(0f, 0f, includeStart: true);
        }
        FireBursts(from, to, includeStart: false);
        playTime = MathF.Min(to, duration);
    }

    // Bursts timed after `from` (or at it, with includeStart) up to `to` included, and before the loop's end.
    private void FireBursts(float from, float to, bool includeStart)
    {
        if (!emissionEnabled) return;
        for (int i = 0; i < bursts.Count; i++)
        {
            ParticleBurst burst = bursts[i];
            if (burst.time >= duration || burst.count <= 0) continue;
            bool after = includeStart ? burst.time >= from : burst.time > from;
            if (after && burst.time <= to) Emit(burst.count);
        }
    }

    private float SizeFactor(float life)
    {
        if (sizeOverLifetime.Count == 0) return 1f - life;
        ParticleKeys.Locate(sizeOverLifetime, life, out ParticleSizeKey from, out ParticleSizeKey to, out float fraction);
        return from.size + (to.size - from.size) * fraction;
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private Vector3 RandomDirection(GameRandom random)
    {
        float spread = MathF.Min(coneAngle, 180f) * MathEx.Deg2Rad;
        float cos = MathF.Cos(spread);
        float z = random.Range(cos, 1f);
        float angle = random.Range(0f, MathF.Tau);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), z, r * MathF.Sin(angle));
    }

    // Reused between calls so that starting and stopping a system with children allocates nothing; the
    // callee's own Play or Stop never reaches here (withChildren is false), so one list serves.
    private readonly List<ParticleSystem> childScratch = [];

    private void ForChildren(Action<ParticleSystem> action)
    {
        var children = Entity.Children;
        for (int c = 0; c < children.Count; c++)
        {
            childScratch.Clear();
            children[c].GetComponentsInChildren(childScratch, includeInactive: true);
            for (int i = 0; i < childScratch.Count; i++) action(childScratch[i]);
        }
        childScratch.Clear();
    }
}
