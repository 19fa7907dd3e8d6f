using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Physics;
using Burrow.Engine.Templates;
using Burrow.Game.Core.Events;
using Burrow.Game.Core.State;
using Burrow.Game.Gameplay;

namespace Burrow.Game.Tests.EndToEnd;

/// <summary>
/// Single gameplay cases on the gameplay test scene, with extra pieces instantiated from the real templates in
/// the clear stretch of shaft between the first gate pair (y -6) and the second (y -14). The first clone digs
/// straight down the middle, where it misses both pairs; every case happens above y -13.
/// </summary>
public sealed class GameplayCaseTests : IDisposable
{
    // Where the crowd is grown before a case, and where the case's own piece stands.
    private const float GrowY = -8f;
    private const float CaseY = -11f;

    private readonly GameplayRun r = new();

    public GameplayCaseTests()
    {
        // Let the waiting clone pop in to full size, so its spawn points sit at their authored distance.
        r.Step(40);
        r.Finger(0.5f, 0.5f);
        Assert.True(r.InPhase(GlobalStateType.IN_GAME));
    }

    public void Dispose() => r.Dispose();

    [Fact]
    public void AMultiplyGateOfThreeTouchedByACrowdOfFourGivesTwelve()
    {
        GrowTo(4);
        MultiplierController gate = Gate("GateMultiply", CaseY, value: 3);

        Assert.True(r.RunUntil(() => !gate.CanBeUsed, 3));

        Assert.Equal(12, r.LiveClones);
        Assert.Equal("X3", gate.textMesh!.Text);
        Assert.Empty(r.Errors);
    }

    [Fact]
    public void AnAddGateOfEightWithABlockedSpawnPointGivesOneCloneFewer()
    {
        CloneController leader = Assert.Single(r.Crowd.CloneControllers);
        // A solid box on the obstacle layer, behind the clones' plane (where no clone bumps into it), across
        // the first spawn point at the height the leader has when it enters the gate.
        Block(new Vector3(-0.7f, GrowY + 0.55f, 1.5f), new Vector3(0.3f, 0.6f, 0.3f));
        // Eight is every spawn point of the clone template.
        MultiplierController gate = Gate("GateAdd", GrowY, value: 8);

        Assert.True(r.RunUntil(() => !gate.CanBeUsed, 3));

        Assert.Equal(1 + 7, r.LiveClones);
        Assert.Same(leader, r.Crowd.CloneControllers[0]);
        // Spawn point 0 (x -0.7) is skipped; the new clones take the other seven in order.
        float[] spawnX = [0.7f, -0.5f, 0.5f, 0f, -1.2f, 1.2f, 0f];
        for (int i = 0; i < spawnX.Length; i++)
        {
            Assert.Equal(spawnX[i], r.Crowd.CloneControllers[1 + i].Transform.Position.X, 0.1f);
        }
        Assert.Empty(r.Errors);
    }

    [Fact]
    public void ASubstractGateOfThreeTakesThreeClonesOfTheCrowdThatStreamsThrough()
    {
        GrowTo(5);
        int deaths = 0;
        r.Asset<BasicGameEvent>("CloneDied").AddListener(new Counter(() => deaths++));
        MultiplierController gate = Gate("GateSubtract", CaseY);
        var labels = new List<string> { gate.textMesh!.Text };

        // Until the whole crowd is past the gate.
        Assert.True(r.RunUntil(() =>
        {
            if (labels[^1] != gate.textMesh.Text) labels.Add(gate.textMesh.Text);
            return HighestY() < CaseY - 0.8f;
        }, 4));

        Assert.Equal(2, r.LiveClones);
        Assert.Equal(3, deaths);
        Assert.Equal(["-3", "-2", "-1"], labels);
        Assert.False(gate.CanBeUsed);
        Assert.True(r.InPhase(GlobalStateType.IN_GAME));
        Assert.Empty(r.Errors);
    }

