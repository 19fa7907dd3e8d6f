namespace Burrow.Engine.Timing;

/// <summary>
/// Frame and physics time of one world. Game time is scaled by <see cref="TimeScale"/> and capped
/// per frame; real time is neither. Advanced only by the frame loop.
/// </summary>
public sealed class GameTime
{
    /// <summary>
    /// Seconds by which a time is taken to have reached a mark it falls short of. Frame deltas are floats,
    /// so a sum that should land on a mark (five frames of 0.02 against a wait of 0.1) can miss it by a
    /// few nanoseconds; waits, delayed destroys and fixed steps all compare with this margin.
    /// </summary>
    internal const double Tolerance = 1e-5;

    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;
    private double lastClock;
    private double fixedAccumulator;

    /// <summary>Starts counting from the clock's present reading, so the first frame's delta is the time since the world was made.</summary>
    internal GameTime(IClock clock)
    {
        Clock = clock;
        lastClock = clock.Now;
        StartClock = lastClock;
    }

    /// <summary>The injected clock that real time is read from.</summary>
    public IClock Clock { get; }

    /// <summary>Scaled seconds of this frame (the fixed step while inside a fixed step).</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, also when read inside a fixed step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Unscaled seconds since the previous frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>
    /// True while the world is paused: game time, the physics steps and everything that runs on game time
    /// stand still, whatever <see cref="TimeScale"/> is; real and unscaled time go on, so a pause screen can
    /// still animate. Set by <see cref="Core.World.SetPaused"/>.
    /// </summary>
    public bool Paused { get; internal set; }

    /// <summary>Multiplies game time; 0 freezes it. Negative values are taken as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value > 0f ? value : 0f;
    }

    /// <summary>Seconds of game time per physics step; 0.02 by default.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value > 1e-4f ? value : 1e-4f;
    }

    /// <summary>The longest frame that game time accepts, in unscaled seconds.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>At most this many physics steps run in one frame; the rest of the time is dropped.</summary>
    public int MaximumFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Game seconds since the world started (scaled).</summary>
    public double Time { get; private set; }

    /// <summary>Game seconds that the physics steps have covered.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Unscaled seconds since the world started, as the frame loop saw them.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since the world started, read from the clock now.</summary>
    public double RealtimeSinceStartup => Clock.Now - StartClock;

    /// <summary>The number of frames that have begun.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while the fixed steps of a frame run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Frames per second that a windowed host aims for; 0 or less for no limit.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>How many screen refreshes a windowed host waits per frame; 0 turns vertical sync off.</summary>
    public int VSyncCount { get; set; }

    internal double StartClock { get; }

    /// <summary>
    /// Forgets the real time that has passed since the last frame (or since the world was made), so that
    /// the next frame's delta does not include it. A windowed host calls this after loading, or when the
    /// application comes back from the background.
    /// </summary>
    public void DiscardElapsed() => lastClock = Clock.Now;

    /// <summary>Reads the clock and works out this frame's deltas.</summary>
    internal void BeginFrame()
    {
        double now = Clock.Now;
        float raw = (float)(now - lastClock);
        lastClock = now;
        UnscaledDeltaTime = raw;
        // Kept apart from the time scale, which slow motion owns: a pause must not lose it.
        FrameDeltaTime = Paused ? 0f : MathF.Min(raw, MaximumDeltaTime) * timeScale;
        Time += FrameDeltaTime;
        UnscaledTime += raw;
        fixedAccumulator += FrameDeltaTime;
        FrameCount++;
    }

    /// <summary>How many physics steps this frame owes, bounded by <see cref="MaximumFixedStepsPerFrame"/>.</summary>
    internal int TakeFixedSteps()
    {
        int steps = 0;
        while (fixedAccumulator + Tolerance >= fixedDeltaTime && steps < MaximumFixedStepsPerFrame)
        {
            fixedAccumulator -= fixedDeltaTime;
            steps++;
        }
        // Past the bound the owed steps are dropped rather than carried, so a slow frame cannot
        // make every later frame slow too.
        if (fixedAccumulator + Tolerance >= fixedDeltaTime) fixedAccumulator %= fixedDeltaTime;
        return steps;
    }

    internal void AdvanceFixedTime() => FixedTime += fixedDeltaTime;
}
