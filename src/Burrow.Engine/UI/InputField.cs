using Burrow.Engine.Input;
using Burrow.Engine.Responses;

namespace Burrow.Engine.UI;

/// <summary>
/// A one-line text entry. Pressing it selects it and starts editing, with the caret where it was pressed;
/// typed characters (the world input's typed text) are inserted at the caret; Backspace and Delete remove
/// the character before or after it; Left, Right, Home and End move it (the first four repeat while held);
/// Enter or Escape ends editing, as does pressing anything else. <see cref="onValueChanged"/> runs after
/// every edit, <see cref="onEndEdit"/> once when editing ends. <see cref="textComponent"/> shows the text.
/// </summary>
public sealed class InputField : Selectable
{
    /// <summary>Seconds a key is held before it repeats.</summary>
    public const float RepeatDelay = 0.5f;

    /// <summary>Seconds between repeats of a held key.</summary>
    public const float RepeatInterval = 0.05f;

    /// <summary>The text; setting the field directly does not notify.</summary>
    public string text = "";

    /// <summary>The label that shows <see cref="text"/>; the caret is drawn on it.</summary>
    public Text? textComponent;

    /// <summary>Shown while the text is empty (a hint such as "Enter a name").</summary>
    public Graphic? placeholder;

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit;

    /// <summary>Caret blinks per second; 0 keeps it lit.</summary>
    public float caretBlinkRate = 0.85f;

    /// <summary>Caret thickness in layout units.</summary>
    public float caretWidth = 3f;

    public ResponseList<string> onValueChanged = new();
    public ResponseList<string> onEndEdit = new();

    private int caret;
    private double blinkStart;
    private Key repeatKey;
    private float repeatTimer;

    /// <summary>True while editing (between selection and the end of the edit).</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Where typed characters go: 0 before the first character, the length after the last.</summary>
    public int CaretPosition
    {
        get => Math.Clamp(caret, 0, Value.Length);
        set
        {
            caret = Math.Clamp(value, 0, Value.Length);
            blinkStart = Now;
        }
    }

    /// <summary>True when the caret is drawn this frame: while focused, in the lit half of each blink.</summary>
    public bool CaretVisible
    {
        get
        {
            if (!IsFocused) return false;
            if (caretBlinkRate <= 0f) return true;
            double phase = (Now - blinkStart) * caretBlinkRate;
            return phase - Math.Floor(phase) < 0.5;
        }
    }

    private string Value => text ?? "";

    private double Now => World.Time.UnscaledTime;

    /// <summary>Selects this field and starts editing.</summary>
    public void ActivateInputField() => UiSystem.Of(World).Select(this);

    /// <summary>Ends editing if this field is being edited.</summary>
    public void DeactivateInputField()
    {
        UiSystem ui = UiSystem.Of(World);
        if (ui.Selected == this) ui.Select(null);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsFocused || textComponent is null) return;
        if (UiSystem.Of(World).CaretIndexAt(textComponent, e.position) is { } index) CaretPosition = index;
    }

    protected internal override void OnSelect()
    {
        IsFocused = true;
        CaretPosition = Value.Length;
    }

    protected internal override void OnDeselect()
    {
        if (!IsFocused) return;
        IsFocused = false;
        repeatKey = Key.None;
        onEndEdit.Invoke(Value);
    }

    internal override void Refresh()
    {
        base.Refresh();
        text ??= "";
        caret = Math.Clamp(caret, 0, text.Length);
        if (textComponent is not null && !ReferenceEquals(textComponent.text, text)) textComponent.text = text;
        if (placeholder is not null) placeholder.Visibility = text.Length == 0 ? 1f : 0f;
    }

    /// <summary>Applies this frame's typing and editing keys; the UI system calls it while this field is selected.</summary>
    internal void ProcessKeyboard(InputState input, float unscaledDelta)
    {
        if (!IsFocused || !IsInteractable()) return;
        string before = Value;
        caret = CaretPosition;
        int caretBefore = caret;
        if (input.InputString.Length > 0) Insert(input.InputString);

        if (Pressed(input, Key.Backspace, unscaledDelta) && caret > 0)
        {
            text = Value.Remove(caret - 1, 1);
            caret--;
        }
        if (Pressed(input, Key.Delete, unscaledDelta) && caret < Value.Length) text = Value.Remove(caret, 1);
        if (Pressed(input, Key.LeftArrow, unscaledDelta)) caret = Math.Max(0, caret - 1);
        if (Pressed(input, Key.RightArrow, unscaledDelta)) caret = Math.Min(Value.Length, caret + 1);
        if (input.GetKeyDown(Key.Home)) caret = 0;
        if (input.GetKeyDown(Key.End)) caret = Value.Length;
        if (caret != caretBefore || !ReferenceEquals(before, text)) CaretPosition = caret;

        if (!ReferenceEquals(before, text))
        {
            Refresh();
            onValueChanged.Invoke(Value);
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape)) DeactivateInputField();
    }

    private void Insert(string typed)
    {
        Span<char> accepted = typed.Length <= 64 ? stackalloc char[typed.Length] : new char[typed.Length];
        int count = 0;
        foreach (char c in typed)
        {
            if (!char.IsControl(c)) accepted[count++] = c;
        }
        if (characterLimit > 0) count = Math.Min(count, characterLimit - Value.Length);
        if (count <= 0) return;
        text = string.Concat(Value.AsSpan(0, caret), accepted[..count], Value.AsSpan(caret));
        caret += count;
    }

    // A key acts when it goes down, then again after RepeatDelay and every RepeatInterval while held.
    private bool Pressed(InputState input, Key key, float unscaledDelta)
    {
        if (input.GetKeyDown(key))
        {
            repeatKey = key;
            repeatTimer = RepeatDelay;
            return true;
        }
        if (key != repeatKey || !input.GetKey(key)) return false;
        repeatTimer -= unscaledDelta;
        if (repeatTimer > 0f) return false;
        repeatTimer = RepeatInterval;
        return true;
    }
}