    [Fact]
    public void ARockBreaksAfterPressTimeSpreadOverTwoContactsAndKillsTheLaterClone()
    {
        // The spawn points beside and just above the leader are blocked, so the crowd of three is the leader,
        // one clone right behind it and one far to its left that misses the rock.
        Block(new Vector3(0f, GrowY + 0.75f, 1.5f), new Vector3(1.7f, 0.9f, 0.3f));
        GrowTo(3);
        CloneController leader = r.Crowd.CloneControllers[0];
        CloneController behind = r.Crowd.CloneControllers[1];
        CloneController aside = r.Crowd.CloneControllers[2];
        Assert.Equal(0f, behind.Transform.Position.X, 0.1f);
        Assert.Equal(-1.2f, aside.Transform.Position.X, 0.1f);
        RockController rock = Place("Rock", new Vector3(0f, CaseY, 0f)).GetComponent<RockController>()!;
        var log = new List<string>();
        Record("RockStartsBreaking", "start", log);
        Record("RockStopsBreaking", "stop", log);
        Record("RockBroke", "broke", log);
        double pressed = 0;
        // Pressed time as the rock counts it: the frames that end with the rock breaking, up to its break.
        bool Press(Func<bool> until)
        {
            for (int i = 0; i < 180; i++)
            {
                if (until()) return true;
                bool broken = rock.isBroken;
                r.Step();
                if (rock.isBreaking && !broken) pressed += GameplayRun.Frame;
            }
            return until();
        }

        // The leader presses for 0.3 s, then a one-clone subtracting gate over it takes it off the rock.
        Assert.True(Press(() => rock.isBreaking));
        Assert.True(Press(() => pressed >= 0.3));
        Assert.Same(leader, rock.lastCloneController);
        MultiplierController gate = Place("GateSubtract", leader.Transform.Position - new Vector3(0f, 0.25f, 0f),
            e => e.GetComponent<MultiplierController>()!.value = 1).GetComponent<MultiplierController>()!;
        Assert.True(Press(() => !leader.Entity.ActiveSelf));
        Assert.False(gate.CanBeUsed);
        Assert.True(Press(() => !rock.isBreaking));
        Assert.False(rock.isBroken);

        // The clone behind lands on the rock and presses the rest of the time; the rock takes it.
        Assert.True(Press(() => rock.isBroken));

        Assert.InRange(pressed, RockController.PressTimeToBreak - 1e-6, RockController.PressTimeToBreak + 2 * GameplayRun.Frame);
        Assert.Equal(["start", "stop", "start", "stop", "broke"], log);
        Assert.False(behind.Entity.ActiveSelf);
        Assert.True(aside.Entity.ActiveSelf);
        Assert.Equal([aside], r.Crowd.CloneControllers);
        Assert.True(r.InPhase(GlobalStateType.IN_GAME));
        Assert.Empty(r.Errors);
    }

    [Fact]
    public void AGoldenNuggetPaysExactlyFiveCoinsAThirteenthOfASecondApart()
    {
        GrowTo(2);
        Entity nugget = Place("GoldenNugget", new Vector3(0f, CaseY, 0f));
        RockController rock = nugget.GetComponent<RockController>()!;
        var paid = new List<double>();
        r.Asset<GameEventEntity>("GetCoin").onInvoke.Add(source =>
        {
            if (source == nugget) paid.Add(r.T.World.Time.Time);
        });
        int balance = r.CoinBalance;
        var bursts = new BurstCounter();
        r.Asset<BasicGameEvent>("NuggetBurst").AddListener(bursts);

        Assert.True(r.RunUntil(() => rock.isBroken, 3));
        r.Step((int)(2 / GameplayRun.Frame));

        Assert.Equal(1, bursts.Count);
        Assert.Equal(GoldenNuggetController.CoinCount, paid.Count);
        Assert.Equal(balance + 5, r.CoinBalance);
        // Each gap is the interval to within a frame, and the frames do not add up: the fifth coin comes four
        // intervals after the first, again to within a frame.
        for (int i = 1; i < paid.Count; i++)
        {
            Assert.InRange(paid[i] - paid[i - 1], GoldenNuggetController.CoinInterval - GameplayRun.Frame, GoldenNuggetController.CoinInterval + GameplayRun.Frame);
        }
        Assert.InRange(paid[^1] - paid[0], 4 * GoldenNuggetController.CoinInterval - GameplayRun.Frame, 4 * GoldenNuggetController.CoinInterval + GameplayRun.Frame);
        Assert.Empty(r.Errors);
    }

