using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Input;
using Burrow.Engine.UI;
using Burrow.Game.Core.State;
using Burrow.Game.Gameplay;

namespace Burrow.Game.Input;

/// <summary>
/// A bot that plays through the input source, as a player would: it taps to start, keeps a finger down and
/// drags it sideways to steer the crowd toward the most valuable gate ahead (away from losing ones), and taps
/// the buttons that appear when a run ends (claim, next, retry). It reads the game to decide, never writes it.
/// </summary>
public sealed class AutoPlayer : IInputSource
{
    private const float LookAhead = 14f;
    private const float Edge = 0.08f;

    private readonly World world;
    private readonly List<MultiplierController> gates = [];
    private readonly List<Button> buttons = [];
    private PlayerClonesController? crowd;
    private PlayerMoveController? steering;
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

    // Out of play: tap the first button on screen, or the middle of the screen to start a run.
    private bool TapSomething()
    {
        foreach (Button button in buttons)
        {
            if (button.IsDestroyed || !button.IsActiveAndEnabled || !button.interactable) continue;
            var rect = button.Entity.GetComponent<RectTransform>();
            if (rect is null) continue;
            Vector2 centre = rect.ScreenRect.Center;
            StartTap(new Vector2(centre.X / world.Screen.Width, centre.Y / world.Screen.Height));
            return true;
        }
        if (phase?.Is(GlobalStateType.MENU) ?? true)
        {
            StartTap(new Vector2(0.5f, 0.4f));
            return true;
        }
        return false;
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
        if (!MeanOfClones(out Vector2 mean)) return;

        // Learn which way a positive offset tilts the crowd, from how it moved.
        if (!float.IsNaN(lastMeanX) && MathF.Abs(lastOffset) > 0.3f)
        {
            float dx = mean.X - lastMeanX;
            if (MathF.Abs(dx) > 1e-3f) tiltSign = MathF.Sign(dx) * MathF.Sign(lastOffset);
        }
        lastMeanX = mean.X;
        lastOffset = steering.OffsetX;

        float targetX = ChooseTarget(mean);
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

    private float ChooseTarget(Vector2 crowdAt)
    {
        float bestScore = 0f;
        float target = crowdAt.X;
        float worstX = float.NaN;
        float worstDistance = float.MaxValue;
        foreach (MultiplierController gate in gates)
        {
            if (gate.IsDestroyed || !gate.Entity.ActiveInHierarchy || !gate.CanBeUsed) continue;
            Vector3 p = gate.Transform.Position;
            float ahead = crowdAt.Y - p.Y;
            if (ahead < 0.5f || ahead > LookAhead) continue;
            float score = Score(gate) / (1f + ahead * 0.05f);
            if (score > bestScore)
            {
                bestScore = score;
                target = p.X;
            }
            else if (score < 0f && ahead < worstDistance)
            {
                worstDistance = ahead;
                worstX = p.X;
            }
        }
        // Nothing good ahead but something bad: go around it.
        if (bestScore <= 0f && !float.IsNaN(worstX) && MathF.Abs(worstX - crowdAt.X) < 2.5f)
        {
            target = worstX + (crowdAt.X >= worstX ? 3f : -3f);
        }
        return target;
    }

    private float Score(MultiplierController gate)
    {
        int n = Math.Max(1, crowd!.CloneControllers.Count);
        int v = Math.Max(0, gate.IsSecret ? 2 : gate.Value);
        return gate.Type switch
        {
            MultiplierType.ADD => v,
            MultiplierType.MULTIPLY => n * (v - 1),
            MultiplierType.SUBSTRACT => -v * 1.5f,
            MultiplierType.DIVIDE => -(n - n / (float)Math.Max(1, v)) * 1.5f,
            _ => 0f,
        };
    }

    private bool MeanOfClones(out Vector2 mean)
    {
        mean = Vector2.Zero;
        int count = 0;
        foreach (CloneController clone in crowd!.CloneControllers)
        {
            if (clone.IsDestroyed || !clone.Entity.ActiveInHierarchy) continue;
            Vector3 p = clone.Transform.Position;
            mean += new Vector2(p.X, p.Y);
            count++;
        }
        if (count == 0) return false;
        mean /= count;
        return true;
    }

    private void Refresh()
    {
        gates.Clear();
        buttons.Clear();
        crowd = null;
        steering = null;
        foreach (Scene scene in new[] { world.Scenes.ActiveScene, world.Scenes.Survivors })
        {
            foreach (Entity root in scene.Roots)
            {
                root.GetComponentsInChildren(gates);
                root.GetComponentsInChildren(buttons);
                crowd ??= root.GetComponentInChildren<PlayerClonesController>();
                steering ??= root.GetComponentInChildren<PlayerMoveController>();
            }
        }
        if (phase is null)
        {
            foreach (Burrow.Engine.Assets.Asset asset in world.Assets.All)
            {
                if (asset is not GlobalStateVariable state) continue;
                phase = state;
                // Count every end of a run the moment it happens.
                phase.AddOnChangeCallback(CountOutcomes);
                break;
            }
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
