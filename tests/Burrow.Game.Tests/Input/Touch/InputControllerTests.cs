/*
 * Follows a touch from simulated finger or mouse input through InputController to the variable it
 * writes, recording every notification as the pressed state and the viewport position. TouchArea
 * sets up the controller, Finger and Lift act as the player, and Take returns the notifications
 * gathered so far and empties the record. Tests call Take before the step they examine, so that
 * set-up noise is left out. The view is 500 x 1000 pixels, so pixel (100, 250) becomes (0.2,
 * 0.25).
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Input;
using Burrow.Game.Input;

namespace Burrow.Game.Tests.Input.Touch;

/// <summary>A finger on the full-screen touch area, through the real pointer events, writes the shared input variable.</summary>
public class InputControllerTests
{
    private readonly TouchScene s = new();

    [Fact]
    public void ATouchAtANewPlaceNotifiesThePositionFirstThenThePress()
    {
        s.TouchArea();
        s.Take();

        s.Finger(100f, 250f);

        // The position is written while the variable still says not pressed, so a listener that
        // reacts to the press already reads the new place.
        Assert.Equal(["False (0.2, 0.25)", "True (0.2, 0.25)"], s.Take());
    }

    [Fact]
    public void ATouchAtTheStoredPlaceNotifiesOnlyThePress()
    {
        s.TouchArea();
        s.Finger(100f, 250f);
        s.Lift();
        s.Take();

        // Lifting leaves the position in the variable, so writing the same place again is no
        // change and only the press is notified.
        s.Finger(100f, 250f);

        Assert.Equal(["True (0.2, 0.25)"], s.Take());
    }

    [Fact]
    public void AMovingFingerNotifiesEachNewPositionAndARestingOneNothing()
    {
        s.TouchArea();
        s.Finger(100f, 250f);
        s.Take();

        s.Step(10);
        Assert.Empty(s.Take());

        // One axis moves at a time: 150 / 500 gives 0.3 across, then 500 / 1000 gives 0.5 up.
        s.Finger(150f, 250f);
        s.Finger(150f, 500f);
        s.Step(10);
        Assert.Equal(["True (0.3, 0.25)", "True (0.3, 0.5)"], s.Take());

        s.Lift();
        Assert.Equal(["False (0.3, 0.5)"], s.Take());
    }

    [Theory]
    [InlineData(0.001f, 0f, false)]
    [InlineData(0f, 0.002f, false)]
    [InlineData(0.01f, 0f, true)]
    [InlineData(0f, 0.02f, true)]
    [InlineData(1f, 1f, true)]
    public void AMoveOfLessThanATenThousandthOfAPercentOfTheViewIsNoMove(float dx, float dy, bool notifies)
    {
        // At 500 x 1000 pixels, 0.005 px across or 0.01 px up is the 0.00001 viewport threshold.
        s.TouchArea();
        s.Finger(250f, 500f);
        s.Take();

        // A shift of 0.001 px across is 0.000002 of the view and is ignored, while 0.01 px is
        // 0.00002 and counts. Moving on both axes at once still gives a single notification.
        s.Finger(250f + dx, 500f + dy);

        Assert.Equal(notifies ? 1 : 0, s.Take().Length);
    }

    [Fact]
    public void StopTouchWithoutATouchAndASecondStopTouchNotifyNothing()
    {
        InputController controller = s.TouchArea();
        s.Take();

        // Releasing is notified only when the variable was pressed, which makes StopTouch harmless
        // to repeat.
        controller.StopTouch();
        Assert.Empty(s.Take());

        s.Finger(100f, 100f);
        s.Take();
        controller.StopTouch();
        controller.StopTouch();
        Assert.Equal(["False (0.2, 0.1)"], s.Take());
    }

    [Fact]
    public void AFingerThatStaysDownAfterStopTouchNoLongerMovesThePosition()
    {
        InputController controller = s.TouchArea();
        s.Finger(100f, 100f);
        controller.StopTouch();
        s.Take();

        // The finger is still down for the input system, but the controller has ended its touch
        // and must not write the variable.
        s.Finger(300f, 300f);

        Assert.Empty(s.Take());
        Assert.Equal(new Vector2(0.2f, 0.1f), s.Variable.TouchPosition);
    }

    [Theory]
    [InlineData("component")]
    [InlineData("entity")]
    [InlineData("destroy")]
    public void SwitchingTheControllerOffDuringATouchReleasesIt(string how)
    {
        InputController controller = s.TouchArea();
        s.Finger(100f, 100f);
        s.Take();

        switch (how)
        {
            case "component": controller.Enabled = false; break;
            case "entity": controller.Entity.SetActive(false); break;
            // Destroying is followed by a step before the check; the other two ways must release
            // the touch at once.
            default: controller.Entity.Destroy(); s.Step(); break;
        }

        Assert.Equal(["False (0.2, 0.1)"], s.Take());
        Assert.False(s.Variable.IsTouching);
    }

    [Fact]
    public void ATouchLeftOverInTheVariableIsReleasedBeforeTheFirstFrame()
    {
        // Stands for a press that an earlier user of the shared variable did not release. The
        // position is still (0, 0), so the release carries that place.
        s.Variable.IsTouching = true;
        s.Take();

        s.TouchArea();

        Assert.Equal(["False (0, 0)"], s.Take());
    }

    [Fact]
    public void AddingTheControllerAddsOnePointerInteractableAndKeepsAnExistingOne()
    {
        // Adding the controller brings a PointerInteractable along when the entity has none, and
        // must reuse one that is already there.
        Entity fresh = s.T.Entity("Fresh");
        fresh.AddComponent<InputController>();
        Entity prepared = s.T.Entity("Prepared");
        PointerInteractable own = prepared.AddComponent<PointerInteractable>();
        prepared.AddComponent<InputController>();

        Assert.Single(fresh.GetComponents<PointerInteractable>());
        Assert.Equal([own], prepared.GetComponents<PointerInteractable>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePositionIsInViewportUnitsWithOrWithoutAPublishedCamera(bool published)
    {
        // The conversion rests on the size of the view, not on the camera: 400 / 500 is 0.8 and
        // 900 / 1000 is 0.9 in both cases.
        if (!published) s.CameraVariable.Value = null;
        s.TouchArea();
        s.Take();

        s.Finger(400f, 900f);

        Assert.Equal(new Vector2(0.8f, 0.9f), s.Variable.TouchPosition);
    }

    [Fact]
    public void TheMouseStandsInForTheFinger()
    {
        s.World.Input.SimulateTouchWithMouse = true;
        s.TouchArea();
        s.Input.MousePosition = new Vector2(250f, 500f);
        // The mouse moves and the button goes down within one step, so that step gives two
        // notifications, position before press.
        s.Input.SetButton(MouseButton.Left, true);
        s.Step();
        s.Input.MousePosition = new Vector2(125f, 500f);
        s.Step();
        s.Input.SetButton(MouseButton.Left, false);
        s.Step();

        Assert.Equal(["False (0.5, 0.5)", "True (0.5, 0.5)", "True (0.25, 0.5)", "False (0.25, 0.5)"], s.Take());
    }

    [Fact]
    public void ATouchWithoutAnyFingerTakesTheMouseAndWithoutAMouseKeepsTheStoredPlace()
    {
        InputController controller = s.TouchArea();
        s.Input.MousePosition = new Vector2(250f, 500f);
        s.Step();
        s.Take();

        // Touch is called directly, with no finger to ask, so it reads the mouse at (250, 500).
        controller.Touch();
        controller.StopTouch();
        // The mouse moves while nothing is pressed, which must not reach the variable. With the
        // source then gone, the second Touch keeps (0.5, 0.5) and notifies only the press.
        s.Input.MousePosition = new Vector2(100f, 100f);
        s.Step();
        s.World.Input.Source = null;
        s.Step();
        controller.Touch();

        Assert.Equal(["False (0.5, 0.5)", "True (0.5, 0.5)", "False (0.5, 0.5)", "True (0.5, 0.5)"], s.Take());
    }

    [Fact]
    public void ATouchWithoutAVariableIsAnAuthoringError()
    {
        InputController controller = s.T.Entity("Input").AddComponent<InputController>();

        // The missing variable is reported when it is first needed, with the component and the
        // entity's path in the message.
        var error = Assert.Throws<InvalidOperationException>(controller.Touch);

        Assert.Equal("InputController on /Input has no playerInput.", error.Message);
    }
}
