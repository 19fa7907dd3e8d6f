/*
 * Checks the text and font size that the int and float counters put into a `Text` on their own
 * entity, and when they refresh it. `Counter` builds a counter, lets a test assign its fields and
 * then wakes it, so the first text is there without a frame. Following later changes takes a
 * `Step`, after which `CallbackCount` shows whether the counter has registered. `TextOf` and
 * `FontSizeOf` read the result from the sibling `Text`.
 */
using Burrow.Engine.Core;
using Burrow.Engine.UI;
using Burrow.Game.Core.Variables;
using Burrow.Game.UI;

namespace Burrow.Game.Tests.UI;

public class DisplayVariableTests
{
    private static readonly List<float> FourSizes = [60, 50, 40, 30];

    private readonly TestWorld t = new();
    private readonly IntVariable coins;
    private readonly FloatVariable depth;

    public DisplayVariableTests()
    {
        coins = t.Asset<IntVariable>("Coins");
        depth = t.Asset<FloatVariable>("Depth");
    }

    // The counter's fields are set before it wakes, as content sets them.
    private T Counter<T>(Action<T> configure) where T : Component, new()
    {
        Entity entity = t.Entity("Counter");
        entity.SetActive(false);
        entity.AddComponent<Text>();
        T counter = entity.AddComponent<T>();
        configure(counter);
        entity.SetActive(true);
        return counter;
    }

    private static string TextOf(Component counter) => counter.GetComponent<Text>()!.text;

    private static float FontSizeOf(Component counter) => counter.GetComponent<Text>()!.fontSize;

    /// <summary>
    /// `toAdd` is added before formatting: 0.25 with -2 gives -1.75. A whole number keeps one
    /// decimal, 7.126 rounds to 7.13, and a zero before the point is dropped even behind a minus
    /// sign.
    /// </summary>
    [Theory]
    [InlineData(3f, 0, "<3.0>")]
    [InlineData(0.5f, 0, "<.5>")]
    [InlineData(7.126f, 0, "<7.13>")]
    [InlineData(-0.5f, 0, "<-.5>")]
    [InlineData(2.5f, 1, "<3.5>")]
    [InlineData(1234.5f, 0, "<1234.5>")]
    [InlineData(0.25f, -2, "<-1.75>")]
    public void TheFloatCounterShowsOneOrTwoDecimalsAndNoLeadingZero(float value, int toAdd, string expected)
    {
        depth.Value = value;
        var counter = Counter<DisplayFloatVariable>(c => (c.variable, c.toAdd, c.prefix, c.suffix) = (depth, toAdd, "<", ">"));

        Assert.Equal(expected, TextOf(counter));
    }

    /// <summary>
    /// The sum must not wrap at the range of int: int.MaxValue + 1 shows as 2147483648 instead of
    /// turning negative.
    /// </summary>
    [Theory]
    [InlineData("x", 12, 3, "", "x15")]
    [InlineData("", -7, 0, " left", "-7 left")]
    [InlineData("", 1234567, 0, "", "1234567")]
    [InlineData("LEVEL ", int.MaxValue, 1, "", "LEVEL 2147483648")]
    [InlineData("", int.MinValue, -1, "", "-2147483649")]
    public void TheIntCounterShowsThePlainDecimalSum(string prefix, int value, int toAdd, string suffix, string expected)
    {
        coins.Value = value;
        var counter = Counter<DisplayIntVariable>(c => (c.variable, c.toAdd, c.prefix, c.suffix) = (coins, toAdd, prefix, suffix));

        Assert.Equal(expected, TextOf(counter));
    }

    /// <summary>
    /// With n sizes and a value of k characters, entry k - 1 applies while k is below n - 1, and
    /// the last entry from there on. For four sizes, 42 takes the second, 50, but 123 jumps to 30,
    /// so 40 is not reached. A minus sign counts as a character; `toAdd` has no influence.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 60f)]
    [InlineData(42, 0, 50f)]
    [InlineData(-5, 0, 50f)]
    [InlineData(123, 0, 30f)]
    [InlineData(12345, 0, 30f)]
    [InlineData(9, 1, 60f)] // shows 10, sized for the one character of 9
    [InlineData(99, 1, 50f)]
    public void TheIntFontSizeFollowsTheCharactersOfTheValueAndSkipsTheEntryBeforeTheLast(int value, int toAdd, float expected)
    {
        coins.Value = value;
        var counter = Counter<DisplayIntVariable>(c => (c.variable, c.toAdd, c.adjustScale, c.fontSizePerNbDigits) = (coins, toAdd, true, FourSizes));

        Assert.Equal(expected, FontSizeOf(counter));
    }

