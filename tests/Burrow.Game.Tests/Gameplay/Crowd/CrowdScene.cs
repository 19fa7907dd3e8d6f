using System.Numerics;
using Burrow.Engine.Animation;
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Engine.Physics;
using Burrow.Engine.Rendering;
using Burrow.Game.Core.Events;
using Burrow.Game.Core.Variables;
using Burrow.Game.Gameplay;
using Burrow.Game.Input;

namespace Burrow.Game.Tests.Gameplay.Crowd;

/// <summary>
/// A player with its crowd and steering in a world with real physics and no gravity, one fixed step (0.02 s)
/// per frame. The clone template has <see cref="SpawnPointCount"/> spawn points on a ring around it; clones
/// do not collide with one another. <see cref="Log"/> records the crowd and clone events in order.
/// </summary>
internal sealed class CrowdScene : IDisposable
{
    public const double Dt = 0.02;
    public const int CloneLayer = 3;
    public const int ObstacleLayer = 5;
    public const int GroundLayer = 6;
    public const string MultiplierTag = "Multiplier";
    public const string MomentumTag = "Momentum";
    public const float RingRadius = 1f;

    /// <summary>Frames after which every clone made before them is full size.</summary>
    public const int PopInFrames = 30;

    public CrowdScene(int spawnPoints = 10, float corridorHalfWidth = 10f, bool start = true)
    {
        SpawnPointCount = spawnPoints;
        Physics = PhysicsWorld.Of(T.World);
        Physics.Gravity = Vector3.Zero;
        Physics.SetLayerCollision(CloneLayer, CloneLayer, false);

        Clones = T.Asset<EntityListVariable>("Clones");
        LevelXBound = T.Asset<FloatVariable>("LevelXBound", v => v.initialValue = corridorHalfWidth);
        Input = T.Asset<InputVariable>("Input");
        NewClone = T.Asset<BasicGameEvent>("NewClone");
        LostAllClones = T.Asset<BasicGameEvent>("LostAllClones");
        CloneDied = T.Asset<BasicGameEvent>("CloneDied");
        HitMomentum = T.Asset<GameEventInt>("HitMomentum");
        NewClone.AddListener(new Recorder("new clone", Log));
        LostAllClones.AddListener(new Recorder("lost all", Log));
        CloneDied.AddListener(new Recorder("clone died", Log));
        HitMomentum.onInvoke.Add(v => Log.Add("momentum " + v));

        Templates = T.Entity("Templates");
        Templates.SetActive(false);
        CloneTemplate = BuildCloneTemplate();
        Container = T.Entity("Clones");

        Player = T.Entity("Player");
        Player.SetActive(false);
        Move = Player.AddComponent<PlayerMoveController>();
        Move.playerInput = Input;
        Move.maxOffsetX = 1f;
        Move.horizontalSpeed = 2f;
        Crowd = Player.AddComponent<PlayerClonesController>();
        Crowd.cloneTemplate = CloneTemplate;
        Crowd.clonesContainer = Container.Transform;
        Crowd.clones = Clones;
        Crowd.obstacleLayer = 1 << ObstacleLayer;
        Crowd.newClone = NewClone;
        Crowd.lostAllClones = LostAllClones;
        if (start) Start();
    }

    public TestWorld T { get; } = new();

    public PhysicsWorld Physics { get; }

    public int SpawnPointCount { get; }

    public EntityListVariable Clones { get; }

    public FloatVariable LevelXBound { get; }

    public InputVariable Input { get; }

    public BasicGameEvent NewClone { get; }

    public BasicGameEvent LostAllClones { get; }

    public BasicGameEvent CloneDied { get; }

    public GameEventInt HitMomentum { get; }

    public Entity Templates { get; }

    public Entity CloneTemplate { get; }

    public Entity Container { get; }

    public Entity Player { get; }

    public PlayerMoveController Move { get; }

    public PlayerClonesController Crowd { get; }

    public List<string> Log { get; } = [];

    public int LiveCount => Clones.Value?.Count ?? 0;

    public IEnumerable<string> Errors => T.LogLines(LogLevel.Error);

