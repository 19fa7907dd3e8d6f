using Burrow.Engine.Responses;

namespace Burrow.Engine.UI;

/// <summary>
/// An on/off switch: a click flips <see cref="isOn"/> and runs <see cref="onValueChanged"/> with the new
/// value; <see cref="graphic"/> (the check mark) shows only while on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    public bool isOn;

    /// <summary>Shown while on and hidden (alpha 0, still enabled) while off.</summary>
    public Graphic? graphic;

    public ResponseList<bool> onValueChanged = new();

    /// <summary>The state; setting a different value runs <see cref="onValueChanged"/>.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            ShowGraphic();
            onValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state without running <see cref="onValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowGraphic();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) IsOn = !isOn;
    }

    internal override void Refresh()
    {
        base.Refresh();
        ShowGraphic();
    }

    private void ShowGraphic()
    {
        if (graphic is not null) graphic.Visibility = isOn ? 1f : 0f;
    }
}
