/*
 * Checks how touches become interactions with objects in the scene. Most tests write the shared
 * input variable through Press, Move and Lift; the controller reacts to each notification by
 * casting a ray from the published camera and calling the interaction controller it finds.
 * Recorder components write those calls to one list, which the tests compare in order. An
 * interaction starts when a pressed finger first meets a suitable object, stays with that object
 * while the finger moves, and ends on release.
 */
using System.Globalization;
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Physics;
using Burrow.Engine.Responses;
using Burrow.Game.Core.Responses;
using Burrow.Game.Input;

namespace Burrow.Game.Tests.Input.Touch;

/// <summary>Rays from the camera through the finger against real static colliders ten units in front of it.</summary>
public sealed class InputInteractionsControllerTests : IDisposable
{
    private const int IgnoredLayer = 5;

    private readonly TouchScene s = new();
    private readonly List<string> calls = [];
    private readonly InputInteractionsController interactions;

    public InputInteractionsControllerTests()
    {
        interactions = s.T.Entity("Interactions").AddComponent<InputInteractionsController>();
        interactions.playerInput = s.Variable;
        interactions.currentCamera = s.CameraVariable;
        // All layers but the ignored one take part in the rays.
        interactions.interactionLayer = PhysicsWorld.AllLayers & ~(1 << IgnoredLayer);
        // The step lets the component start with its variables assigned, before a test writes to
        // them.
        s.Step();
    }

    public void Dispose() => s.World.Dispose();

    /// <summary>Writes "touch Name hit touch", "change Name hit|none touch" and "stop Name" to the test's call list.</summary>
    public sealed class Recorder : InputInteractionController
    {
        /// <summary>
        /// Assigned just after the component is added, and needed before the first touch reaches
        /// it.
        /// </summary>
        public List<string>? Calls { get; set; }

        public override void OnTouch(Vector3 hitPosition, Vector3 touchPosition) =>
            Calls!.Add($"touch {Name} {Format(hitPosition)} {Format(touchPosition)}");

        /// <summary>
        /// A null hit means that the ray met nothing; it is written as "none" so that it can't be
        /// mistaken for a hit at the origin.
        /// </summary>
        public override void OnInputChange(Vector3? hitPosition, Vector3 touchPosition) =>
            Calls!.Add($"change {Name} {(hitPosition is { } hit ? Format(hit) : "none")} {Format(touchPosition)}");

        public override void OnStopTouch() => Calls!.Add($"stop {Name}");
    }

    /// <summary>
    /// Rounding to two decimals hides small float errors from the ray and the projection, and the
    /// invariant culture keeps the decimal point the same on each machine.
    /// </summary>
    private static string Format(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:0.0#}, {v.Y:0.0#}, {v.Z:0.0#})");

    /// <summary>A static 2 x 2 x 2 box centred at (x, y, 10), so that its face toward the camera is at z = 9.</summary>
    private Entity Box(string name, float x, float y, float z = 10f, bool trigger = false, int layer = 0, Entity? parent = null)
    {
        Entity entity = s.T.Entity(name, parent);
        // The entity is off while it is built, so the collider comes on with its final layer,
        // place, size and trigger flag.
        entity.SetActive(false);
        entity.Layer = layer;
        entity.Transform.Position = new Vector3(x, y, z);
        BoxCollider box = entity.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f);
        box.IsTrigger = trigger;
        entity.SetActive(true);
        return entity;
    }

    private Entity Interactable(string name, float x, float y, float z = 10f)
    {
        Entity entity = Box(name, x, y, z);
        entity.AddComponent<Recorder>().Calls = calls;
        return entity;
    }

    /// <summary>The viewport point whose ray passes through (x, y, z): by default the middle of the camera-facing side of a box at (x, y).</summary>
    private Vector2 Toward(float x, float y, float z = 9f)
    {
        Vector3 viewport = s.Camera.WorldToViewportPoint(new Vector3(x, y, z));
        return new Vector2(viewport.X, viewport.Y);
    }

    // As the input controller does it: the position first, then the press.
    private void Press(Vector2 viewport)
    {
        // The first write notifies with the finger still up and must start nothing; the second
        // starts the interaction at the new place.
        s.Variable.TouchPosition = viewport;
        s.Variable.IsTouching = true;
    }

