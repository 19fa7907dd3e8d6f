/*
 * Checks buttons and toggles through simulated clicks: their listeners, their state, their tint
 * and which of them is selected. Make puts the control on an image of 100 x 100 pixels, which
 * serves as both click area and tinted graphic. Tests then move or click through the UiScene and
 * read either the control or the draw list of the latest frame.
 */
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.UI;

namespace Burrow.Engine.Tests.UI;

/// <summary>Buttons and toggles: what a click does, when it does nothing, and how they look by state.</summary>
public class SelectableTests
{
    private readonly UiScene s = new(540, 960);

    /// <summary>
    /// The image is added first, so the control finds a graphic to tint on its own entity. With the
    /// default position, (50, 50) is the middle of the control.
    /// </summary>
    private T Make<T>(string name = "Control", float x = 0, float y = 0) where T : Selectable, new()
    {
        Image background = s.Image(name, s.Canvas().Entity, x, y, 100, 100);
        return background.Entity.AddComponent<T>();
    }

    [Fact]
    public void AButtonRunsItsClickListOncePerClick()
    {
        Button button = Make<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        s.Click(50, 50);
        s.Click(50, 50);

        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// The label is hit instead of the button's image, so the click counts only because it bubbles
    /// up to the button.
    /// </summary>
    [Fact]
    public void AClickOnALabelInsideTheButtonCounts()
    {
        Button button = Make<Button>();
        Entity label = s.World.CreateEntity("Label", button.Entity);
        label.AddComponent<Text>().text = "PLAY";
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        s.Click(50, 50);

        Assert.Equal(label, s.Ui.HoveredEntity);
        Assert.Equal(1, clicks);
    }

    public static TheoryData<string> WaysToMakeNonInteractable => ["interactable off", "group not interactable"];

    [Theory]
    [MemberData(nameof(WaysToMakeNonInteractable))]
    public void ANonInteractableButtonIgnoresClicksAndLooksDisabled(string how)
    {
        Button button = Make<Button>();
        if (how == "interactable off") button.interactable = false;
        else button.Entity.Parent!.AddComponent<CanvasGroup>().interactable = false;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        s.Click(50, 50);

        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.State);
        // The tint multiplies the image's own colour, so this equality relies on that colour being
        // white.
        Assert.Equal(button.disabledColor, s.Ui.DrawList[0].Color);
    }

    /// <summary>
    /// A red image shows that the tint multiplies: (1, 0, 0) times 0.9 gives (0.9, 0, 0), where
    /// replacing the colour would give grey. The button looks normal as soon as the held pointer
    /// leaves, and a release elsewhere must still clear IsPointerDown.
    /// </summary>
    [Fact]
    public void TheTargetGraphicIsTintedByState()
    {
        Button button = Make<Button>();
        button.normalColor = new Color(1, 1, 1, 1);
        button.highlightedColor = new Color(0.9f, 0.9f, 0.9f, 1);
        button.pressedColor = new Color(0.5f, 0.5f, 0.5f, 1);
        Image image = button.Entity.GetComponent<Image>()!;
        image.color = new Color(1, 0, 0, 1);

        s.MoveTo(300, 300);
        Assert.Equal((SelectionState.Normal, new Color(1, 0, 0, 1)), (button.State, s.Ui.DrawList[0].Color));
        s.MoveTo(50, 50);
        Assert.Equal((SelectionState.Highlighted, new Color(0.9f, 0, 0, 1)), (button.State, s.Ui.DrawList[0].Color));
        s.Press();
        Assert.Equal((SelectionState.Pressed, new Color(0.5f, 0, 0, 1)), (button.State, s.Ui.DrawList[0].Color));
        s.MoveTo(300, 300);
        Assert.Equal(SelectionState.Normal, button.State);
        s.Release();
        Assert.False(button.IsPointerDown);
        // The tint goes into the draw command only; writing it back to the image would multiply it
        // again on later frames.
        Assert.Equal(new Color(1, 0, 0, 1), image.color);
    }

    [Fact]
    public void AToggleFlipsOnEachClickAndNotifiesTheNewValue()
    {
        Toggle toggle = Make<Toggle>();
        Image check = s.Image("Check", toggle.Entity, 10, 10, 80, 80);
        // Lets clicks pass through the check mark to the toggle's background.
        check.raycastTarget = false;
        toggle.graphic = check;
        var values = new List<bool>();
        toggle.onValueChanged.AddListener(values.Add);

        // A frame is needed before the draw list can show that the check is hidden while the
        // toggle is off.
        s.Step();
        Assert.DoesNotContain(s.Ui.DrawList, c => c.Source == check);

        s.Click(50, 50);
        Assert.True(toggle.isOn);
        Assert.Contains(s.Ui.DrawList, c => c.Source == check);

        s.Click(50, 50);
        Assert.False(toggle.isOn);
        Assert.Equal([true, false], values);
        Assert.DoesNotContain(s.Ui.DrawList, c => c.Source == check);
    }

    /// <summary>
    /// Only the first set changes the value and notifies. The last one doubles as a check on the
    /// quiet setter: had that not stored false, setting false here would be a change and add a
    /// second entry.
    /// </summary>
    [Fact]
    public void SettingAToggleNotifiesOnlyOnChangeAndTheQuietSetterNever()
    {
        Toggle toggle = Make<Toggle>();
        var values = new List<bool>();
        toggle.onValueChanged.AddListener(values.Add);

        toggle.IsOn = true;
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);
        toggle.IsOn = false;

        Assert.Equal([true], values);
        Assert.False(toggle.isOn);
    }

    /// <summary>
    /// The flip is checked on the value itself, as there is no listener here.
    /// </summary>
    [Fact]
    public void ANonInteractableToggleDoesNotFlip()
    {
        Toggle toggle = Make<Toggle>();
        toggle.interactable = false;

        s.Click(50, 50);

        Assert.False(toggle.isOn);
    }

    /// <summary>
    /// Second covers x from 200 to 300. The click at (400, 400) hits no element, which clears the
    /// selection instead of keeping the last one.
    /// </summary>
    [Fact]
    public void PressingASelectableSelectsItAndPressingNothingClearsTheSelection()
    {
        Button first = Make<Button>("First");
        Button second = Make<Button>("Second", 200, 0);

        s.Click(50, 50);
        Assert.Same(first, s.Ui.Selected);
        s.Click(250, 50);
        Assert.Same(second, s.Ui.Selected);
        Assert.True(second.IsSelected);
        s.Click(400, 400);
        Assert.Null(s.Ui.Selected);
    }
}
