using Burrow.Game.Core.State;
using Burrow.Game.Core.Variables;
using Burrow.Game.Gameplay;

namespace Burrow.Game.Tests.EndToEnd;

/// <summary>
/// The road of one run on the gameplay test scene, played only through a scripted finger: the first touch,
/// the steering, the gates, the nugget and the pads, then the finish with its claim or the game over with its
/// retry, down to what the save file holds.
/// </summary>
public sealed class RunRoadTests : IDisposable
{
    private const double RunSeconds = 20;

    private GameplayRun? run;

    public void Dispose() => run?.Dispose();

    private GameplayRun Start(int? savedCoins = null, int? savedLevel = null)
    {
        run = new GameplayRun(savedCoins, savedLevel);
        return run;
    }

    private static bool Over(GameplayRun r) => !r.InPhase(GlobalStateType.IN_GAME);

    [Fact]
    public void TheFirstTouchStartsTheRunAndLetsTheWaitingCloneDig()
    {
        GameplayRun r = Start();
        Assert.True(r.InPhase(GlobalStateType.MENU));
        CloneController first = Assert.Single(r.Crowd.CloneControllers);
        Assert.True(first.IsFirst);
        Assert.True(first.Body.IsKinematic);
        r.Step(30);
        Assert.Equal(0f, first.Transform.Position.Y, 3);

        r.Finger(0.5f, 0.5f);

        Assert.True(r.InPhase(GlobalStateType.IN_GAME));
        Assert.True(r.Steering.IsMoving);
        Assert.False(first.Body.IsKinematic);
        r.Step(30);
        Assert.True(first.IsDigging);
        Assert.InRange(first.Transform.Position.Y, -3f, -2f);
        Assert.Empty(r.Errors);
    }

