using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Curves;
using Burrow.Engine.Input;
using Burrow.Engine.UI;
using Burrow.Game.Core.State;
using Burrow.Game.Effects;
using Burrow.Game.Gameplay;
using Burrow.Game.UI;

namespace Burrow.Game.Input;

/// <summary>
/// A bot that plays through the input source, as a player would: it taps to start, keeps a finger down and
/// drags it sideways to steer the crowd into the most valuable lane ahead (through the better gate of a pair,
/// over coins, around losing gates, rocks and rolling boulders' runs unless a nugget is worth the clone), and
/// taps the buttons that appear when a run ends (claim, next, retry). At the menu it first closes the "how to
/// play" pages, if they are up, with the button named Close beside their carousel. It reads the game to decide,
/// never writes it.
/// </summary>
public sealed class AutoPlayer : IInputSource
{
    private const float Edge = 0.08f;

    // The lanes the bot weighs, across the shaft inside the corridor.
    private const int LaneCount = 33;
    private const float LaneReach = 3.8f;
    private const float LaneStep = 2f * LaneReach / (LaneCount - 1);

    // How far sideways the crowd gets per unit of depth when it leans hard (a little under the full tilt).
    private const float ReachSlope = 0.55f;

    // Half-widths of what the crowd meets: a gate, and the rocks' blocking reach (its radius and a clone's).
    private const float GateHalfWidth = 1.5f;
    private const float RockReach = 1.05f;
    private const float CoinReach = 0.6f;

    // How many clones the bot expects a rolling boulder to take from a crowd that crosses its run.
    private const float MovingHazardClones = 4f;

    // The bot's sense of worth: a clone reaches deeper pads, a coin is a coin, losing the run is the worst.
    private const float CloneValue = 2f;
    private const float CoinValue = 1.5f;
    private const float RockDelayCost = 1f;
    private const float GameOverCost = 1000f;
    private const float DragCost = 0.1f;
    private const float Hysteresis = 0.3f;

    // The plan looks this many bands of this depth ahead and steers for its lane this many bands down.
    private const int BandCount = 10;
    private const float BandDepth = 1.5f;
    private const int AimBand = 2;
    private const float ExpectedSecretGain = 3f;

    private readonly World world;
    private readonly List<MultiplierController> gates = [];
    private readonly List<RockController> rocks = [];
    private readonly List<CoinController> coins = [];
    private readonly List<Button> buttons = [];
    private readonly Scene[] scenes = new Scene[2];
    private readonly float[] bandValue = new float[BandCount * LaneCount];
    private readonly float[] pathValue = new float[BandCount * LaneCount];
    private readonly int[] pathNext = new int[BandCount * LaneCount];
    private PlayerClonesController? crowd;
    private PlayerMoveController? steering;
    private MomentumsController? pads;
    private GlobalStateVariable? phase;
    private long frame;
    private Vector2 finger = new(0.5f, 0.35f);
    private bool down;
    private int liftFrames;
    private int tapFrames;
    private Vector2 tapAt;
    private int cooldown;
    private float tiltSign = 1f;
    private float lastMeanX = float.NaN;
    private float lastOffset;
    private float target = float.NaN;
    private int spawnPoints;

    public AutoPlayer(World world) => this.world = world;

    /// <summary>Runs that reached the finish and that ended in game over, as the bot saw them.</summary>
    public int Finishes { get; private set; }

    public int GameOvers { get; private set; }

    public void Poll(RawInput input)
    {
        frame++;
        if (frame % 30 == 1) Refresh();
        input.MousePresent = true;

        if (tapFrames > 0)
        {
            tapFrames--;
            Press(input, tapAt, tapFrames > 0);
            return;
        }
        if (cooldown > 0) cooldown--;

        bool playing = phase?.Is(GlobalStateType.IN_GAME) ?? crowd is not null;
        if (!playing)
        {
            down = false;
            target = float.NaN;
            if (cooldown == 0 && TapSomething()) return;
            Press(input, finger, false);
            return;
        }
        Steer();
        if (liftFrames > 0)
        {
            liftFrames--;
            down = false;
        }
        else
        {
            down = true;
        }
        Press(input, finger, down);
    }

    private void Press(RawInput input, Vector2 viewport, bool pressed)
    {
        input.MousePosition = new Vector2(viewport.X * world.Screen.Width, viewport.Y * world.Screen.Height);
        input.SetButton(Burrow.Engine.Input.MouseButton.Left, pressed);
    }

