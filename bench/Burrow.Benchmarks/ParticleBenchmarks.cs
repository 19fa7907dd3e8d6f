/*
 * Measures particle simulation in one world that holds both the crowd of emitters and a single
 * burst effect. Setup builds them and runs both benchmark methods until the particle counts have
 * settled. Each method advances the shared clock and steps the shared world, so a PooledEffect
 * figure includes a frame of the crowd as well.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Rendering;
using Burrow.Engine.Timing;

namespace Burrow.Benchmarks;

/// <summary>
/// A crowd of 100 walking emitters throwing a few flecks each (steady emission, a burst each loop, colour and
/// size over life, half of them local), simulated frame after frame; and a pooled effect taken and put back.
/// Both must allocate nothing once warm.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private const int Emitters = 100;

    private World world = null!;
    private ManualClock clock = null!;
    private readonly List<ParticleSystem> systems = [];
    private Entity pooled = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualClock();
        world = new World(clock, 1);
        for (int i = 0; i < Emitters; i++)
        {
            Entity clone = world.CreateEntity("Clone" + i);
            clone.SetActive(false);
            ParticleSystem dirt = clone.AddComponent<ParticleSystem>();
            // At 12 a second and at most 0.9 s of life, about 11 particles are alive; with 3 from
            // a burst that makes 14, under the cap of 16, so the cap does not cut emission short.
            dirt.rateOverTime = 12f;
            dirt.maxParticles = 16;
            dirt.startLifetime = 0.6f;
            dirt.startLifetimeMax = 0.9f;
            dirt.startSpeedMax = 4f;
            dirt.gravityModifier = 1f;
            dirt.bursts.Add(new ParticleBurst { time = 0.5f, count = 3 });
            dirt.colorOverLifetime.Add(new ParticleColorKey { time = 0f, color = Color.White });
            dirt.colorOverLifetime.Add(new ParticleColorKey { time = 1f, color = new Color(0.5f, 0.4f, 0.3f, 1f) });
            dirt.sizeOverLifetime.Add(new ParticleSizeKey { time = 0f, size = 1f });
            dirt.sizeOverLifetime.Add(new ParticleSizeKey { time = 1f, size = 0.2f });
            dirt.simulationSpace = i % 2 == 0 ? ParticleSimulationSpace.Local : ParticleSimulationSpace.World;
            clone.SetActive(true);
            systems.Add(dirt);
        }
        pooled = world.CreateEntity("Puff");
        ParticleSystem puff = pooled.AddComponent<ParticleSystem>();
        // With no steady rate the effect lives on its burst alone, and the cap equals the burst so
        // that all 20 fit.
        puff.rateOverTime = 0f;
        puff.burstCount = 20;
        puff.maxParticles = 20;
        // Each pass steps the world twice, so this plays 240 frames or 4 s, several particle
        // lifetimes, before anything is measured.
        for (int i = 0; i < 120; i++)
        {
            CrowdFrame();
            PooledEffect();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public int CrowdFrame()
    {
        frame++;
        // Every emitter moves each frame, 0.01 down, so local and world simulation both work with
        // a changing transform.
        for (int i = 0; i < systems.Count; i++) systems[i].Transform.Position = new Vector3(i * 0.3f, -frame * 0.01f, 0f);
        clock.Advance(1.0 / 60.0);
        world.Step();
        return systems[0].ParticleCount;
    }

    [Benchmark]
    public int PooledEffect()
    {
        // Switching off and on within one frame stands for putting the effect back and taking it
        // again; the step then simulates it.
        pooled.SetActive(false);
        pooled.SetActive(true);
        clock.Advance(1.0 / 60.0);
        world.Step();
        return pooled.GetComponent<ParticleSystem>()!.ParticleCount;
    }
}
