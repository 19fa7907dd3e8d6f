namespace Burrow.Engine.Timing;

/// <summary>
/// Frame and physics time of one world. Game time is scaled by <see cref="TimeScale"/> and capped
/// per frame; real time is neither. Advanced only by the frame loop.
/// </summary>
public sealed class GameTime
{
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;
    private double lastClock = double.NaN;

    internal GameTime(IClock clock) => Clock = clock;

    /// <summary>The injected clock that real time is read from.</summary>
    public IClock Clock { get; }

    /// <summary>Scaled seconds of this frame (the fixed step while inside a fixed step).</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, also when read inside a fixed step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Unscaled seconds since the previous frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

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

    internal double StartClock { get; private set; }

    private double fixedAccumulator;

    /// <summary>Reads the clock and works out this frame's deltas.</summary>
    internal void BeginFrame()
    {
        double now = Clock.Now;
        if (double.IsNaN(lastClock))
        {
            lastClock = now;
            StartClock = now;
        }
        float raw = (float)(now - lastClock);
        lastClock = now;
        UnscaledDeltaTime = raw;
        FrameDeltaTime = MathF.Min(raw, MaximumDeltaTime) * timeScale;
        Time += FrameDeltaTime;
        UnscaledTime += raw;
        fixedAccumulator += FrameDeltaTime;
        FrameCount++;
    }

    /// <summary>How many physics steps this frame owes, bounded by <see cref="MaximumFixedStepsPerFrame"/>.</summary>
    internal int TakeFixedSteps()
    {
        int steps = 0;
        while (fixedAccumulator >= fixedDeltaTime && steps < MaximumFixedStepsPerFrame)
        {
            fixedAccumulator -= fixedDeltaTime;
            steps++;
        }
        if (steps == MaximumFixedStepsPerFrame && fixedAccumulator >= fixedDeltaTime)
        {
            fixedAccumulator %= fixedDeltaTime;
        }
        return steps;
    }

    internal void AdvanceFixedTime() => FixedTime += fixedDeltaTime;
}