    // Out of play: at the menu, tap the middle of the screen to start a run (its buttons are settings, not
    // the way on); at the end of a run, tap the first button on screen (claim, next, retry).
    private bool TapSomething()
    {
        if (phase?.Is(GlobalStateType.MENU) ?? true)
        {
            // Pages over the menu are closed first, as a player who has read them would.
            if (IntroClose() is { } close && TapButton(close)) return true;
            StartTap(new Vector2(0.5f, 0.4f));
            return true;
        }
        foreach (Button button in buttons)
        {
            if (TapButton(button)) return true;
        }
        return false;
    }

    private bool TapButton(Button button)
    {
        if (button.IsDestroyed || !button.IsActiveAndEnabled || !button.interactable) return false;
        var rect = button.Entity.GetComponent<RectTransform>();
        if (rect is null) return false;
        Vector2 centre = rect.ScreenRect.Center;
        StartTap(new Vector2(centre.X / world.Screen.Width, centre.Y / world.Screen.Height));
        return true;
    }

    // The button named Close beside a carousel on screen (the "how to play" pages), if one is up.
    private Button? IntroClose()
    {
        foreach (Button button in buttons)
        {
            if (button.IsDestroyed || !button.IsActiveAndEnabled || button.Entity.Name != "Close") continue;
            if (button.Entity.Parent?.GetComponentInChildren<CarouselView>() is { IsActiveAndEnabled: true }) return button;
        }
        return null;
    }

    private void StartTap(Vector2 at)
    {
        tapAt = at;
        tapFrames = 3;
        cooldown = 30;
    }

    private void Steer()
    {
        if (crowd is null || steering is null) return;
        if (!MeanOfClones(out Vector2 mean, out float halfWidth)) return;

        // Learn which way a positive offset tilts the crowd, from how it moved.
        if (!float.IsNaN(lastMeanX) && MathF.Abs(lastOffset) > 0.3f)
        {
            float dx = mean.X - lastMeanX;
            if (MathF.Abs(dx) > 1e-3f) tiltSign = MathF.Sign(dx) * MathF.Sign(lastOffset);
        }
        lastMeanX = mean.X;
        lastOffset = steering.OffsetX;

        float targetX = ChooseTarget(mean, halfWidth);
        float desired = Math.Clamp((targetX - mean.X) * 0.6f * tiltSign, -steering.maxOffsetX, steering.maxOffsetX);
        float change = desired - steering.OffsetX;
        if (MathF.Abs(change) < 0.02f || steering.horizontalSpeed <= 0f) return;
        float move = Math.Clamp(change / steering.horizontalSpeed, -0.05f, 0.05f);
        float next = finger.X + move;
        if (next < Edge || next > 1f - Edge)
        {
            // Out of room: lift and put the finger down again in the middle; the offset stays where it is.
            finger = new Vector2(0.5f, finger.Y);
            liftFrames = 2;
            return;
        }
        finger = new Vector2(next, finger.Y);
    }

