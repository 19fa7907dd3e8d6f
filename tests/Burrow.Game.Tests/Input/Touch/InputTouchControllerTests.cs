/*
 * Drives an InputTouchController through the scene's shared input variable and checks which of its
 * two responses run, and in what order. Each test gets a started controller from Controller,
 * changes the variable by hand and compares the labels gathered in runs. The variable notifies
 * inside its setters, so most checks need no frame after a change; a delayed response and a
 * destroyed controller need the world to step first.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Responses;
using Burrow.Game.Core.Responses;
using Burrow.Game.Input;

namespace Burrow.Game.Tests.Input.Touch;

public class InputTouchControllerTests
{
    private readonly TouchScene s = new();
    private readonly List<string> runs = [];

    private DelayedResponse Response(string label, float delay = 0f)
    {
        var list = new ResponseList();
        list.AddListener(() => runs.Add(label));
        return new DelayedResponse(list, delay);
    }

    private InputTouchController Controller(bool withRelease = true, float touchDelay = 0f)
    {
        // Set up before it wakes, as loading a scene does, so that its responses are bound to the world.
        Entity entity = s.T.Entity("Touch");
        entity.SetActive(false);
        InputTouchController c = entity.AddComponent<InputTouchController>();
        c.playerInput = s.Variable;
        c.onTouch = Response("touch", touchDelay);
        c.onRelease = withRelease ? Response("release") : null;
        entity.SetActive(true);
        // The controller starts during this frame, so tests change the variable only afterwards.
        s.Step();
        return c;
    }

    // Notifications as the input controller makes them: position then press, moves, release.
    private void Press(float x, float y)
    {
        s.Variable.TouchPosition = new Vector2(x, y);
        s.Variable.IsTouching = true;
    }

    [Fact]
    public void ATouchRunsOnTouchOnceAndItsEndOnReleaseOnce()
    {
        Controller();

        // Moves before the press and after the release must run nothing, and the moves between
        // them must not run onTouch again.
        s.Variable.TouchPosition = new Vector2(0.9f, 0.9f);
        Press(0.1f, 0.2f);
        s.Variable.TouchPosition = new Vector2(0.3f, 0.2f);
        s.Variable.TouchPosition = new Vector2(0.5f, 0.2f);
        s.Variable.IsTouching = false;
        s.Variable.TouchPosition = new Vector2(0.7f, 0.2f);

        Assert.Equal(["touch", "release"], runs);
    }

    [Fact]
    public void AnAbsentReleaseIsSkippedAndTheNextTouchStillBegins()
    {
        InputTouchController c = Controller(withRelease: false);

        Press(0.1f, 0.1f);
        s.Variable.IsTouching = false;
        Assert.False(c.isTouching);
        Press(0.2f, 0.2f);

        Assert.Equal(["touch", "touch"], runs);
    }

    [Fact]
    public void ATouchAlreadyDownWhenItStartsBeginsAtTheNextNotification()
    {
        // Set before the controller exists, so it misses this notification and learns of the touch
        // only from the next one.
        s.Variable.IsTouching = true;
        Controller();
        Assert.Empty(runs);

        s.Variable.TouchPosition = new Vector2(0.4f, 0.4f);

        Assert.Equal(["touch"], runs);
    }

    [Fact]
    public void ADelayedTouchResponseWaitsInGameTime()
    {
        Controller(touchDelay: 0.5f);
        Press(0.1f, 0.1f);

        // 0.4 s falls short of the 0.5 s delay; the further 0.2 s brings the total to 0.6 s and
        // passes it.
        s.T.Run(0.4);
        Assert.Empty(runs);
        s.T.Run(0.2);
        Assert.Equal(["touch"], runs);
    }

    [Fact]
    public void ItListensWhileInactiveAndStopsWhenDestroyed()
    {
        InputTouchController c = Controller();
        // The scene's own logging callback is registered too, so the test compares counts before
        // and after instead of expecting zero.
        int registered = s.Variable.CallbackCount;

        c.Entity.SetActive(false);
        Press(0.1f, 0.1f);
        s.Variable.IsTouching = false;
        Assert.Equal(["touch", "release"], runs);

        c.Entity.Destroy();
        s.Step();
        Press(0.2f, 0.2f);
        Assert.Equal(["touch", "release"], runs);
        Assert.Equal(registered - 1, s.Variable.CallbackCount);
    }

    [Fact]
    public void StartingWithoutAVariableIsReported()
    {
        s.T.Entity("Touch").AddComponent<InputTouchController>();
        s.Step();

        Assert.Contains(s.Errors, e => e.Contains("InputTouchController on /Touch has no playerInput.", StringComparison.Ordinal));
    }
}
