using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;

namespace Burrow.Engine.UI;

/// <summary>
/// The base of the interactive elements: it follows the pointer (inside, pressed), tints its target
/// graphic by state, and can be the UI's selected element (the one that takes the keyboard). A subclass
/// that overrides a lifecycle step or a pointer handler calls the base one.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>False ignores the pointer and shows <see cref="disabledColor"/>.</summary>
    public bool interactable = true;

    /// <summary>The graphic tinted by state; the first graphic of the entity when null at wake-up.</summary>
    public Graphic? targetGraphic;

    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f, 1f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while the pointer is over this element or one of its children.</summary>
    public bool IsPointerInside { get; private set; }

    /// <summary>True between a press on this element and its release.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>True when this element is the UI's selected element.</summary>
    public bool IsSelected => World.GetSystem<UiSystem>()?.Selected == this;

    /// <summary>Interactable, enabled, active, and not switched off by a canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !IsActiveAndEnabled) return false;
        return Entity.GetComponent<RectTransform>() is not { GroupInteractable: false };
    }

    /// <summary>How the element looks now.</summary>
    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown && IsPointerInside ? SelectionState.Pressed
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable()) IsPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData e) => IsPointerDown = false;

    public virtual void OnPointerEnter(PointerEventData e) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData e) => IsPointerInside = false;

    /// <summary>Runs when this element becomes the UI's selected element.</summary>
    protected internal virtual void OnSelect()
    {
    }

    /// <summary>Runs when this element stops being the selected element (another was pressed, or it was disabled).</summary>
    protected internal virtual void OnDeselect()
    {
    }

    /// <summary>Brings the visuals in line with the authored fields; called by the UI system before each layout.</summary>
    internal virtual void Refresh()
    {
        if (targetGraphic is null) return;
        targetGraphic.Tint = State switch
        {
            SelectionState.Disabled => disabledColor,
            SelectionState.Pressed => pressedColor,
            SelectionState.Highlighted => highlightedColor,
            _ => normalColor,
        };
    }

    protected internal override void Awake()
    {
        RectTransform.Ensure(Entity);
        targetGraphic ??= Entity.GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => UiSystem.Of(World).Register(this);

    protected internal override void OnDisable()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        if (targetGraphic is not null) targetGraphic.Tint = Color.White;
        UiSystem.Of(World).Unregister(this);
    }
}
