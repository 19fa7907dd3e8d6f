/*
 * Checks string sources that pair a stored `value` with an input field or a toggle and raise
 * `onValueChange`, and a printer that logs a string. `Source` builds a source on an inactive
 * entity and subscribes `heard` before waking it, so the list holds the reports from the start on.
 * Text goes in through `Set`, or the widget is changed and the source reports it.
 */
using Burrow.Engine.Core;
using Burrow.Engine.UI;
using Burrow.Game.UI;

namespace Burrow.Game.Tests.UI;

public class StringGetterTests
{
    private readonly TestWorld t = new();
    private readonly List<string> heard = [];

    private T Source<T>(Action<T> configure) where T : StringGetter, new()
    {
        Entity entity = t.Entity(typeof(T).Name);
        entity.SetActive(false);
        T source = entity.AddComponent<T>();
        configure(source);
        source.onValueChange += heard.Add;
        entity.SetActive(true);
        return source;
    }

    [Fact]
    public void TheInputFieldSourceWritesTheFieldStoresAndNotifies()
    {
        var field = t.Entity("Field").AddComponent<InputField>();
        var source = Source<StringGetterInputField>(s => s.inputField = field);

        source.Set("seed 42");

        Assert.Equal(("seed 42", "seed 42"), (field.text, source.value));
        Assert.Equal(["seed 42"], heard);
    }

    [Fact]
    public void TypingIsReportedOncePerFrameWithTheTextOfThatFrame()
    {
        var field = t.Entity("Field").AddComponent<InputField>();
        var source = Source<StringGetterInputField>(s => s.inputField = field);
        t.Step();
        Assert.Empty(heard);

        field.text = "4";
        field.text = "42";
        t.Step();
        // The second frame has no new text and must not report 42 again.
        t.Step();

        Assert.Equal(["42"], heard);
        Assert.Equal("42", source.value);
    }

    [Theory]
    [InlineData("TRUE", true)]
    [InlineData("true", true)]
    [InlineData("True", true)]
    [InlineData("yes", false)]
    [InlineData("1", false)]
    [InlineData(" true", false)]
    public void ATextTurnsTheToggleOnExactlyWhenItReadsTrueAndIsStoredUnchanged(string text, bool on)
    {
        var toggle = t.Entity("Toggle").AddComponent<Toggle>();
        // Starts opposite to the expected state, so each case needs a real change. Though the
        // toggle moves, `heard` holds the given text once and no extra True or False.
        toggle.SetIsOnWithoutNotify(!on);
        var source = Source<StringGetterToggle>(s => s.inputField = toggle);
        t.Step();

        source.Set(text);

        Assert.Equal(on, toggle.IsOn);
        Assert.Equal(text, source.value);
        Assert.Equal([text], heard);
    }

    [Fact]
    public void AChangeOfTheToggleIsReportedAsTrueOrFalseUntilTheSourceIsDestroyed()
    {
        var toggle = t.Entity("Toggle").AddComponent<Toggle>();
        var source = Source<StringGetterToggle>(s => s.inputField = toggle);
        t.Step();

        // Two changes within one frame give two reports, unlike the input field, whose changes are
        // reported once per frame.
        toggle.IsOn = true;
        toggle.IsOn = false;
        Assert.Equal(["True", "False"], heard);
        Assert.Equal("False", source.value);

        source.Entity.Destroy();
        t.Step();
        // The toggle outlives the source, so the source has to take its listener off.
        Assert.Equal(0, toggle.onValueChanged.ListenerCount);
    }

    [Fact]
    public void ThePrinterWritesToTheLog()
    {
        t.Entity("Printer").AddComponent<StringPrinter>().Print("seed = 42");

        Assert.Contains("seed = 42", t.LogLines());
    }
}