    [Fact]
    public void AStraightDigReachesTheDeepestPadAndTheClaimCountsTheRewardUpIntoTheSave()
    {
        GameplayRun r = Start(savedCoins: 20, savedLevel: 0);
        Assert.Equal(20, r.CoinBalance);

        r.Finger(0.5f, 0.5f);
        Assert.True(r.RunUntil(() => Over(r), RunSeconds));

        Assert.True(r.InPhase(GlobalStateType.FINISH));
        Assert.Equal(100, r.Momentum);
        Assert.Equal(100, r.Asset<IntVariable>("CoinsToClaim").Value);
        // The middle band of coins lies on the way down; each is counted once and saved at once.
        int picked = CoinsPicked(r);
        Assert.InRange(picked, 1, 3);
        // The reward is in the balance and the save from the finish on; the counter waits for the claim.
        Assert.Equal(20 + picked, r.ShownCoins);
        Assert.Equal(20 + picked + 100, r.CoinBalance);
        Assert.Equal(20 + picked + 100, r.Saved("nbCoins"));
        Assert.Equal(1, r.Level);
        Assert.Equal(1, r.Saved("currentLevel"));
        Assert.True(r.Scene.Find("/Hud/ClaimPanel")!.ActiveInHierarchy);

        r.Lift();
        int before = r.ShownCoins;
        r.Tap("/Hud/ClaimPanel");
        var seen = new List<int> { r.ShownCoins };
        for (int i = 0; i < 75; i++)
        {
            r.Step();
            seen.Add(r.ShownCoins);
            Assert.Equal(before + 100, r.Saved("nbCoins"));
        }

        Assert.Equal(before + 100, r.ShownCoins);
        Assert.Equal(before + 100, r.CoinBalance);
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1], $"the balance went down at frame {i}");
        Assert.Contains(seen, v => v > before + 10 && v < before + 90);
        // Out-quad: three quarters of the reward are in by half the second.
        Assert.True(seen[30] >= before + 70, $"after half a second the balance was {seen[30]}");

        // The claim leaves the finish for the menu, where a new clone waits and the pads' best is cleared.
        Assert.True(r.InPhase(GlobalStateType.MENU));
        Assert.False(r.Scene.Find("/Hud/ClaimPanel")!.ActiveInHierarchy);
        Assert.Equal(0, r.Momentum);
        CloneController waiting = Assert.Single(r.Crowd.CloneControllers);
        Assert.True(waiting.IsFirst);
        Assert.Empty(r.Errors);
    }

    [Fact]
    public void SteeringThroughTheGainingGatesGrowsTheCrowdAndTheNuggetPaysFiveCoins()
    {
        GameplayRun r = Start();
        var gates = new Dictionary<string, int>();
        bool rockWasBreaking = false;
        BoolVariable breaking = r.Asset<BoolVariable>("IsBreakingRock");

        r.Finger(0.5f, 0.5f);
        // Left toward +5, then straight down the left half through X2, the secret gate's edge and the nugget.
        r.Drag(0.5f, -0.15f);
        bool straightened = false;
        Assert.True(r.RunUntil(() =>
        {
            if (!straightened && r.DeepestY < -6.5f)
            {
                r.Drag(0.35f, 0.15f);
                straightened = true;
            }
            foreach ((string name, float y) in new[] { ("add", -7.5f), ("multiply", -15.5f), ("secret", -21.5f) })
            {
                if (!gates.ContainsKey(name) && r.DeepestY < y) gates[name] = r.LiveClones;
            }
            rockWasBreaking |= breaking.Value;
            return Over(r);
        }, RunSeconds));

        Assert.Equal(0f, r.Steering.OffsetX, 2);
        Assert.Equal(6, gates["add"]);
        Assert.Equal(12, gates["multiply"]);
        Assert.Equal(15, gates["secret"]);
        MultiplierController secret = r.Find<MultiplierController>("/GateSecret");
        Assert.False(secret.IsSecret);
        Assert.Equal("+3", secret.textMesh!.Text);
        Assert.True(r.Find<RockController>("/GoldenNugget").isBroken);
        Assert.True(rockWasBreaking);
        Assert.False(breaking.Value);
        Assert.Equal(GoldenNuggetController.CoinCount, r.CoinSources.Count(name => name == "GoldenNugget"));
        Assert.Equal(CoinsPicked(r) + GoldenNuggetController.CoinCount, r.ShownCoins);
        Assert.True(r.InPhase(GlobalStateType.FINISH));
        Assert.Equal(100, r.Momentum);
        Assert.Equal(r.ShownCoins + 100, r.CoinBalance);
        Assert.Empty(r.Errors);
    }

    [Fact]
    public void ALoneCloneSteeredIntoTheSubtractingGateEndsInGameOverAndARetryPlaysTheSameLevel()
    {
        GameplayRun r = Start(savedCoins: 5, savedLevel: 3);

        r.Finger(0.5f, 0.5f);
        r.Drag(0.5f, 0.2f);
        Assert.True(r.RunUntil(() => Over(r), 3));

        Assert.True(r.InPhase(GlobalStateType.GAME_OVER));
        MultiplierController gate = r.Find<MultiplierController>("/GateSubtract");
        Assert.Equal(2, gate.CurrentValue);
        Assert.Equal("-2", gate.textMesh!.Text);
        Assert.Equal(0, r.Momentum);
        Assert.Equal(3, r.Level);
        Assert.Equal(3, r.Saved("currentLevel"));
        Assert.Equal(5, r.Saved("nbCoins"));
        Assert.True(r.Scene.Find("/Hud/RetryPanel")!.ActiveInHierarchy);

        r.Lift();
        r.Tap("/Hud/RetryPanel");
        Assert.True(r.InPhase(GlobalStateType.MENU));
        CloneController waiting = Assert.Single(r.Crowd.CloneControllers);
        Assert.Equal(0f, waiting.Transform.Position.X, 3);
        Assert.Equal(0f, r.Steering.OffsetX);

        r.Finger(0.5f, 0.5f);
        Assert.True(r.InPhase(GlobalStateType.IN_GAME));
        Assert.Equal(3, r.Level);
        Assert.Empty(r.Errors);
    }

    private static int CoinsPicked(GameplayRun r) => r.CoinSources.Count(name => name.StartsWith("Coin", StringComparison.Ordinal));
}
