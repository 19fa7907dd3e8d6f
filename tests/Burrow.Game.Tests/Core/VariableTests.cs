/*
 * Sets out the contract of the variable assets: when a set notifies, what callbacks see, how
 * registrations are kept and what reaches the log. Assets come from a test world, which
 * initialises them after the configuring lambda has run, so the tests start from a variable that
 * already holds its initial value. Those that check for exact or missing log lines clear the log
 * first, because initialisation writes to it too. Nested sets, errors and changes to the callback
 * list are tried during a notification, where order matters most.
 */
using System.Numerics;
using Burrow.Engine.Mathematics;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Tests.Core;

public class VariableTests
{
    private readonly TestWorld t = new();

    /// <summary>
    /// The first value is set before the callback is registered, so the count covers the second set
    /// alone: 0 or 1.
    /// </summary>
    private static int CountNotifications<T>(SimpleRegisterableAsset<T> variable, T first, T second)
    {
        variable.Value = first;
        int count = 0;
        variable.AddOnChangeCallback(() => count++);
        variable.Value = second;
        return count;
    }

    /// <summary>
    /// Rows carry a name instead of values, because assets and entities need a world and this data
    /// is static. Equality differs by type: NaN to NaN is no change for a float or a rect but is
    /// one for a vector, and an absent entity set to absent again still notifies.
    /// </summary>
    public static TheoryData<string, bool> SameValueCases() => new()
    {
        { "int 3 to 3", false },
        { "int 3 to 4", true },
        { "float NaN to NaN", false },
        { "float +0 to -0", false },
        { "vector NaN to NaN", true },
        { "vector equal", false },
        { "rect NaN to NaN", false },
        { "entity absent to absent", true },
        { "entity same", false },
        { "entity other", true },
        { "bool true to true", false },
    };

    [Theory]
    [MemberData(nameof(SameValueCases))]
    public void SetNotifiesOnlyOnChange(string setCase, bool notifies)
    {
        var a = t.Entity("A");
        var b = t.Entity("B");
        // The last arm throws, so a row whose name has no arm fails instead of passing unnoticed.
        int count = setCase switch
        {
            "int 3 to 3" => CountNotifications(t.Asset<IntVariable>("i"), 3, 3),
            "int 3 to 4" => CountNotifications(t.Asset<IntVariable>("i"), 3, 4),
            "float NaN to NaN" => CountNotifications(t.Asset<FloatVariable>("f"), float.NaN, float.NaN),
            "float +0 to -0" => CountNotifications(t.Asset<FloatVariable>("f"), 0f, -0f),
            "vector NaN to NaN" => CountNotifications(t.Asset<Vector3Variable>("v"), new Vector3(float.NaN, 0, 0), new Vector3(float.NaN, 0, 0)),
            "vector equal" => CountNotifications(t.Asset<Vector3Variable>("v"), Vector3.One, Vector3.One),
            "rect NaN to NaN" => CountNotifications(t.Asset<RectVariable>("r"), new Rect(float.NaN, 1, 2, 3), new Rect(float.NaN, 1, 2, 3)),
            "entity absent to absent" => CountNotifications(t.Asset<EntityVariable>("e"), null, null),
            "entity same" => CountNotifications(t.Asset<EntityVariable>("e"), a, a),
            "entity other" => CountNotifications(t.Asset<EntityVariable>("e"), a, b),
            "bool true to true" => CountNotifications(t.Asset<BoolVariable>("b"), true, true),
            _ => throw new ArgumentOutOfRangeException(nameof(setCase)),
        };
        Assert.Equal(notifies ? 1 : 0, count);
    }

    [Fact]
    public void SameValueSetStillRecordsPreviousValueAndLogsNothing()
    {
        var v = t.Asset<IntVariable>("Coins", x => { x.initialValue = 3; x.logOnChange = true; });
        t.World.Log.ClearRecent();
        // Callbacks and log are skipped for an equal value, but the previous value is recorded all
        // the same.
        v.Value = 3;
        Assert.Equal(3, v.PreviousValue);
        Assert.Empty(t.LogLines());
    }

    [Fact]
    public void TriggerIfSameValueNotifiesAndLogsEverySet()
    {
        var v = t.Asset<IntVariable>("Coins", x => { x.initialValue = 3; x.triggerIfSameValue = true; x.logOnChange = true; });
        int count = 0;
        v.AddOnChangeCallback(() => count++);
        t.World.Log.ClearRecent();
        // With triggerIfSameValue, the set from 3 to 3 counts as a change for both the callbacks
        // and the log.
        v.Value = 3;
        Assert.Equal(1, count);
        Assert.Equal(["Coins changed to 3"], t.LogLines());
    }

    [Fact]
    public void LoadingResetsToInitialValueAndLogsTheReset()
    {
        var v = t.Asset<IntVariable>("Level", x => { x.initialValue = 7; x.logOnChange = true; });
        // No set has happened yet: the value and the log line both come from initialisation.
        Assert.Equal(7, v.Value);
        Assert.Contains("Level changed to 7", t.LogLines());
        var e = t.Asset<EntityVariable>("Target", x => x.logOnChange = true);
        Assert.Null(e.Value);
        // An absent entity is written as empty text, so the whole line ends after "to" and a
        // space.
        Assert.Contains("Target changed to ", t.LogLines());
    }

