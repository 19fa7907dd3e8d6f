using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Physics;
using Burrow.Engine.Timing;

namespace Burrow.Engine.Tests.Physics;

/// <summary>A world on a manual clock with its physics, stepped one fixed step (0.02 s) per frame, and builders for common bodies.</summary>
public sealed class PhysicsScene : IDisposable
{
    public const float Dt = 0.02f;

    public PhysicsScene(bool gravity = false)
    {
        World = new World(Clock, seed: 1);
        Physics = PhysicsWorld.Of(World);
        if (!gravity) Physics.Gravity = Vector3.Zero;
    }

    public ManualClock Clock { get; } = new();

    public World World { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>Runs <paramref name="frames"/> frames of one fixed step each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(Dt);
            World.Step();
        }
    }

    /// <summary>A static box (or trigger) with a contact log.</summary>
    public BoxCollider StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        Entity e = World.CreateEntity(name);
        e.Layer = layer;
        e.Transform.Position = position;
        var box = e.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        e.AddComponent<ContactLog>();
        return box;
    }

    /// <summary>A dynamic ball with a contact log, moving at <paramref name="drive"/> from the first step and driven at it every fixed update, when given.</summary>
    public Rigidbody Ball(string name, Vector3 position, float radius = 0.25f, Vector3? drive = null, int layer = 0)
    {
        Entity e = World.CreateEntity(name);
        e.Layer = layer;
        e.Transform.Position = position;
        var body = e.AddComponent<Rigidbody>();
        e.AddComponent<SphereCollider>().Radius = radius;
        e.AddComponent<ContactLog>();
        if (drive is { } v)
        {
            e.AddComponent<Driver>().Velocity = v;
            body.Velocity = v; // the driver starts after the first frame's fixed step
        }
        return body;
    }

    public void Dispose() => Physics.Dispose();
}

/// <summary>Sets its rigid body's velocity every fixed update, as a character controller would.</summary>
public sealed class Driver : Component
{
    public Vector3 Velocity { get; set; }

    protected internal override void FixedUpdate() => GetComponent<Rigidbody>()!.Velocity = Velocity;
}

/// <summary>Records every contact hook as "kind phase other", with what the collision carried.</summary>
public sealed class ContactLog : Component
{
    public List<string> Calls { get; } = [];

    public List<(string Call, Vector3 Normal, Vector3 RelativeVelocity, int Contacts)> Collisions { get; } = [];

    public int Count(string call) => Calls.Count(c => c == call);

    protected internal override void OnTriggerEnter(Collider other) => Calls.Add($"trigger enter {other.Name}");
    protected internal override void OnTriggerStay(Collider other) => Calls.Add($"trigger stay {other.Name}");
    protected internal override void OnTriggerExit(Collider other) => Calls.Add($"trigger exit {other.Name}");
    protected internal override void OnCollisionEnter(Collision collision) => Record("collision enter", collision);
    protected internal override void OnCollisionStay(Collision collision) => Record("collision stay", collision);
    protected internal override void OnCollisionExit(Collision collision) => Record("collision exit", collision);

    private void Record(string what, Collision collision)
    {
        string call = $"{what} {collision.Collider.Name}";
        Calls.Add(call);
        Vector3 normal = collision.ContactCount > 0 ? collision.GetContact(0).Normal : Vector3.Zero;
        Collisions.Add((call, normal, collision.RelativeVelocity, collision.ContactCount));
    }
}