    // Plans a path down the bands ahead: in each band the crowd is in one lane, from band to band it can move
    // only so far across, and each band pays what the crowd meets there in its lane (gains, coins and nuggets,
    // less the losses and rocks). The best path's lane a few bands down is where to steer now.
    private float ChooseTarget(Vector2 crowdAt, float halfWidth)
    {
        int n = Math.Max(1, crowd!.CloneControllers.Count);
        spawnPoints = crowd.CloneControllers.Count > 0 ? crowd.CloneControllers[0].ClonePositions?.Count ?? 0 : 0;
        // Before the first pad, losing every clone loses the run; a lone clone loses it to any loss or rock.
        bool padReached = (pads?.momentumValue?.Value ?? 0) > 0;
        bool fragile = n == 1 && !padReached;

        Array.Clear(bandValue);
        foreach (MultiplierController gate in gates)
        {
            if (gate.IsDestroyed || !gate.Entity.ActiveInHierarchy || !gate.CanBeUsed) continue;
            if (gate.GetComponent<PathFollower>() is { curveMath: { } run })
            {
                AddMovingHazard(crowdAt, halfWidth, run, fragile);
                continue;
            }
            float value = GateValue(gate, n, padReached);
            // A gain counts when the crowd goes through its middle; a loss when any part of the crowd brushes it.
            float reach = value > 0f ? GateHalfWidth - 0.2f : GateHalfWidth + halfWidth + 0.3f;
            AddToBands(crowdAt, gate.Transform.Position, reach, value);
        }
        foreach (RockController rock in rocks)
        {
            if (rock.IsDestroyed || rock.isBroken || !rock.Entity.ActiveInHierarchy) continue;
            bool nugget = rock.GetComponent<GoldenNuggetController>() is not null;
            float value = fragile ? -GameOverCost : -CloneValue - RockDelayCost + (nugget ? GoldenNuggetController.CoinCount * CoinValue : 0f);
            float reach = value > 0f ? RockReach : RockReach + (halfWidth * 0.5f);
            AddToBands(crowdAt, rock.Transform.Position, reach, value);
        }
        foreach (CoinController coin in coins)
        {
            if (coin.IsDestroyed || coin.isGot || !coin.Entity.ActiveInHierarchy) continue;
            AddToBands(crowdAt, coin.Transform.Position, CoinReach + halfWidth, CoinValue);
        }

        // From the deepest band up: the best a path starting in each lane of the band can collect.
        int step = (int)(BandDepth * ReachSlope / LaneStep);
        for (int band = BandCount - 1; band >= 0; band--)
        {
            for (int lane = 0; lane < LaneCount; lane++)
            {
                float best = 0f;
                int bestNext = lane;
                if (band < BandCount - 1)
                {
                    best = float.NegativeInfinity;
                    int from = Math.Max(0, lane - step), to = Math.Min(LaneCount - 1, lane + step);
                    for (int next = from; next <= to; next++)
                    {
                        float v = pathValue[((band + 1) * LaneCount) + next] - (DragCost * MathF.Abs(next - lane) * LaneStep);
                        if (v > best)
                        {
                            best = v;
                            bestNext = next;
                        }
                    }
                }
                pathValue[(band * LaneCount) + lane] = bandValue[(band * LaneCount) + lane] + best;
                pathNext[(band * LaneCount) + lane] = bestNext;
            }
        }

        // The first band's lane must be within a band's lean of the crowd; prefer the one chosen before on a tie.
        float reachNow = BandDepth * ReachSlope;
        int start = Math.Clamp((int)MathF.Round((crowdAt.X + LaneReach) / LaneStep), 0, LaneCount - 1);
        float startValue = float.NegativeInfinity;
        for (int lane = 0; lane < LaneCount; lane++)
        {
            float x = LaneX(lane);
            float shift = MathF.Abs(x - crowdAt.X);
            if (shift > reachNow && lane != start) continue;
            float v = pathValue[lane] - (DragCost * shift);
            if (!float.IsNaN(target) && MathF.Abs(x - target) < LaneStep) v += Hysteresis;
            if (v > startValue)
            {
                startValue = v;
                start = lane;
            }
        }
        // Steer for the path's lane a few bands down, but no further than the crowd can go without crossing
        // a band whose lanes on the way would lose the run: past a deadly gate close ahead, the straight way to
        // a lane beyond it goes through it.
        int crowdLane = Math.Clamp((int)MathF.Round((crowdAt.X + LaneReach) / LaneStep), 0, LaneCount - 1);
        int aim = start;
        for (int band = 0; band < AimBand; band++)
        {
            int next = pathNext[(band * LaneCount) + aim];
            if (DeadlyBetween(band, crowdLane, next)) break;
            aim = next;
        }
        target = LaneX(aim);
        return target;
    }

    // Whether some lane from one lane to another (both included) in this band loses the run.
    private bool DeadlyBetween(int band, int fromLane, int toLane)
    {
        int from = Math.Min(fromLane, toLane), to = Math.Max(fromLane, toLane);
        for (int i = from; i <= to; i++)
        {
            if (bandValue[(band * LaneCount) + i] <= -GameOverCost * 0.25f) return true;
        }
        return false;
    }

    // A boulder on a path can be anywhere on it by the time the crowd gets there: the bot keeps off the whole
    // run, as a rock that takes a few clones (or the run, for a lone clone), at the run's middle and depth.
    private void AddMovingHazard(Vector2 crowdAt, float halfWidth, SplineCurve run, bool fragile)
    {
        float minX = float.MaxValue, maxX = float.MinValue, y = 0f;
        int points = run.controlPoints.Count;
        for (int i = 0; i < points; i++)
        {
            Vector3 p = run.GetPositionAtDistance(run.GetControlPointDistance(i));
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            y += p.Y / points;
        }
        if (points == 0) return;
        float value = fragile ? -GameOverCost : -MovingHazardClones * CloneValue;
        AddToBands(crowdAt, new Vector3((minX + maxX) * 0.5f, y, 0f), ((maxX - minX) * 0.5f) + RockReach + halfWidth, value);
    }

