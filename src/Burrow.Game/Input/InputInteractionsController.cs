using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Physics;
using Burrow.Game.Core.Variables;
using Burrow.Game.Util;
using RenderCamera = Burrow.Engine.Rendering.Camera;

namespace Burrow.Game.Input;

/// <summary>
/// Lets the finger touch objects in the world. On each change of the shared input it casts a ray from the
/// camera through the finger: a touch whose ray reaches an object with an <see cref="InputInteractionController"/>
/// (on the collider's entity or an ancestor) begins an interaction with it, which then follows the finger
/// wherever it goes until it is lifted. A finger that goes down on empty space and slides onto an object
/// begins the interaction there. It registers before the first frame and stays registered until destroyed.
/// </summary>
public sealed class InputInteractionsController : Component
{
    /// <summary>Authored: holds the camera the ray starts from. Its absence is an authoring error; while it holds no camera every ray misses.</summary>
    public CameraVariable? currentCamera;

    /// <summary>Authored: the observed variable. Its absence is an authoring error.</summary>
    public InputVariable? playerInput;

    /// <summary>Authored: the physics layers the ray may hit; every layer by default.</summary>
    public LayerMask interactionLayer = LayerMask.Everything;

    /// <summary>The object being interacted with, or none; run time only.</summary>
    [NonSerialized]
    public InputInteractionController? currentInputInteractionController;

    private Action? onChange;
    private PhysicsWorld? physics;

    // A destroyed controller ends the interaction without a stop call.
    private bool IsInteracting => currentInputInteractionController.IsAlive();

    protected override void Start()
    {
        if (currentCamera is null) throw Missing(nameof(currentCamera));
        InputVariable input = playerInput ?? throw Missing(nameof(playerInput));
        physics = PhysicsWorld.Of(World);
        Subscribe(input, onChange ??= OnInputChanged, OwnedUntil.Destroyed);
        currentInputInteractionController = null;
    }

    private void OnInputChanged()
    {
        InputVariable input = playerInput!;
        bool touching = input.IsTouching;
        bool interacting = IsInteracting;
        if (touching)
        {
            Vector2 viewport = input.TouchPosition;
            var touchPosition = new Vector3(viewport, 0f);
            bool hit = Cast(viewport, out RaycastHit nearest);
            if (interacting)
            {
                currentInputInteractionController!.OnInputChange(hit ? nearest.Point : null, touchPosition);
            }
            else if (hit)
            {
                currentInputInteractionController = nearest.Transform.GetComponentOrInParent<InputInteractionController>();
                currentInputInteractionController?.OnTouch(nearest.Point, touchPosition);
            }
        }
        else if (interacting)
        {
            currentInputInteractionController!.OnStopTouch();
            currentInputInteractionController = null;
        }
    }

    // The engine has no global switch for whether queries see triggers; this ray never does, so that gate
    // and pickup zones in front of an object cannot take its touches.
    private bool Cast(Vector2 viewport, out RaycastHit hit)
    {
        RenderCamera? camera = currentCamera?.Value;
        if (!camera.IsAlive())
        {
            hit = default;
            return false;
        }
        Ray ray = camera!.ViewportPointToRay(viewport);
        return physics!.Raycast(ray.Origin, ray.Direction, float.PositiveInfinity, interactionLayer, hitTriggers: false, out hit);
    }

    private InvalidOperationException Missing(string field) =>
        new($"{nameof(InputInteractionsController)} on {Entity.ScenePath} has no {field}.");
}
