using System.Numerics;
using BenchmarkDotNet.Attributes;
using Burrow.Engine.Core;
using Burrow.Engine.Physics;
using Burrow.Engine.Timing;

namespace Burrow.Benchmarks;

/// <summary>
/// One physics step of a busy corridor: 300 velocity-driven capsules walking to and fro over a floor,
/// past 50 static boxes and through 40 static triggers, with listeners for every contact hook.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsBenchmarks
{
    private const int Lanes = 15;
    private const int WalkersPerLane = 20;
    private const int Triggers = 40;
    private const int Pillars = 47; // with the floor and two walls, 50 static boxes

    private readonly ManualClock clock = new();
    private World world = null!;
    private PhysicsWorld physics = null!;

    /// <summary>Swings its capsule along X about where it started, as a character controller sets velocity each step.</summary>
    public sealed class Walker : Component
    {
        private Rigidbody body = null!;

        public float Phase { get; set; }

        protected internal override void Awake() => body = GetComponent<Rigidbody>()!;

        protected internal override void FixedUpdate()
        {
            // 1.4 m either way at up to 2.8 m/s: each walker crosses a trigger or two and never meets its lane neighbours.
            float t = (float)World.Time.FixedTime;
            Vector3 v = body.Velocity;
            body.Velocity = new Vector3(2.8f * MathF.Cos(2f * t + Phase), v.Y, 0f);
        }
    }

    /// <summary>Counts every contact hook, so delivery is part of the cost.</summary>
    public sealed class ContactCounter : Component
    {
        public int Count { get; private set; }

        protected internal override void OnTriggerEnter(Collider other) => Count++;
        protected internal override void OnTriggerStay(Collider other) => Count++;
        protected internal override void OnTriggerExit(Collider other) => Count++;
        protected internal override void OnCollisionEnter(Collision collision) => Count++;
        protected internal override void OnCollisionStay(Collision collision) => Count++;
        protected internal override void OnCollisionExit(Collision collision) => Count++;
    }

    [GlobalSetup]
    public void Setup()
    {
        world = new World(clock, 1);
        physics = PhysicsWorld.Of(world);

        StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(64f, 1f, 13f), trigger: false);
        StaticBox("WallLeft", new Vector3(0f, 1f, -6.5f), new Vector3(64f, 2f, 0.5f), trigger: false);
        StaticBox("WallRight", new Vector3(0f, 1f, 6.5f), new Vector3(64f, 2f, 0.5f), trigger: false);
        for (int i = 0; i < Pillars; i++)
        {
            float side = i % 2 == 0 ? -5.95f : 5.95f;
            StaticBox($"Pillar{i}", new Vector3(-31f + i * 1.32f, 1f, side), new Vector3(0.5f, 2f, 0.5f), trigger: false);
        }
        for (int i = 0; i < Triggers; i++)
        {
            StaticBox($"Gate{i}", new Vector3(-30f + i * 1.5f, 1f, 0f), new Vector3(0.4f, 2f, 11f), trigger: true)
                .Entity.AddComponent<ContactCounter>();
        }

        for (int lane = 0; lane < Lanes; lane++)
        {
            float z = -5.25f + lane * 0.75f;
            for (int k = 0; k < WalkersPerLane; k++)
            {
                Entity e = world.CreateEntity($"Walker{lane}.{k}");
                e.Transform.Position = new Vector3(-28.5f + k * 3f, 0.8f, z);
                var body = e.AddComponent<Rigidbody>();
                body.FreezeRotation = true;
                var capsule = e.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.3f;
                capsule.Height = 1.6f;
                e.AddComponent<Walker>().Phase = lane * 0.4f;
                e.AddComponent<ContactCounter>();
            }
        }

        // Past the start phase, the settling onto the floor and the growth of every list.
        for (int i = 0; i < 300; i++) Frame();
        RaycastAcrossCorridor();
    }

    [GlobalCleanup]
    public void Cleanup() => physics.Dispose();

    /// <summary>One frame holding exactly one physics step.</summary>
    [Benchmark]
    public void StepCorridor() => Frame();

    /// <summary>A ray down the corridor at head height, through the gates, against solids only.</summary>
    [Benchmark]
    public bool RaycastAcrossCorridor() =>
        physics.Raycast(new Vector3(-31f, 1.2f, 0.1f), Vector3.UnitX, 80f, PhysicsWorld.AllLayers, hitTriggers: false, out _);

    private void Frame()
    {
        clock.Advance(0.02);
        world.Step();
    }

    private BoxCollider StaticBox(string name, Vector3 position, Vector3 size, bool trigger)
    {
        Entity e = world.CreateEntity(name);
        e.Transform.Position = position;
        var box = e.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }
}
