/*
 * Checks text editing in an InputField through simulated clicks, key taps and typing. The
 * constructor builds a 400 x 40 field at the screen's lower left corner with a label inside it,
 * and records the field's change and end events in two lists. Tests focus the field, send input
 * through the scene, and compare the text, the caret position and the recorded events. The fixed
 * character width lets caret positions be worked out in pixels.
 */
using Burrow.Engine.Input;
using Burrow.Engine.UI;

namespace Burrow.Engine.Tests.UI;

/// <summary>An input field edited through the scripted keyboard: focus, typing, the caret and the end of editing.</summary>
public class InputFieldTests
{
    private readonly UiScene s = new(540, 960);
    private readonly InputField field;
    private readonly Text label;
    private readonly List<string> changes = [];
    private readonly List<string> ends = [];

    public InputFieldTests()
    {
        s.Ui.TextMeasurer = new MonospaceMeasurer();
        Canvas canvas = s.Canvas();
        Image box = s.Image("Field", canvas.Entity, 0, 0, 400, 40);
        field = box.Entity.AddComponent<InputField>();
        label = s.Element("Label", box.Entity, 0, 0, 400, 40).Entity.AddComponent<Text>();
        label.fontSize = 20; // 10 pixels a character
        label.alignment = TextAnchor.MiddleLeft;
        // The label covers the whole box, so it is taken out of hit testing to let presses land on
        // the box that carries the field.
        label.raycastTarget = false;
        field.textComponent = label;
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);
        // Parks the pointer outside the field before the first step.
        s.Input.MousePosition = new(450, 450);
        s.Step();
    }

    /// <summary>
    /// Presses near the field's right end, well past the short texts used here, so the caret lands
    /// after the last character.
    /// </summary>
    private void Focus() => s.Click(395, 20);

    [Fact]
    public void PressingTheFieldStartsEditingAndTypingInsertsAtTheCaret()
    {
        Focus();
        Assert.True(field.IsFocused);

        s.Type("ab");
        s.Type("c");

        Assert.Equal("abc", field.text);
        Assert.Equal("abc", label.text);
        Assert.Equal(3, field.CaretPosition);
        // One event comes for each batch of typed text, not for each character.
        Assert.Equal(["ab", "abc"], changes);
    }

    [Fact]
    public void ArrowsHomeAndEndMoveTheCaretAndEditsHappenThere()
    {
        field.text = "held";
        Focus();

        // The caret starts at 4, behind the text, and two steps left put it at 2, between "he" and
        // "ld".
        s.Tap(Key.LeftArrow);
        s.Tap(Key.LeftArrow);
        s.Type("X");
        Assert.Equal("heXld", field.text);

        s.Tap(Key.Backspace);
        Assert.Equal("held", field.text);
        s.Tap(Key.Home);
        s.Tap(Key.Delete);
        Assert.Equal("eld", field.text);
        s.Tap(Key.End);
        // The caret is already at the end, so this must leave it there; Backspace and the left
        // arrow at position 0 further down are the same kind of check.
        s.Tap(Key.RightArrow);
        s.Type("s");
        Assert.Equal("elds", field.text);

        s.Tap(Key.Home);
        s.Tap(Key.Backspace);
        s.Tap(Key.LeftArrow);
        Assert.Equal(0, field.CaretPosition);
        // Setting the text from code raised no event, and neither did the keys that had nothing to
        // change.
        Assert.Equal(["heXld", "held", "eld", "elds"], changes);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void EnterOrEscapeEndsEditingOnceAndLaterTypingIsIgnored(Key key)
    {
        Focus();
        s.Type("ok");

        s.Tap(key);
        s.Type("more");

        Assert.False(field.IsFocused);
        Assert.Null(s.Ui.Selected);
        Assert.Equal("ok", field.text);
        Assert.Equal(["ok"], ends);
    }

    [Fact]
    public void PressingElsewhereEndsEditing()
    {
        Focus();
        s.Type("name");

        s.Click(500, 900);

        Assert.False(field.IsFocused);
        Assert.Equal(["name"], ends);
    }

    [Fact]
    public void PressingInsideTheTextPutsTheCaretAtTheNearestGap()
    {
        field.text = "abcdef";
        Focus();
        Assert.Equal(6, field.CaretPosition);

        // At 10 pixels a character, 24 lies 2.4 characters in, and the nearest gap is 2.
        s.Click(24, 20); // between the second and third character (10 pixels each)

        Assert.Equal(2, field.CaretPosition);
        s.Type("_");
        Assert.Equal("ab_cdef", field.text);
    }

    [Fact]
    public void ControlCharactersAreDroppedAndTheLimitHolds()
    {
        field.characterLimit = 4;
        Focus();

        // The tab and the control character are dropped without using up the limit: "abc" remains,
        // which leaves room for one more character, the "d".
        s.Type("a\tb\u0001c");
        s.Type("def");

        Assert.Equal("abcd", field.text);
    }

    [Fact]
    public void AHeldBackspaceRepeatsAfterADelay()
    {
        field.text = "abcdefghij";
        Focus();

        // The key stays down over several steps. The first deletes at once, 0.3 s later nothing
        // more has gone, and after another 0.3 s the repeat has begun. From then on a 0.1 s step
        // removes one character, until the release.
        s.Input.SetKey(Key.Backspace, true);
        s.Step(0.1);
        Assert.Equal("abcdefghi", field.text);
        s.Step(0.3);
        Assert.Equal("abcdefghi", field.text);
        s.Step(0.3);
        Assert.Equal("abcdefgh", field.text);
        s.Step(0.1);
        s.Input.SetKey(Key.Backspace, false);
        s.Step(0.1);

        Assert.Equal("abcdefg", field.text);
    }

    [Fact]
    public void TheCaretIsDrawnAfterTheTextWhileEditingAndBlinks()
    {
        field.caretBlinkRate = 1f;
        Focus();
        s.Type("abc");

        // The caret is an image command whose source is the label, which is what sets it apart
        // from the label's own text command. After three characters it stands at 3 * 10 = 30
        // pixels.
        UiDrawCommand caret = Assert.Single(s.Ui.DrawList, c => c.Kind == UiDrawKind.Image && c.Source == label);
        Assert.Equal(30f, caret.ScreenRect.Center.X, 2);
        Assert.Equal(20f, caret.ScreenRect.Center.Y, 2);

        // At a rate of 1 the caret is shown for the first half of each second: it is gone after
        // 0.6 s and back after 1.1 s.
        s.Step(0.6);
        Assert.DoesNotContain(s.Ui.DrawList, c => c.Kind == UiDrawKind.Image && c.Source == label);
        s.Step(0.5);
        Assert.Contains(s.Ui.DrawList, c => c.Kind == UiDrawKind.Image && c.Source == label);

        s.Tap(Key.Enter);
        Assert.DoesNotContain(s.Ui.DrawList, c => c.Kind == UiDrawKind.Image && c.Source == label);
    }

    [Fact]
    public void ThePlaceholderShowsOnlyWhileTheTextIsEmpty()
    {
        Text hint = s.Element("Hint", field.Entity, 0, 0, 400, 40).Entity.AddComponent<Text>();
        hint.text = "Your name";
        field.placeholder = hint;
        s.Step();
        Assert.Contains(s.Ui.DrawList, c => c.Text == "Your name");

        Focus();
        s.Type("x");

        Assert.DoesNotContain(s.Ui.DrawList, c => c.Text == "Your name");
    }

    [Fact]
    public void DisablingTheFieldWhileEditingEndsTheEdit()
    {
        Focus();
        s.Type("abc");

        field.Enabled = false;
        s.Type("d");

        // Disabling the field reports the end of editing once, with the text typed so far, and the
        // later "d" goes nowhere.
        Assert.Equal(["abc"], ends);
        Assert.Equal("abc", field.text);
        Assert.Null(s.Ui.Selected);
    }
}
