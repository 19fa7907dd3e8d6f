/*
 * Checks the debug widgets that tie a text source, an input field or a toggle, to a variable
 * asset. Most tests build their widget with FieldWidget, edit the field's text, step the world by
 * a frame and then compare the variable, the shown text and the log. The step matters because a
 * field's text reaches the widget in the frame after the edit. The shared counter of change
 * notifications tells a real edit from a shown value that is written back.
 */
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Engine.Input;
using Burrow.Engine.UI;
using Burrow.Game.Core.DebugPanels;
using Burrow.Game.Core.Variables;
using Burrow.Game.UI;

namespace Burrow.Game.Tests.Core.DebugPanels;

public class DebugAssetModifierTests
{
    private readonly TestWorld t = new();
    private readonly ScriptedInput keyboard = new();
    /// <summary>
    /// Counts change notifications of the variable given to FieldWidget. xUnit builds a new
    /// instance of the class for each test case, so it starts at zero without a reset.
    /// </summary>
    private int notified;

    /// <summary>
    /// The scripted keyboard has to be the world's input source before a test steps a frame; keys
    /// typed in the focus tests reach the field through it.
    /// </summary>
    public DebugAssetModifierTests() => t.World.Input.Source = keyboard;

    /// <summary>
    /// Builds the whole widget on an inactive entity and activates it last, so that the modifier
    /// finds its label, source and variable already set when it is first enabled. The variable's
    /// type fixes T, which keeps an int modifier from being paired with a float variable.
    /// </summary>
    private (TModifier Modifier, InputField Field, Text Label) FieldWidget<TModifier, T, TAsset>(TAsset variable, bool follow = false)
        where TModifier : DebugAssetModifier<T, TAsset>, new()
        where TAsset : SimpleRegisterableAsset<T>
    {
        Entity entity = t.Entity(typeof(TModifier).Name);
        entity.SetActive(false);
        var field = entity.AddComponent<InputField>();
        var source = entity.AddComponent<StringGetterInputField>();
        source.inputField = field;
        Text label = t.Entity("Label", entity).AddComponent<Text>();
        var modifier = entity.AddComponent<TModifier>();
        modifier.labelText = label;
        modifier.stringGetter = source;
        modifier.variable = variable;
        modifier.followVariable = follow;
        // Registered before the activation, so that a write made while the widget is being enabled
        // would be counted too.
        variable.AddOnChangeCallback(() => notified++);
        entity.SetActive(true);
        // Gives the text source a frame to report the text just shown. If that text were written
        // back, it would happen here, before the test's own assertions.
        t.Step();
        return (modifier, field, label);
    }

    /// <summary>
    /// With everySet the variable notifies even when it is set to the value it holds. Without it,
    /// writing 7 over 7 would leave no trace in the counter.
    /// </summary>
    private IntVariable Int(int value, bool everySet = false) =>
        t.Asset<IntVariable>("Level", v => (v.initialValue, v.triggerIfSameValue) = (value, everySet));

    private FloatVariable Float(float value) => t.Asset<FloatVariable>("TimeScale", v => v.initialValue = value);

    // What the field holds after an edit; the text source reports it in the next frame.
    private static void Type(InputField field, string text) => field.text = text;

    [Fact]
    public void EnablingShowsTheValueAndTheNameWithoutWritingTheValueBack()
    {
        // A variable that notifies on every set would show a write back as a notification.
        IntVariable level = Int(7, everySet: true);
        var (_, field, label) = FieldWidget<DebugAssetIntModifier, int, IntVariable>(level);

        Assert.Equal(("7", "Level"), (field.text, label.text));
        Assert.Equal(0, notified);

        // The same path has to work for a real edit: after one frame the variable holds 8, with
        // exactly one notification.
        Type(field, "8");
        t.Step();
        Assert.Equal((8, 1), (level.Value, notified));
    }

    [Theory]
    [InlineData("TRUE", true)]
    [InlineData("True", true)]
    [InlineData("true", true)]
    [InlineData("yes", false)]
    [InlineData("1", false)]
    [InlineData("", false)]
    public void ASwitchIsOnExactlyForTrueInAnyCase(string text, bool expected)
    {
        // Starts at the opposite of the expected value, so the last assertion can hold only if the
        // edit was written. "yes" starts from true and has to turn it to false; "TRUE" starts from
        // false.
        var sound = t.Asset<BoolVariable>("SoundActive", v => v.initialValue = !expected);
        var (_, field, _) = FieldWidget<DebugAssetBoolModifier, bool, BoolVariable>(sound);
        Assert.Equal(!expected ? "True" : "False", field.text);

        Type(field, text);
        t.Step();

        Assert.Equal(expected, sound.Value);
    }