    [Fact]
    public void CallbacksSeeNewValueAndOldPreviousValue()
    {
        var v = t.Asset<IntVariable>("v", x => x.initialValue = 1);
        (int value, int previous) seen = default;
        // Both properties are already updated when callbacks run, so the callback reads 2 and 1
        // together.
        v.AddOnChangeCallback(() => seen = (v.Value, v.PreviousValue));
        v.Value = 2;
        Assert.Equal((2, 1), seen);
    }

    [Fact]
    public void DuplicateRegistrationRunsTwiceAndOneRemovalLeavesOne()
    {
        var v = t.Asset<IntVariable>("v");
        int count = 0;
        // The delegate is kept in a local so that the same one can be removed later. Two
        // registrations give 2 calls on the first set, and the one left after the removal adds 1,
        // making 3.
        Action callback = () => count++;
        v.AddOnChangeCallback(callback);
        v.AddOnChangeCallback(callback);
        v.Value = 1;
        Assert.Equal(2, count);
        v.RemoveOnChangeCallback(callback);
        v.Value = 2;
        Assert.Equal(3, count);
        // Removing a callback that was never registered is ignored and leaves the count alone.
        v.RemoveOnChangeCallback(() => { });
        Assert.Equal(1, v.CallbackCount);
    }

    [Fact]
    public void RemoveTakesTheLastEqualRegistration()
    {
        var v = t.Asset<IntVariable>("v");
        var order = new List<string>();
        var a = new Recorder("a", order);
        var b = new Recorder("b", order);
        v.AddOnChangeCallback(a.Record);
        v.AddOnChangeCallback(b.Record);
        v.AddOnChangeCallback(a.Record);
        // Each use of a.Record creates a new delegate, equal by target and method, so removal has
        // to compare by equality. From a, b, a the last a goes, leaving a, b; taking the first
        // would leave b, a.
        v.RemoveOnChangeCallback(a.Record);
        v.Value = 1;
        Assert.Equal(["a", "b"], order);
    }

    [Fact]
    public void ChangesToTheCallbackListDuringANotificationApplyFromTheNextOne()
    {
        var v = t.Asset<IntVariable>("v");
        var calls = new List<string>();
        Action? self = null;
        // This callback removes itself while the notification runs. The one after it must still be
        // called, not skipped because the list became shorter.
        self = () => { calls.Add("self"); v.RemoveOnChangeCallback(self!); };
        v.AddOnChangeCallback(self);
        v.AddOnChangeCallback(() =>
        {
            calls.Add("adder");
            // The condition limits the addition to the first set. The new callback stays silent
            // during that notification and runs in the next.
            if (v.Value == 1) v.AddOnChangeCallback(() => calls.Add("late"));
        });
        v.Value = 1;
        Assert.Equal(["self", "adder"], calls);
        calls.Clear();
        v.Value = 2;
        Assert.Equal(["adder", "late"], calls);
    }

    [Fact]
    public void NestedSetFinishesItsNotificationBeforeTheOuterOneContinues()
    {
        var v = t.Asset<IntVariable>("v");
        var seen = new List<string>();
        v.AddOnChangeCallback(() =>
        {
            seen.Add($"first {v.Value}");
            // The condition ends the recursion at 2. The inner set runs both callbacks before the
            // outer pass resumes, so the second callback sees 2/1 twice and never sees the value
            // 1.
            if (v.Value == 1) v.Value = 2;
        });
        v.AddOnChangeCallback(() => seen.Add($"second {v.Value}/{v.PreviousValue}"));
        v.Value = 1;
        Assert.Equal(["first 1", "first 2", "second 2/1", "second 2/1"], seen);
    }

    [Fact]
    public void AnErrorInACallbackStopsTheNotificationKeepsTheValueAndSkipsTheLog()
    {
        var v = t.Asset<IntVariable>("v", x => x.logOnChange = true);
        bool laterRan = false;
        v.AddOnChangeCallback(() => throw new InvalidOperationException("boom"));
        v.AddOnChangeCallback(() => laterRan = true);
        t.World.Log.ClearRecent();
        // The exception leaves through the setter after the value is stored. Later callbacks and
        // the log line come after the failing callback, so neither happens.
        Assert.Throws<InvalidOperationException>(() => v.Value = 5);
        Assert.Equal(5, v.Value);
        Assert.False(laterRan);
        Assert.Empty(t.LogLines());
    }

    [Fact]
    public void InvertAndAddSetThroughTheSetter()
    {
        var b = t.Asset<BoolVariable>("b", x => x.initialValue = true);
        int count = 0;
        b.AddOnChangeCallback(() => count++);
        b.Invert();
        Assert.False(b.Value);
        Assert.Equal(1, count);

        var i = t.Asset<IntVariable>("i", x => x.initialValue = int.MaxValue);
        // The addition wraps round on overflow instead of throwing: int.MaxValue + 1 gives
        // int.MinValue.
        i.Add(1);
        Assert.Equal(int.MinValue, i.Value);
    }

    [Fact]
    public void SetInitialValueDoesNotTouchTheLiveValue()
    {
        var i = t.Asset<IntVariable>("i", x => x.initialValue = 1);
        int count = 0;
        i.AddOnChangeCallback(() => count++);
        // Only the stored initial value moves to 9; the live value stays 1 and nobody is notified.
        i.SetInitialValue(9);
        Assert.Equal((1, 9, 0), (i.Value, i.InitialValue, count));
        // UpdateValue changes the live value and notifies, as assigning Value does.
        i.UpdateValue(4);
        Assert.Equal((4, 1), (i.Value, count));
    }

    private sealed class Recorder(string name, List<string> into)
    {
        public void Record() => into.Add(name);
    }
}