    [Fact]
    public void ACoinTouchedBySeveralClonesCountsOnce()
    {
        GrowTo(3);
        // Each coin lies between two of the three clones (x -0.7, 0 and 0.7), within reach of both.
        Entity left = Place("Coin", new Vector3(-0.35f, CaseY, 0f));
        Entity right = Place("Coin", new Vector3(0.35f, CaseY, 0f));
        var picked = new List<Entity?>();
        r.Asset<GameEventEntity>("GetCoin").onInvoke.Add(picked.Add);
        var touches = new HashSet<(Entity Coin, CloneController Clone)>();
        int balance = r.CoinBalance;

        Assert.True(r.RunUntil(() =>
        {
            foreach (CloneController clone in r.Crowd.CloneControllers)
            {
                foreach (Entity coin in (Entity[])[left, right])
                {
                    // The coin's trigger (radius 0.4) overlaps the clone's ball (radius 0.3).
                    if (!coin.IsDestroyed && Vector3.Distance(coin.Transform.Position, clone.Transform.Position) < 0.65f) touches.Add((coin, clone));
                }
            }
            return HighestY() < CaseY - 1f;
        }, 3));

        Assert.Equal(2, touches.Count(t => t.Coin == left));
        Assert.Equal(2, touches.Count(t => t.Coin == right));
        Assert.Equal(2, picked.Count);
        Assert.Contains(left, picked);
        Assert.Contains(right, picked);
        Assert.Equal(balance + 2, r.CoinBalance);
        Assert.Empty(r.Errors);
    }

    private void Block(Vector3 position, Vector3 size)
    {
        Entity block = r.T.Entity("Block");
        block.SetActive(false);
        // A rock's layer, the one the crowd's obstacle mask holds in the scene.
        block.Layer = r.Library.Layers["Rocks"];
        block.Transform.Position = position;
        block.AddComponent<BoxCollider>().Size = size;
        block.SetActive(true);
    }

    private void Record(string gameEvent, string label, List<string> log) =>
        r.Asset<BasicGameEvent>(gameEvent).AddListener(new Counter(() => log.Add(label)));

    private float HighestY()
    {
        float y = float.NegativeInfinity;
        foreach (CloneController c in r.Crowd.CloneControllers) y = MathF.Max(y, c.Transform.Position.Y);
        return y;
    }

    /// <summary>Grows the crowd to <paramref name="count"/> with an adding gate in the leader's way.</summary>
    private void GrowTo(int count)
    {
        MultiplierController gate = Gate("GateAdd", GrowY, count - 1);
        Assert.True(r.RunUntil(() => !gate.CanBeUsed, 3));
        Assert.Equal(count, r.LiveClones);
        r.Step(3);
    }

    /// <summary>A gate from its template in the middle of the shaft, its value set before it wakes.</summary>
    private MultiplierController Gate(string template, float y, int? value = null) =>
        Place(template, new Vector3(0f, y, 0f), e =>
        {
            if (value is int v) e.GetComponent<MultiplierController>()!.value = v;
        }).GetComponent<MultiplierController>()!;

    /// <summary>A copy of a content template, built under an inactive holder so it can be set up before it wakes.</summary>
    private Entity Place(string template, Vector3 position, Action<Entity>? setUp = null)
    {
        Entity holder = r.T.Entity("Placed " + template);
        holder.SetActive(false);
        Entity placed = r.T.World.Instantiate(r.Library.Template(template), position, Quaternion.Identity, holder);
        setUp?.Invoke(placed);
        holder.SetActive(true);
        return placed;
    }

    private sealed class Counter(Action onRaise) : IBasicGameEventListener
    {
        public void Invoke() => onRaise();
    }

    private sealed class BurstCounter : IBasicGameEventListener
    {
        public int Count { get; private set; }

        public void Invoke() => Count++;
    }
}