    [Fact]
    public void ASwitchOnAToggleFollowsTheToggleBothWays()
    {
        var sound = t.Asset<BoolVariable>("SoundActive", v => v.initialValue = true);
        Entity entity = t.Entity("Sound");
        entity.SetActive(false);
        var toggle = entity.AddComponent<Toggle>();
        var source = entity.AddComponent<StringGetterToggle>();
        // Despite its name, inputField on this source takes the toggle.
        source.inputField = toggle;
        var modifier = entity.AddComponent<DebugAssetBoolModifier>();
        modifier.labelText = t.Entity("Label", entity).AddComponent<Text>();
        modifier.stringGetter = source;
        modifier.variable = sound;
        entity.SetActive(true);
        t.Step();
        Assert.True(toggle.IsOn);

        // No frame is stepped here: unlike a field's text, a flipped toggle reaches the variable
        // within the assignment.
        toggle.IsOn = false;
        Assert.False(sound.Value);
        toggle.IsOn = true;
        Assert.True(sound.Value);
    }

    [Theory]
    [InlineData("12a")]
    [InlineData("")]
    [InlineData("-")]
    [InlineData("1.5")]
    [InlineData("99999999999")]
    public void AWholeNumberFieldRefusesOtherTextAndKeepsTheVariable(string text)
    {
        IntVariable level = Int(3);
        var (modifier, field, _) = FieldWidget<DebugAssetIntModifier, int, IntVariable>(level);

        // Called directly, the modifier throws to its caller. The same text entered through the
        // field below must end as a logged warning instead, so both ways in are tested.
        // 99999999999 is refused for its size, as int ends at 2147483647.
        Assert.Throws<FormatException>(() => modifier.OnValueChange(text));
        Type(field, text);
        t.Step();

        Assert.Equal((3, 0), (level.Value, notified));
        // Typing goes through such texts on the way to a number: a warning, never an error of the run.
        Assert.Empty(t.LogLines(LogLevel.Error));
        Assert.Contains(t.LogLines(LogLevel.Warning), line => line.Contains($"'{text}'", StringComparison.Ordinal) && line.Contains("Level keeps 3", StringComparison.Ordinal));

        // A refused text must not cut the widget off from its source: the next readable one still
        // sets the variable.
        Type(field, "4");
        t.Step();
        Assert.Equal(4, level.Value);
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("NaN")]
    [InlineData("1e39")]
    [InlineData("2-3")]
    public void AFloatFieldRefusesWhatIsNoNumberAndKeepsTheVariable(string text)
    {
        FloatVariable scale = Float(1f);
        var (modifier, field, _) = FieldWidget<DebugAssetFloatModifier, float, FloatVariable>(scale);

        // "1e39" is a well-formed number but lies beyond the largest float, about 3.4e38, and
        // "NaN" is refused although .NET can parse it as a float.
        Assert.Throws<FormatException>(() => modifier.OnValueChange(text));
        Type(field, text);
        t.Step();

        Assert.Equal((1f, 0), (scale.Value, notified));
        Assert.Empty(t.LogLines(LogLevel.Error));
    }

    [Theory]
    [InlineData("invariant", "2.5", "2.25")]
    [InlineData("point", "2.5", "2.25")]
    [InlineData("comma", "2,5", "2,25")]
    [InlineData("space", "2,5", "2,25")]
    public void AFloatIsShownInTheMachinesFormatAndReadWithAPointOnEveryMachine(string culture, string shown, string ownSeparator)
    {
        using IDisposable scope = TestCultures.Use(TestCultures.Get(culture));
        // The culture is already switched at this point, because the widget formats the value when
        // it is enabled.
        FloatVariable scale = Float(2.5f);
        var (_, field, _) = FieldWidget<DebugAssetFloatModifier, float, FloatVariable>(scale);
        Assert.Equal(shown, field.text);

        // In the "comma" culture a point separates groups, so a plain culture-aware parse would
        // drop it and read 5 instead of 0.5.
        Type(field, "0.5");
        t.Step();
        Assert.Equal(0.5f, scale.Value);

        // The machine's own separator is read too.
        Type(field, ownSeparator);
        t.Step();
        Assert.Equal(2.25f, scale.Value);
    }

