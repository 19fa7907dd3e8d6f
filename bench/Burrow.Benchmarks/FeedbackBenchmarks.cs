using System.Numerics;
using BenchmarkDotNet.Attributes;
using Burrow.Engine.Audio;
using Burrow.Engine.Core;
using Burrow.Engine.Physics;
using Burrow.Engine.Physics2D;
using Burrow.Engine.Timing;
using Burrow.Game.Camera;
using Burrow.Game.Core.Variables;
using Burrow.Game.Effects;
using Burrow.Game.Gameplay;
using RenderCamera = Burrow.Engine.Rendering.Camera;

namespace Burrow.Benchmarks;

/// <summary>
/// The per-frame feedback: the dig sound over a crowd of 100 clones whose ground comes and goes every half
/// second, so that it fades in and out and, without ground, walks the whole crowd (its longest walk); and a
/// camera nudged every tenth frame. Both must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FeedbackBenchmarks
{
    private const int Clones = 100;
    private const int GroundLayer = 6;

    private World digWorld = null!;
    private ManualClock digClock = null!;
    private Entity ground = null!;
    private DigSoundController dig = null!;
    private World nudgeWorld = null!;
    private ManualClock nudgeClock = null!;
    private HapticCameraNudge nudge = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        digClock = new ManualClock();
        digWorld = new World(digClock, 1);
        EntityListVariable clones = digWorld.Assets.Create<EntityListVariable>("Clones", v => v.initialValue = []);
        ground = digWorld.CreateEntity("Ground");
        ground.Layer = GroundLayer;
        ground.AddComponent<EdgeCollider2D>().SetPoints([new Vector2(-5f, -1f), new Vector2(5f, -1f)]);
        for (int i = 0; i < Clones; i++)
        {
            Entity clone = digWorld.CreateEntity("Clone" + i);
            clone.SetActive(false);
            clone.AddComponent<Rigidbody>().IsKinematic = true;
            clone.AddComponent<CloneController>().destructibleLayer = 1 << GroundLayer;
            clone.SetActive(true);
            clones.Add(clone);
        }
        Entity sound = digWorld.CreateEntity("DigSound");
        sound.SetActive(false);
        sound.AddComponent<AudioSource>().clip = digWorld.Assets.Create<AudioClip>("DigLoop", c => c.seamless = true);
        dig = sound.AddComponent<DigSoundController>();
        dig.clones = clones;
        sound.SetActive(true);

        nudgeClock = new ManualClock();
        nudgeWorld = new World(nudgeClock, 1);
        Entity camera = nudgeWorld.CreateEntity("Camera");
        camera.AddComponent<RenderCamera>();
        nudge = camera.AddComponent<HapticCameraNudge>();

        for (int i = 0; i < 120; i++)
        {
            DigSoundFrame();
            NudgedCameraFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        digWorld.Dispose();
        nudgeWorld.Dispose();
    }

    /// <summary>One frame of the crowd and the dig sound; the ground comes or goes every half second.</summary>
    [Benchmark]
    public void DigSoundFrame()
    {
        if (++frame % 30 == 0) ground.SetActive(!ground.ActiveSelf);
        digClock.Advance(1.0 / 60.0);
        digWorld.Step();
    }

    /// <summary>One frame of a camera nudged every tenth frame.</summary>
    [Benchmark]
    public void NudgedCameraFrame()
    {
        if (++frame % 10 == 0) nudge.Nudge(1f);
        nudgeClock.Advance(1.0 / 60.0);
        nudgeWorld.Step();
    }
}