    private void Move(Vector2 viewport) => s.Variable.TouchPosition = viewport;

    private void Lift() => s.Variable.IsTouching = false;

    [Fact]
    public void ATouchOnAnObjectInteractsWithItUntilTheFingerIsLifted()
    {
        Interactable("Lever", 0f, 0f);

        Press(new Vector2(0.5f, 0.5f));
        // The call is there without a step after the press, so the controller works inside the
        // variable's notification. The touch position is the viewport point with z = 0.
        Assert.Equal(["touch Lever (0.0, 0.0, 9.0) (0.5, 0.5, 0.0)"], calls);
        Assert.Equal("Lever", interactions.currentInputInteractionController?.Name);

        Lift();
        Assert.Equal("stop Lever", calls[^1]);
        Assert.Null(interactions.currentInputInteractionController);
    }

    [Fact]
    public void AnInteractionBegunBySlidingOntoAnObjectFollowsTheFingerWhereverItGoes()
    {
        Interactable("Lever", 0f, 0f);
        Box("Wall", 0f, 3f);

        // The press lands on empty space and starts nothing. Sliding onto the lever begins the
        // interaction; after that the wall's hit, the miss and the return to the lever are all
        // changes for the lever, with no second touch.
        Press(new Vector2(0.9f, 0.9f));
        Move(Toward(0f, 0f));
        Move(Toward(0f, 3f));
        Move(new Vector2(0.9f, 0.1f));
        Move(Toward(0f, 0f));
        Lift();

        Assert.Equal(
        [
            $"touch Lever (0.0, 0.0, 9.0) {Format(new Vector3(Toward(0f, 0f), 0f))}",
            $"change Lever (0.0, 3.0, 9.0) {Format(new Vector3(Toward(0f, 3f), 0f))}",
            "change Lever none (0.9, 0.1, 0.0)",
            $"change Lever (0.0, 0.0, 9.0) {Format(new Vector3(Toward(0f, 0f), 0f))}",
            "stop Lever",
        ], calls);
    }

    [Theory]
    [InlineData("solid", false)]
    [InlineData("trigger", true)]
    [InlineData("ignored layer", true)]
    public void OnlyTheNearestHitInTheInteractionLayersCounts(string blocker, bool reachesTheLever)
    {
        // The lever's near face is at z = 19, behind the blocker. A solid blocker without a
        // controller still takes the hit and ends the search, while a trigger or an ignored layer
        // lets the ray go on.
        Interactable("Lever", 0f, 0f, z: 20f);
        Box("Blocker", 0f, 0f, trigger: blocker == "trigger", layer: blocker == "ignored layer" ? IgnoredLayer : 0);

        Press(new Vector2(0.5f, 0.5f));

        Assert.Equal(reachesTheLever ? ["touch Lever (0.0, 0.0, 19.0) (0.5, 0.5, 0.0)"] : [], calls);
        Assert.Equal(reachesTheLever, interactions.currentInputInteractionController is not null);
    }

    [Fact]
    public void ATouchOnAnObjectWithoutAControllerStaysIdleAndTheNearestControllerWins()
    {
        Box("Wall", 0f, 0f);
        Interactable("Near", 0f, 3f);
        Interactable("Far", 0f, 3f, z: 30f);

        // A hit on an object without a controller leaves the finger free, so the same press can
        // still begin an interaction when it moves on.
        Press(new Vector2(0.5f, 0.5f));
        Assert.Empty(calls);
        Assert.Null(interactions.currentInputInteractionController);

        Move(Toward(0f, 3f));
        Assert.Equal([$"touch Near (0.0, 3.0, 9.0) {Format(new Vector3(Toward(0f, 3f), 0f))}"], calls);
    }

    [Fact]
    public void TheControllerIsLookedForOnTheHitObjectAndItsAncestorsOnly()
    {
        Entity door = s.T.Entity("Door");
        door.AddComponent<Recorder>().Calls = calls;
        Box("Handle", 0f, 0f, parent: door);
        Entity knob = Box("Knob", 0f, 3f);
        // This recorder sits below the knob that is hit, where the search does not look.
        s.T.Entity("Decoration", knob).AddComponent<Recorder>().Calls = calls;

        Press(Toward(0f, 3f));
        Assert.Empty(calls);

        // The handle has no recorder of its own, so the call goes to its parent, while the hit
        // position is still the handle's.
        Move(Toward(0f, 0f));
        Assert.StartsWith("touch Door (0.0, 0.0, 9.0) ", Assert.Single(calls), StringComparison.Ordinal);
    }