    [Fact]
    public void TypingIntoTheFocusedFieldSetsTheVariableAsTheTextChanges()
    {
        using IDisposable scope = TestCultures.Use(TestCultures.Get("comma"));
        FloatVariable scale = Float(2f);
        var (_, field, _) = FieldWidget<DebugAssetFloatModifier, float, FloatVariable>(scale);
        field.ActivateInputField();

        // The field shows "2" and the typed text goes behind it, giving "2.5", which is read with
        // a point although the culture writes a comma. The variable changes before Enter ends the
        // edit.
        keyboard.Type(".5");
        t.Step();
        Assert.Equal(2.5f, scale.Value);

        keyboard.SetKey(Key.Enter, true);
        t.Step();
        Assert.False(field.IsFocused);
        Assert.Equal(2.5f, scale.Value);
    }

    [Fact]
    public void AWidgetListensOnlyWhileEnabledAndShowsTheValueAgainAtEachEnable()
    {
        IntVariable level = Int(1, everySet: true);
        var (modifier, field, _) = FieldWidget<DebugAssetIntModifier, int, IntVariable>(level);
        // Calling Set on the source reports a text at once, so this test can look at the
        // subscription without stepping frames.
        var source = modifier.Entity.GetComponent<StringGetterInputField>()!;

        modifier.Enabled = false;
        source.Set("5");
        Assert.Equal((1, 0), (level.Value, notified));

        // This set notifies as well, so the counter is cleared after it. What it counts from there
        // on is the enabling, which must not write 9 back, and the one Set.
        level.Value = 9;
        notified = 0;
        modifier.Enabled = true;
        Assert.Equal("9", field.text);
        source.Set("6");
        // One registration however often it was enabled: one set, one notification.
        Assert.Equal((6, 1), (level.Value, notified));

        // After the entity is gone, a null delegate shows that no subscriber is left on the
        // source.
        modifier.Entity.Destroy();
        t.Step();
        Assert.Null(source.onValueChange);
    }

    [Fact]
    public void AWidgetWithoutItsVariableOrSourceIsAnAuthoringError()
    {
        // Built by hand because FieldWidget needs a variable to register its counter on. The
        // source is set and the variable is left null, and the complaint is expected in the error
        // log, not as an exception out of Step.
        Entity entity = t.Entity("Broken");
        entity.SetActive(false);
        var source = entity.AddComponent<StringGetterInputField>();
        source.inputField = entity.AddComponent<InputField>();
        var modifier = entity.AddComponent<DebugAssetIntModifier>();
        modifier.stringGetter = source;
        entity.SetActive(true);
        t.Step();

        Assert.Contains(t.LogLines(LogLevel.Error), line => line.Contains("has no variable", StringComparison.Ordinal));
    }

    [Fact]
    public void AFollowingWidgetShowsEachNewValueWithoutWritingItBack()
    {
        IntVariable coins = Int(5, everySet: true);
        var (_, field, _) = FieldWidget<DebugAssetIntModifier, int, IntVariable>(coins, follow: true);

        // Showing "12" changes the field's text, which the source could report in the next frame.
        // The step gives it that chance, and a write back would raise the counter to 2.
        coins.Value = 12;
        t.Step();

        Assert.Equal("12", field.text);
        // One set, one notification: the text shown is not entered again.
        Assert.Equal((12, 1), (coins.Value, notified));
    }

    [Fact]
    public void AFollowingFieldKeepsTheTextBeingTypedAndShowsTheValueWhenTheEditEnds()
    {
        IntVariable coins = Int(5);
        var (_, field, _) = FieldWidget<DebugAssetIntModifier, int, IntVariable>(coins, follow: true);
        field.ActivateInputField();

        // "5a" is no whole number, so the variable is still 5 when the test sets it to 7. The
        // focused field must not lose the typed text to that change.
        keyboard.Type("a");
        t.Step();
        coins.Value = 7;
        Assert.Equal("5a", field.text);

        // Ending the edit replaces the unreadable "5a" with the current value, and 7 stays in the
        // variable.
        keyboard.SetKey(Key.Enter, true);
        t.Step();
        Assert.Equal("7", field.text);
        Assert.Equal(7, coins.Value);
    }

    [Fact]
    public void AWidgetThatDoesNotFollowShowsTheValueOfItsLastEnable()
    {
        IntVariable coins = Int(5);
        var (modifier, field, _) = FieldWidget<DebugAssetIntModifier, int, IntVariable>(coins);

        coins.Value = 12;
        Assert.Equal("5", field.text);

        // Switching the widget off and on is enough to refresh the text; no frame has to pass.
        modifier.Enabled = false;
        modifier.Enabled = true;
        Assert.Equal("12", field.text);
    }
}
