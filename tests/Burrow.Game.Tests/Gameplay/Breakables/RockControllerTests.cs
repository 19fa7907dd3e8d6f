/*
 * Presses clones against a rock and checks how long it takes to break, which clone dies and in
 * what order its events are raised. The constructor hooks recording listeners to the world's three
 * events and a callback to the rock's onBreak, which write to one shared list, so a test can
 * compare the full sequence. StepWhile drives the physics frame by frame and adds up the pressed
 * time, so tests must step through it, not through w.Step, while that time matters. Second clones
 * are made inactive and switched on later, which fixes the order of contacts.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Game.Core.Events;
using Burrow.Game.Gameplay;

namespace Burrow.Game.Tests.Gameplay.Breakables;

/// <summary>
/// Clones pressed on a unit rock at the origin by real physics contacts. "Pressed time" is the game time of
/// the frames in which the rock was breaking, counted by the test, not read from the rock.
/// </summary>
public sealed class RockControllerTests : IDisposable
{
    private static readonly Vector3 FromLeft = new(-0.8f, 0f, 0f);
    private static readonly Vector3 FromRight = new(0.8f, 0f, 0f);
    private static readonly Vector3 Right = new(2f, 0f, 0f);
    private static readonly Vector3 Left = new(-2f, 0f, 0f);

    private readonly BreakablesWorld w = new();
    private readonly List<string> events = [];
    private readonly RockController rock;
    private float pressed;

    /// <summary>
    /// The listeners are registered before the rock is made, so an event raised as early as its
    /// creation would still be recorded.
    /// </summary>
    public RockControllerTests()
    {
        Record(w.StartsBreaking, "start");
        Record(w.StopsBreaking, "stop");
        Record(w.Broke, "broke");
        rock = w.Rock(Vector3.Zero);
        rock.onBreak.Add(() => events.Add("onBreak"));
    }

    public void Dispose() => w.Dispose();

    [Fact]
    public void PressTimeAddsUpOverTwoContacts_AndTheLaterCloneDies()
    {
        CloneMover first = w.Clone("First", FromLeft, Right);
        CloneMover second = w.Clone("Second", FromRight, Left, active: false);

        StepWhile(() => pressed < 0.3f);
        // Reversing at triple speed ends the contact quickly, so little pressed time is added
        // after the 0.3 s mark. The two extra frames allowed below cover the overshoot of the loop
        // and the parting itself.
        first.velocity = 3 * Left;
        StepWhile(() => rock.isBreaking);
        Assert.False(rock.isBroken);
        float afterFirst = pressed;
        Assert.InRange(afterFirst, 0.3f, 0.3f + 2 * BreakablesWorld.Dt);

        w.Step(10);
        Assert.Equal(afterFirst, pressed);
        Assert.False(rock.isBreaking);

        second.Entity.SetActive(true);
        StepWhile(() => !rock.isBroken);

        // The rest of the 0.55 s came from the second press: the life was kept, not refilled.
        Assert.InRange(pressed, RockController.PressTimeToBreak - 1e-4f, RockController.PressTimeToBreak + BreakablesWorld.Dt + 1e-4f);
        Assert.False(second.Entity.ActiveSelf);
        Assert.True(first.Entity.ActiveSelf);
        // onBreak runs before the stop and broke events, so a subscriber to it sees the rock
        // before those listeners have been told.
        Assert.Equal(["start", "stop", "start", "onBreak", "stop", "broke"], events);
        Assert.True(rock.animator!.IsTriggerSet("break"));
    }

    [Fact]
    public void OverlappingContactsKeepItBreaking_AndTheLaterCloneDiesAfterLeaving()
    {
        CloneMover first = w.Clone("First", FromLeft, Right);
        CloneMover second = w.Clone("Second", FromRight, Left, active: false);
        StepWhile(() => pressed < 0.1f);
        second.Entity.SetActive(true);
        StepWhile(() => rock.nbCollides < 2);
        second.velocity = 3 * Right;
        StepWhile(() => rock.nbCollides > 1);
        // With one of two contacts left, the rock must go on breaking: only a count of zero ends
        // the press.
        Assert.True(rock.isBreaking);
        Assert.True(rock.animator!.GetBool("isShaking"));

        StepWhile(() => !rock.isBroken);

        // The victim is the clone that touched last, even though it has already left; the first
        // clone, still pressing, survives.
        Assert.False(second.Entity.ActiveSelf);
        Assert.True(first.Entity.ActiveSelf);
        Assert.Equal(["start", "onBreak", "stop", "broke"], events);
    }

    [Fact]
    public void DestroyedLastClone_BreaksWithoutKilling_AndABrokenRockIgnoresNewContacts()
    {
        CloneMover first = w.Clone("First", FromLeft, Right);
        CloneMover second = w.Clone("Second", FromRight, Left, active: false);
        StepWhile(() => pressed < 0.1f);
        second.Entity.SetActive(true);
        StepWhile(() => rock.nbCollides < 2);
        // The latest toucher is gone before the break, and the rock must not pick the first clone
        // as a substitute victim.
        second.Entity.Destroy();

        StepWhile(() => !rock.isBroken);
        Assert.True(first.Entity.ActiveSelf);

        CloneMover third = w.Clone("Third", new Vector3(0f, 0.8f, 0f), new Vector3(0f, -2f, 0f));
        w.Step(40);
        Assert.True(third.Entity.ActiveSelf);
        // The flag stays true after the break although stop was raised, so it does not by itself
        // mean that a press is in progress.
        Assert.True(rock.isBreaking);
        Assert.Equal(["start", "onBreak", "stop", "broke"], events);
    }

    private void StepWhile(Func<bool> condition, int limit = 200)
    {
        for (int i = 0; condition(); i++)
        {
            // Turns a state that is never reached into a failed test after 200 frames instead of
            // an endless loop.
            Assert.True(i < limit, "The rock never reached the expected state.");
            // Read before the step, so the frame that breaks the rock still counts as pressed
            // while later ones do not, even with isBreaking left true.
            bool broken = rock.isBroken;
            w.Step();
            if (rock.isBreaking && !broken) pressed += BreakablesWorld.Dt;
        }
    }

    private void Record(BasicGameEvent gameEvent, string label)
    {
        Entity entity = w.T.Entity("Listener " + label);
        var listener = entity.AddComponent<RecordingListener>();
        listener.label = label;
        listener.log = events;
        gameEvent.AddListener(listener);
    }

    /// <summary>Writes its label on each raise, synchronously.</summary>
    public sealed class RecordingListener : Component, IBasicGameEventListener
    {
        public string label = "";

        /// <summary>
        /// Set by Record before the listener is registered, since Invoke relies on it being
        /// non-null.
        /// </summary>
        [NonSerialized]
        public List<string>? log;

        public void Invoke() => log!.Add(label);
    }
}