    private static float LaneX(int lane) => -LaneReach + (lane * LaneStep);

    // Adds an object's value to the lanes of its band whose middle passes within reach of it.
    private void AddToBands(Vector2 crowdAt, Vector3 p, float reach, float value)
    {
        float ahead = crowdAt.Y - p.Y;
        if (ahead < 0.3f || ahead >= BandDepth * BandCount) return;
        int band = (int)(ahead / BandDepth);
        float weighted = value / (1f + (ahead * 0.08f));
        for (int lane = 0; lane < LaneCount; lane++)
        {
            if (MathF.Abs(LaneX(lane) - p.X) < reach) bandValue[(band * LaneCount) + lane] += weighted;
        }
    }

    /// <summary>A gate's worth in clones (times <see cref="CloneValue"/>), as far as the touching clone can spawn them.</summary>
    private float GateValue(MultiplierController gate, int n, bool padReached)
    {
        if (gate.IsSecret) return ExpectedSecretGain * CloneValue;
        int v = Math.Max(0, gate.CurrentValue);
        float clones = gate.Type switch
        {
            MultiplierType.ADD => Math.Min(v, spawnPoints),
            MultiplierType.MULTIPLY => Math.Min((long)n * Math.Max(0, v - 1), spawnPoints),
            MultiplierType.SUBSTRACT => -Math.Min(v, n),
            MultiplierType.DIVIDE => -(n - PlayerClonesController.KeptAfterDivide(n, v)),
            _ => 0f,
        };
        if (clones < 0f && !padReached && -clones >= n) return -GameOverCost;
        return clones * CloneValue;
    }

    // The crowd's mean position and half its spread across the shaft, capped: a wide crowd still steers by its middle.
    private bool MeanOfClones(out Vector2 mean, out float halfWidth)
    {
        mean = Vector2.Zero;
        halfWidth = 0f;
        int count = 0;
        float minX = float.MaxValue;
        float maxX = float.MinValue;
        IReadOnlyList<CloneController> clones = crowd!.CloneControllers;
        // By index: a foreach over the interface would allocate its enumerator every frame.
        for (int i = 0; i < clones.Count; i++)
        {
            CloneController clone = clones[i];
            if (clone.IsDestroyed || !clone.Entity.ActiveInHierarchy) continue;
            Vector3 p = clone.Transform.Position;
            mean += new Vector2(p.X, p.Y);
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            count++;
        }
        if (count == 0) return false;
        mean /= count;
        halfWidth = MathF.Min(1.2f, (maxX - minX) * 0.5f);
        return true;
    }

    private void Refresh()
    {
        gates.Clear();
        rocks.Clear();
        coins.Clear();
        buttons.Clear();
        crowd = null;
        steering = null;
        pads = null;
        scenes[0] = world.Scenes.ActiveScene;
        scenes[1] = world.Scenes.Survivors;
        foreach (Scene scene in scenes)
        {
            foreach (Entity root in scene.Roots)
            {
                root.GetComponentsInChildren(gates);
                root.GetComponentsInChildren(rocks);
                root.GetComponentsInChildren(coins);
                root.GetComponentsInChildren(buttons);
                crowd ??= root.GetComponentInChildren<PlayerClonesController>();
                steering ??= root.GetComponentInChildren<PlayerMoveController>();
                pads ??= root.GetComponentInChildren<MomentumsController>();
            }
        }
        if (phase is null && world.Assets.First<GlobalStateVariable>() is { } state)
        {
            phase = state;
            // Count every end of a run the moment it happens.
            phase.AddOnChangeCallback(CountOutcomes);
        }
    }

    private Burrow.Game.Core.Variables.GlobalStateTypeVariable? lastPhase;

    private void CountOutcomes()
    {
        var now = phase!.Value;
        if (ReferenceEquals(now, lastPhase)) return;
        lastPhase = now;
        if (phase.Is(GlobalStateType.FINISH)) Finishes++;
        else if (phase.Is(GlobalStateType.GAME_OVER)) GameOvers++;
    }
}
