using System.Numerics;
using Burrow.Engine.Animation;
using Burrow.Engine.Core;
using Burrow.Engine.Physics;
using Burrow.Game.Core.Events;
using Burrow.Game.Gameplay;

namespace Burrow.Game.Tests.Gameplay.Breakables;

/// <summary>
/// A world with real physics and no gravity, one fixed step (0.02 s) per frame, with builders for rocks, coins
/// and clones. A clone is a tagged ball with a rigid body, a sphere collider and a real clone controller, held
/// at a velocity every fixed step by a <see cref="CloneMover"/> so a test can press it on a rock and pull it off.
/// </summary>
internal sealed class BreakablesWorld : IDisposable
{
    public const float Dt = 0.02f;
    public const string PlayerTag = "Player";

    public BreakablesWorld()
    {
        Physics = PhysicsWorld.Of(T.World);
        Physics.Gravity = Vector3.Zero;
        StartsBreaking = T.Asset<BasicGameEvent>("RockStartsBreaking");
        StopsBreaking = T.Asset<BasicGameEvent>("RockStopsBreaking");
        Broke = T.Asset<BasicGameEvent>("RockBroke");
        GetCoin = T.Asset<GameEventEntity>("GetCoin");
        GetCoin.onInvoke.Add(source => CoinRaises.Add((T.World.Time.Time, source)));
    }

    public TestWorld T { get; } = new();

    public PhysicsWorld Physics { get; }

    public BasicGameEvent StartsBreaking { get; }

    public BasicGameEvent StopsBreaking { get; }

    public BasicGameEvent Broke { get; }

    public GameEventEntity GetCoin { get; }

    /// <summary>Every raise of the coin event: game time and payload.</summary>
    public List<(double Time, Entity? Source)> CoinRaises { get; } = [];

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) T.Step(Dt);
    }

    /// <summary>A unit rock at <paramref name="position"/>, raising the three rock events; with a nugget when asked.</summary>
    public RockController Rock(Vector3 position, bool nugget = false)
    {
        Entity entity = T.Entity(nugget ? "Nugget" : "Rock");
        entity.SetActive(false);
        entity.Transform.Position = position;
        entity.AddComponent<BoxCollider>().Size = Vector3.One;
        var rock = entity.AddComponent<RockController>();
        rock.playerTag = PlayerTag;
        rock.animator = entity.AddComponent<Animator>();
        rock.rockStartsBreaking = StartsBreaking;
        rock.rockStopsBreaking = StopsBreaking;
        rock.rockBroke = Broke;
        if (nugget) entity.AddComponent<GoldenNuggetController>().getCoin = GetCoin;
        entity.SetActive(true);
        return rock;
    }

    /// <summary>A loose coin: a unit trigger box at <paramref name="position"/>.</summary>
    public CoinController Coin(Vector3 position)
    {
        Entity entity = T.Entity("Coin");
        entity.SetActive(false);
        entity.Transform.Position = position;
        var box = entity.AddComponent<BoxCollider>();
        box.Size = Vector3.One;
        box.IsTrigger = true;
        var coin = entity.AddComponent<CoinController>();
        coin.playerTag = PlayerTag;
        coin.animator = entity.AddComponent<Animator>();
        coin.getCoin = GetCoin;
        entity.SetActive(true);
        return coin;
    }

    /// <summary>A clone ball at <paramref name="position"/> moving at <paramref name="velocity"/>; active unless asked otherwise.</summary>
    public CloneMover Clone(string name, Vector3 position, Vector3 velocity, bool active = true)
    {
        Entity entity = T.Entity(name);
        entity.SetActive(false);
        entity.Tag = PlayerTag;
        entity.Transform.Position = position;
        var body = entity.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = velocity;
        entity.AddComponent<SphereCollider>().Radius = 0.25f;
        entity.AddComponent<CloneController>();
        var mover = entity.AddComponent<CloneMover>();
        mover.velocity = velocity;
        if (active) entity.SetActive(true);
        return mover;
    }

    public void Dispose() => Physics.Dispose();
}

/// <summary>Holds its clone's rigid body at a velocity every fixed step, as the crowd's steering would.</summary>
public sealed class CloneMover : Component
{
    public Vector3 velocity;

    public CloneController Clone => GetComponent<CloneController>()!;

    protected override void FixedUpdate()
    {
        if (GetComponent<Rigidbody>() is { IsKinematic: false } body) body.Velocity = velocity;
    }
}
