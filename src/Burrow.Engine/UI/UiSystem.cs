using Burrow.Engine.Core;

namespace Burrow.Engine.UI;

/// <summary>
/// The user interface of a world. In the input phase it lays out every root canvas and sends pointer events
/// to the topmost raycast target under the pointer (canvases by sorting order, screen space above world
/// space; later siblings above earlier ones) and typing to the selected input field; in the render phase
/// it lays out again and builds the draw lists the window backend draws.
/// </summary>
/// <remarks>
/// Layout runs in full twice a frame rather than tracking dirty flags: authored fields are plain fields,
/// so a change cannot be seen without looking, and looking costs about as much as laying out (about two
/// microseconds for fifty elements; see the UI benchmarks). Broken text lines are cached per label, so
/// only a changed text, size, width or face measures again.
/// </remarks>
public sealed partial class UiSystem : WorldSystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = [];
    private readonly List<Selectable> selectables = [];
    private Selectable? selected;

    private UiSystem(World world) => this.world = world;

    /// <summary>The UI system of <paramref name="world"/>, added on first use.</summary>
    public static UiSystem Of(World world)
    {
        if (world.GetSystem<UiSystem>() is { } existing) return existing;
        var system = new UiSystem(world);
        world.AddSystem(system);
        return system;
    }

    /// <inheritdoc/>
    public override World.SystemOrder Order => World.SystemOrder.UserInterface;

    /// <summary>Measures text for wrapping and placing lines; the window backend sets one with its font's metrics.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new EstimatedTextMeasurer();

    /// <summary>The enabled canvases, in the order they were enabled (nested ones included).</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The selected element (the one that takes the keyboard), or null.</summary>
    public Selectable? Selected => selected;

    /// <summary>
    /// Makes <paramref name="selectable"/> the selected element (null for none): the old one's deselect step
    /// runs, then the new one's select step. A selectable that is not interactable is not selected.
    /// </summary>
    public void Select(Selectable? selectable)
    {
        if (selectable is not null && !selectable.IsInteractable()) return;
        if (selectable == selected) return;
        Selectable? old = selected;
        selected = selectable;
        if (old is not null) Notify(old, select: false);
        if (selectable is not null && selected == selectable) Notify(selectable, select: true);
    }

    /// <summary>
    /// True for a frame whose keys belong to a text field: one was being edited as the frame began. Key
    /// controls of the game leave such a frame's keys alone, also the Enter or Escape that ends the edit.
    /// </summary>
    public bool KeysTaken { get; private set; }

    /// <summary>Lays out and reads the pointer and the keyboard, first thing in the frame.</summary>
    public override void ReadInput(World world)
    {
        KeysTaken = selected is InputField { IsFocused: true };
        Layout();
        DispatchPointer();
        DispatchKeyboard();
    }

    /// <summary>Lays out and builds this frame's draw lists, before the window backend draws them.</summary>
    public override void Render(World world)
    {
        Layout();
        BuildDrawLists();
    }

    internal void Register(Canvas canvas) => canvases.Add(canvas);

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void Register(Selectable selectable) => selectables.Add(selectable);

    internal void Unregister(Selectable selectable)
    {
        selectables.Remove(selectable);
        if (selected == selectable) Select(null);
    }

    private void Notify(Selectable selectable, bool select)
    {
        try
        {
            if (select) selectable.OnSelect();
            else selectable.OnDeselect();
        }
        catch (Exception e)
        {
            world.ReportException(selectable, select ? nameof(Selectable.OnSelect) : nameof(Selectable.OnDeselect), e);
        }
    }

    private void DispatchKeyboard()
    {
        if (selected is not InputField field || !field.IsActiveAndEnabled) return;
        try
        {
            field.ProcessKeyboard(world.Input, world.Time.UnscaledDeltaTime);
        }
        catch (Exception e)
        {
            world.ReportException(field, "typing", e);
        }
    }
}
