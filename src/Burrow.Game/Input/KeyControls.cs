using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Input;
using Burrow.Engine.UI;

namespace Burrow.Game.Input;

/// <summary>
/// Keyboard and gamepad play. The arrows, A and D and the gamepad's left stick steer as a finger does: while
/// one is held they move a finger of their own across the steering input, so the steering keeps its bounds and
/// its feel. Space and Enter do what a tap does: they press the first of the screens' main buttons that is
/// shown, or, with none shown, tap to start while the start prompt shows. A gamepad's buttons arrive as
/// keys: its A as Enter, its d-pad as the arrows. A finger already down wins over
/// the keys; once it is up the keys steer again, from where it left the steering.
/// </summary>
public sealed class KeyControls : Component
{
    /// <summary>A stick nearer its centre than this counts as let go.</summary>
    public const float StickDeadZone = 0.25f;

    /// <summary>Authored: the steering input the keys move a finger on.</summary>
    public InputVariable? playerInput;

    /// <summary>Authored: the screens' main buttons, the first one shown being the one pressed.</summary>
    public List<Button> mainButtons = [];

    /// <summary>Authored: shown while a tap starts the run.</summary>
    public Entity? startPrompt;

    /// <summary>Viewport widths per second that a held key (or the stick pushed fully) moves its finger, in game time.</summary>
    public float steerSpeed = 0.45f;

    private bool steering;
    private bool tapping;
    private float fingerX;

    /// <summary>−1 to 1: where the keys and the stick push the steering this frame.</summary>
    public static float Push(InputState input)
    {
        float push = 0f;
        if (input.GetKey(Key.RightArrow) || input.GetKey(Key.D)) push += 1f;
        if (input.GetKey(Key.LeftArrow) || input.GetKey(Key.A)) push -= 1f;
        if (MathF.Abs(input.StickX) >= StickDeadZone) push += input.StickX;
        return Math.Clamp(push, -1f, 1f);
    }

    protected override void Update()
    {
        InputVariable? input = playerInput;
        if (input is null) return;
        InputState keys = World.Input;
        if (tapping)
        {
            // The tap's finger goes up a frame after it went down, as a quick real tap does.
            tapping = false;
            input.IsTouching = false;
        }
        // Keys typed into a text field (the developer overlay's) are not play.
        bool typing = UiSystem.Of(World).KeysTaken;
        if (!typing && (keys.GetKeyDown(Key.Space) || keys.GetKeyDown(Key.Enter))) Tap(input);
        if (World.Paused) return;

        // A finger that lifted as the keys took over may have released the keys' finger too: put it down again.
        if (steering && !input.IsTouching) steering = false;
        float push = typing ? 0f : Push(keys);
        if (push == 0f || (!steering && input.IsTouching))
        {
            LetGo(input);
            return;
        }
        if (!steering)
        {
            steering = true;
            fingerX = 0.5f;
            // The position first, then the press: the steering anchors on the new finger.
            input.TouchPosition = new Vector2(fingerX, 0.5f);
            input.IsTouching = true;
            return;
        }
        fingerX += push * steerSpeed * World.Time.DeltaTime;
        input.TouchPosition = new Vector2(fingerX, 0.5f);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && playerInput is { } input) LetGo(input);
    }

    protected override void OnDisable()
    {
        if (playerInput is { } input) LetGo(input);
    }

    private void Tap(InputVariable input)
    {
        foreach (Button button in mainButtons)
        {
            if (!button.IsInteractable()) continue;
            button.onClick.Invoke();
            return;
        }
        if (World.Paused || startPrompt is not { ActiveInHierarchy: true } || input.IsTouching) return;
        input.TouchPosition = new Vector2(0.5f, 0.5f);
        input.IsTouching = true;
        tapping = true;
    }

    private void LetGo(InputVariable input)
    {
        if (!steering) return;
        steering = false;
        input.IsTouching = false;
    }
}
