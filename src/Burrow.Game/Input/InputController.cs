using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Input;
using Burrow.Game.Core.Variables;
using RenderCamera = Burrow.Engine.Rendering.Camera;

namespace Burrow.Game.Input;

/// <summary>
/// Writes the first finger into the shared <see cref="InputVariable"/>. The press and the release come from
/// the authored responses of the <see cref="PointerInteractable"/> on the same entity (bound to
/// <see cref="Touch"/> and <see cref="StopTouch"/>); while the finger is down, each frame in which it moved
/// writes the new position. Adding the controller adds the interactable when there is none.
/// </summary>
public sealed class InputController : Component
{
    /// <summary>Authored: the variable this controller writes. Its absence is an authoring error.</summary>
    public InputVariable? playerInput;

    /// <summary>
    /// Authored: the camera for the screen-to-viewport conversion. The engine's cameras always cover the whole
    /// screen, so while it holds no camera the screen itself gives the same conversion.
    /// </summary>
    public CameraVariable? currentCamera;

    // Whether this controller's own finger is down: the keys may hold the input's touch with a finger of their own.
    private bool following;

    protected override void Awake()
    {
        if (Entity.GetComponent<PointerInteractable>() is null) Entity.AddComponent<PointerInteractable>();
    }

    /// <summary>A touch left over from an earlier scene is released before the first frame.</summary>
    protected override void Start() => RequireInput().IsTouching = false;

    protected override void Update()
    {
        InputVariable? input = playerInput;
        if (input is null || !following || !input.IsTouching || World.Input.TouchCount == 0 || World.Paused) return;
        Vector2 position = CurrentTouchPosition();
        // The variable itself drops movements too small to count.
        if (Vector2.DistanceSquared(position, input.TouchPosition) > 0f) input.TouchPosition = position;
    }

    /// <summary>A disabled (or destroyed) controller cannot see the finger come up, so it releases now.</summary>
    protected override void OnDisable()
    {
        following = false;
        if (playerInput is not null) playerInput.IsTouching = false;
    }

    /// <summary>A pause lets go of the steering finger: a drag held on into the pause must not steer under it.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        following = false;
        if (playerInput is not null) playerInput.IsTouching = false;
    }

    /// <summary>
    /// Starts a touch: the position first, then the press, so a touch at a new place notifies twice and the
    /// first notification still shows no touch.
    /// </summary>
    public void Touch()
    {
        InputVariable input = RequireInput();
        input.TouchPosition = CurrentTouchPosition();
        input.IsTouching = true;
        following = true;
    }

    /// <summary>Ends the touch; does nothing when there is none.</summary>
    public void StopTouch()
    {
        following = false;
        RequireInput().IsTouching = false;
    }

    /// <summary>
    /// The first finger in viewport units. Without any finger (a mouse press while the mouse does not stand
    /// in for a finger) it is the mouse, and without a mouse the stored position.
    /// </summary>
    private Vector2 CurrentTouchPosition()
    {
        InputState input = World.Input;
        Vector2 screen;
        if (input.TouchCount > 0) screen = input.GetTouch(0).Position;
        else if (input.MousePresent) screen = input.MousePosition;
        else return RequireInput().TouchPosition;

        RenderCamera? camera = currentCamera?.Value;
        if (camera.IsAlive())
        {
            Vector3 viewport = camera!.ScreenToViewportPoint(new Vector3(screen, 0f));
            return new Vector2(viewport.X, viewport.Y);
        }
        return new Vector2(screen.X / World.Screen.Width, screen.Y / World.Screen.Height);
    }

    private InputVariable RequireInput() =>
        playerInput ?? throw new InvalidOperationException($"{nameof(InputController)} on {Entity.ScenePath} has no {nameof(playerInput)}.");
}