    /// <summary>
    /// The characters counted are those of the bare value, not of the text shown: 7 counts as one,
    /// though a whole number is displayed with a decimal. With six sizes the jump to the last comes
    /// at five characters.
    /// </summary>
    [Theory]
    [InlineData(7f, 10f)] // "7"
    [InlineData(2.5f, 30f)] // "2.5"
    [InlineData(1000f, 40f)] // "1000"
    [InlineData(0.125f, 60f)] // "0.125": five characters, the last entry
    [InlineData(1234567f, 60f)]
    public void TheFloatFontSizeCountsTheGeneralFormOfTheValue(float value, float expected)
    {
        depth.Value = value;
        var counter = Counter<DisplayFloatVariable>(c => (c.variable, c.adjustScale, c.fontSizePerNbDigits) = (depth, true, [10, 20, 30, 40, 50, 60]));

        Assert.Equal(expected, FontSizeOf(counter));
    }

    [Fact]
    public void WithoutAdjustScaleTheAuthoredFontSizeStays()
    {
        coins.Value = 5;
        var counter = Counter<DisplayIntVariable>(c =>
        {
            c.variable = coins;
            c.fontSizePerNbDigits = FourSizes;
            c.GetComponent<Text>()!.fontSize = 77;
        });

        Assert.Equal(77f, FontSizeOf(counter));
    }

    [Fact]
    public void AnEmptySizeListFailsAfterTheTextIsSet()
    {
        var counter = Counter<DisplayIntVariable>(c => c.variable = coins);
        // Switched on after waking, since the update on waking would already fail on the empty
        // list. The text is written before the sizing throws, so it reads 8.
        counter.adjustScale = true;
        coins.Value = 8;

        var e = Assert.Throws<InvalidOperationException>(counter.UpdateText);

        Assert.Equal("Trying to get last element of empty list.", e.Message);
        Assert.Equal("8", TextOf(counter));
    }

    [Fact]
    public void TheTextFollowsChangesOnceStartedAndNotAfterDestroy()
    {
        var counter = Counter<DisplayIntVariable>(c => c.variable = coins);
        t.Step();
        Assert.Equal(1, coins.CallbackCount);

        coins.Value = 41;
        Assert.Equal("41", TextOf(counter));

        counter.Entity.Destroy();
        t.Step();
        Assert.Equal(0, coins.CallbackCount);
    }

    [Fact]
    public void OnlyOnStartKeepsTheTextUntilEnabledAgainOrAskedToUpdate()
    {
        coins.Value = 1;
        var counter = Counter<DisplayIntVariable>(c => (c.variable, c.onlyOnStart) = (coins, true));
        t.Step();
        // No callback is registered in this mode, so the text changes through enabling or a direct
        // `UpdateText`.
        Assert.Equal(0, coins.CallbackCount);

        coins.Value = 2;
        Assert.Equal("1", TextOf(counter));

        counter.Entity.SetActive(false);
        counter.Entity.SetActive(true);
        Assert.Equal("2", TextOf(counter));

        coins.Value = 3;
        counter.UpdateText();
        Assert.Equal("3", TextOf(counter));
    }

    [Fact]
    public void SetVariableLeavesTheRegistrationWithTheFirstVariableAndDestroyRemovesItThere()
    {
        IntVariable other = t.Asset<IntVariable>("Other", v => v.initialValue = 100);
        var counter = Counter<DisplayIntVariable>(c => c.variable = coins);
        t.Step();

        // `SetVariable` swaps the variable that is read but neither refreshes the text nor moves
        // the callback. A change of `other` therefore goes unseen, and the change of `coins` to 5
        // triggers an update that shows 200.
        counter.SetVariable(other);
        Assert.Equal("0", TextOf(counter));
        other.Value = 200;
        Assert.Equal("0", TextOf(counter));
        coins.Value = 5;
        Assert.Equal("200", TextOf(counter));

        counter.Entity.Destroy();
        t.Step();
        Assert.Equal((0, 0), (coins.CallbackCount, other.CallbackCount));
    }
}