    [Fact]
    public void AControllerDestroyedDuringTheInteractionCountsAsIdleFromTheNextNotification()
    {
        Entity lever = Interactable("Lever", 0f, 0f);
        Interactable("Button", 0f, 3f);
        Press(new Vector2(0.5f, 0.5f));
        calls.Clear();

        // The destroyed lever gets neither a change nor a stop. The next move finds the controller
        // idle, and the finger, still down, can begin with the button.
        lever.Destroy();
        s.Step();
        Move(new Vector2(0.9f, 0.9f));
        Move(Toward(0f, 3f));
        Lift();

        Assert.Equal([$"touch Button (0.0, 3.0, 9.0) {Format(new Vector3(Toward(0f, 3f), 0f))}", "stop Button"], calls);
    }

    [Fact]
    public void WithoutAPublishedCameraEveryRayMisses()
    {
        Interactable("Lever", 0f, 0f);
        // The camera variable itself stays assigned; only its value is missing, which counts as a
        // miss and not as an error.
        s.CameraVariable.Value = null;

        Press(new Vector2(0.5f, 0.5f));

        Assert.Empty(calls);
    }

    [Fact]
    public void ABasicControllerRunsItsActionsOnTouchAndOnStopOnlyAndTheyMayWait()
    {
        Entity lever = Box("Lever", 0f, 0f);
        lever.SetActive(false);
        BasicInputInteractionController basic = lever.AddComponent<BasicInputInteractionController>();
        // The response waits half a second, so it runs during the 0.6 s below, after the finger
        // has already left the lever.
        basic.onTouchAction = Response("touched", delay: 0.5f);
        basic.onStopTouchAction = Response("stopped");
        lever.SetActive(true);

        Press(new Vector2(0.5f, 0.5f));
        // Neither move may add an entry, since this controller has actions for the start and the
        // end only.
        Move(new Vector2(0.4f, 0.5f));
        Move(new Vector2(0.9f, 0.9f));
        s.T.Run(0.6);
        Lift();

        Assert.Equal(["touched", "stopped"], calls);
    }

    [Fact]
    public void AFingerOnTheTouchAreaReachesTheObjectUnderIt()
    {
        Interactable("Lever", 0f, 0f);
        // The touch area writes the same variable that the interactions listen to, which joins the
        // whole path from pixels to object: 260 / 500 gives 0.52.
        s.TouchArea();

        s.Finger(250f, 500f);
        s.Finger(260f, 500f);
        s.Lift();

        Assert.Equal(["touch Lever (0.0, 0.0, 9.0) (0.5, 0.5, 0.0)", "change Lever (0.1, 0.0, 9.0) (0.52, 0.5, 0.0)", "stop Lever"], calls);
    }

    [Theory]
    [InlineData(false, true, "InputInteractionsController on /Incomplete has no currentCamera.")]
    [InlineData(true, false, "InputInteractionsController on /Incomplete has no playerInput.")]
    public void StartingWithoutACameraOrAVariableIsReported(bool withCamera, bool withInput, string message)
    {
        InputInteractionsController c = s.T.Entity("Incomplete").AddComponent<InputInteractionsController>();
        c.currentCamera = withCamera ? s.CameraVariable : null;
        c.playerInput = withInput ? s.Variable : null;
        // Start runs in this step, and its failure is collected in the scene's errors instead of
        // being thrown into the test.
        s.Step();

        Assert.Contains(s.Errors, e => e.Contains(message, StringComparison.Ordinal));
    }

    /// <summary>
    /// With no delay the response runs at once, so a label can be checked right after Lift without
    /// another step.
    /// </summary>
    private DelayedResponse Response(string label, float delay = 0f)
    {
        var list = new ResponseList();
        list.AddListener(() => calls.Add(label));
        return new DelayedResponse(list, delay);
    }
}