    /// <summary>
    /// Activates the player and runs until the first clone has popped in: the player's first frame creates
    /// it, it starts in the second and reaches full size half a second later. The spawn points are children
    /// of a clone, so they sit at their authored distance only once it is full size.
    /// </summary>
    public void Start()
    {
        Player.SetActive(true);
        Step(PopInFrames);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) T.Step(Dt);
    }

    /// <summary>The world position of spawn point <paramref name="index"/> of a clone standing at <paramref name="clone"/>.</summary>
    public Vector3 SpawnPoint(Vector3 clone, int index)
    {
        float angle = MathF.Tau * index / SpawnPointCount;
        return clone + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * RingRadius;
    }

    /// <summary>A static trigger gate, active from its creation; its collider and controller share the entity unless <paramref name="colliderOnChild"/>.</summary>
    public MultiplierController Gate(MultiplierType type, int value, Vector3 position, float size = 0.4f, bool secret = false, bool colliderOnChild = false)
    {
        Entity gate = T.Entity("Gate " + MultiplierController.Prefix(type) + value);
        gate.SetActive(false);
        gate.Transform.Position = position;
        Entity colliderEntity = colliderOnChild ? T.Entity("Frame", gate) : gate;
        colliderEntity.Tag = MultiplierTag;
        var box = colliderEntity.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, size, 1f);
        box.IsTrigger = true;
        var controller = gate.AddComponent<MultiplierController>();
        controller.type = type;
        controller.value = value;
        controller.isSecret = secret;
        controller.animator = gate.AddComponent<Animator>();
        controller.textMesh = gate.AddComponent<WorldText>();
        gate.SetActive(true);
        return controller;
    }

    /// <summary>A static solid box on the obstacle layer.</summary>
    public Entity Obstacle(Vector3 position, float size = 0.3f)
    {
        Entity obstacle = T.Entity("Obstacle");
        obstacle.SetActive(false);
        obstacle.Layer = ObstacleLayer;
        obstacle.Transform.Position = position;
        obstacle.AddComponent<BoxCollider>().Size = new Vector3(size, size, size);
        obstacle.SetActive(true);
        return obstacle;
    }

    /// <summary>Kills clones from the newest until <paramref name="count"/> remain.</summary>
    public void KillDownTo(int count)
    {
        while (Crowd.CloneControllers.Count > count) Crowd.CloneControllers[^1].Kill();
    }

    /// <summary>Grows the crowd with an ADD gate at the first clone until it holds <paramref name="count"/> clones, and lets them pop in.</summary>
    public void GrowTo(int count)
    {
        CloneController first = Crowd.CloneControllers[0];
        MultiplierController gate = Gate(MultiplierType.ADD, count - Crowd.CloneControllers.Count, first.Transform.Position);
        Step();
        gate.Entity.Destroy();
        Step(PopInFrames);
    }

    public void Dispose() => Physics.Dispose();

    private Entity BuildCloneTemplate()
    {
        Entity clone = T.Entity("Clone", Templates);
        clone.Layer = CloneLayer;
        var body = clone.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.FreezeRotation = true;
        clone.AddComponent<SphereCollider>().Radius = 0.2f;
        var controller = clone.AddComponent<CloneController>();
        controller.verticalSpeed = 5f;
        controller.verticalSpeedNotDigging = 9f;
        controller.maxRotation = 35f;
        controller.multiplierTag = MultiplierTag;
        controller.momentumTag = MomentumTag;
        controller.destructibleLayer = 1 << GroundLayer;
        controller.levelXBound = LevelXBound;
        controller.hitMomentum = HitMomentum;
        controller.cloneDied = CloneDied;
        Entity model = T.Entity("Model", clone);
        controller.model = model.Transform;
        controller.clonePositions = [];
        for (int i = 0; i < SpawnPointCount; i++)
        {
            Entity point = T.Entity("Spawn " + i, clone);
            point.Transform.LocalPosition = SpawnPoint(Vector3.Zero, i);
            controller.clonePositions.Add(point.Transform);
        }
        return clone;
    }

    /// <summary>Writes its name to a log on every raise of a payload-free event.</summary>
    private sealed class Recorder(string name, List<string> log) : IBasicGameEventListener
    {
        public void Invoke() => log.Add(name);
    }
}
