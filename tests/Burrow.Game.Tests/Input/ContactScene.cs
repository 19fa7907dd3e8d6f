using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Engine.Physics;

namespace Burrow.Game.Tests.Input;

/// <summary>
/// A test world with real physics and no gravity, stepped one fixed step (0.02 s) per frame, with builders
/// for static zones and walls and for balls pushed at a constant velocity. <see cref="Log"/> collects what the
/// components under test report, each entry prefixed by the frame it came in.
/// </summary>
internal sealed class ContactScene : IDisposable
{
    public const double Dt = 0.02;

    public ContactScene(bool gravity = false)
    {
        Physics = PhysicsWorld.Of(T.World);
        if (!gravity) Physics.Gravity = Vector3.Zero;
    }

    public TestWorld T { get; } = new();

    public PhysicsWorld Physics { get; }

    public List<string> Log { get; } = [];

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public int Frame { get; private set; }

    public IEnumerable<string> Errors => T.LogLines(LogLevel.Error);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Frame++;
            T.Step(Dt);
        }
    }

    /// <summary>Writes "frame: entry" to <see cref="Log"/>.</summary>
    public void Record(string entry) => Log.Add($"{Frame}: {entry}");

    /// <summary>The log without the frame prefixes.</summary>
    public List<string> Entries() => Log.ConvertAll(e => e[(e.IndexOf(' ', StringComparison.Ordinal) + 1)..]);

    /// <summary>The frame of the first entry equal to <paramref name="entry"/>, or -1.</summary>
    public int FrameOf(string entry)
    {
        foreach (string line in Log)
        {
            int colon = line.IndexOf(": ", StringComparison.Ordinal);
            if (line[(colon + 2)..] == entry) return int.Parse(line[..colon], System.Globalization.CultureInfo.InvariantCulture);
        }
        return -1;
    }

    /// <summary>An inactive entity, so that components can be added and set up before they wake.</summary>
    public Entity Inactive(string name, Entity? parent = null, Vector3 position = default)
    {
        Entity entity = T.Entity(name, parent);
        entity.SetActive(false);
        entity.Transform.Position = position;
        return entity;
    }

    /// <summary>A static trigger box, active.</summary>
    public BoxCollider Zone(string name, string tag, Vector3 position, Vector3? size = null) =>
        Box(name, tag, position, size ?? Vector3.One, trigger: true);

    /// <summary>A static solid box, active.</summary>
    public BoxCollider Wall(string name, string tag, Vector3 position, Vector3? size = null) =>
        Box(name, tag, position, size ?? Vector3.One, trigger: false);

    /// <summary>
    /// An inactive ball with a rigid body and a sphere collider, moving at <paramref name="velocity"/> from the
    /// first step and held at it every fixed update while it is not kinematic.
    /// </summary>
    public Entity Ball(string name, Vector3 position, Vector3 velocity, Entity? parent = null, float radius = 0.25f)
    {
        Entity ball = Inactive(name, parent, position);
        ball.AddComponent<Rigidbody>().Velocity = velocity;
        ball.AddComponent<SphereCollider>().Radius = radius;
        ball.AddComponent<Pusher>().velocity = velocity;
        return ball;
    }

    public void Dispose() => T.World.Dispose();

    private BoxCollider Box(string name, string tag, Vector3 position, Vector3 size, bool trigger)
    {
        Entity entity = Inactive(name, position: position);
        entity.Tag = tag;
        var box = entity.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        entity.SetActive(true);
        return box;
    }
}

/// <summary>Holds its rigid body at a velocity every fixed update, as a character controller would, unless the body is kinematic.</summary>
public sealed class Pusher : Component
{
    public Vector3 velocity;

    protected override void FixedUpdate()
    {
        if (GetComponent<Rigidbody>() is { IsKinematic: false } body) body.Velocity = velocity;
    }
}
