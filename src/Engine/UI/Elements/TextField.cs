using Engine.Input;

namespace Engine.UI.Elements;

/// <summary>
/// A labelled one-line text input; clicking it takes the keyboard, Enter or a click elsewhere gives it back. Typing,
/// pasting, Backspace and Delete act at the caret, which the arrow keys, Home and End move.
/// </summary>
public class TextField : BaseField<string>
{
    public TextField(string? label = null)
        : base(label, string.Empty)
    {
        Input = new VisualElement { Focusable = true };
        Input.AddToClassList("unity-text-field__input");
        Input.Style.FlexGrow = 1f;
        TextDisplay = new TextElement { PickingMode = PickingMode.Ignore };
        Input.HierarchyAdd(TextDisplay);
        HierarchyAdd(Input);
        Focusable = true;
    }

    /// <summary>The box that holds the text.</summary>
    public VisualElement Input { get; }

    public TextElement TextDisplay { get; }

    public bool IsFocused => Panel?.FocusedElement == this;

    /// <summary>Characters of <see cref="BaseField{T}.Value"/> before the caret.</summary>
    public int CaretIndex { get; private set; }

    /// <summary>Width of the text before the caret, in the text's own units.</summary>
    internal float CaretOffset
    {
        get
        {
            var style = TextDisplay.ResolvedStyle;
            return TextLayout.Build(Value[..CaretIndex], style.FontSize, style.Bold, 1f, false, float.PositiveInfinity, false, style.Italic).Width;
        }
    }

    protected internal override void OnClick(PointerEvent e)
    {
        if (EnabledInHierarchy)
        {
            Panel?.Focus(this);
        }

        e.StopPropagation();
    }

    protected internal override void OnKey(KeyEvent e)
    {
        if (!EnabledInHierarchy)
        {
            return;
        }

        var caret = CaretIndex;
        switch (e.Key)
        {
            case Key.Backspace when caret > 0:
                Edit(Value.Remove(caret - 1, 1), caret - 1);
                return;
            case Key.Delete when caret < Value.Length:
                Edit(Value.Remove(caret, 1), caret);
                return;
            case Key.Left:
                MoveCaret(caret - 1);
                return;
            case Key.Right:
                MoveCaret(caret + 1);
                return;
            case Key.Home:
                MoveCaret(0);
                return;
            case Key.End:
                MoveCaret(Value.Length);
                return;
            case Key.Enter or Key.Escape:
                Panel?.Focus(null);
                return;
            case Key.V when e.Control:
                Insert(Runtime.Clipboard.Text.ReplaceLineEndings(" "));
                return;
        }

        if (e.Text.Length > 0 && !e.Control)
        {
            Insert(e.Text);
        }
    }

    protected internal override void OnFocusChanged(bool focused)
    {
        if (focused)
        {
            CaretIndex = Value.Length;
        }

        Input.OwnStates = focused ? Input.OwnStates | PseudoStates.Focus : Input.OwnStates & ~PseudoStates.Focus;
        MarkDirty();
    }

    protected override string Coerce(string candidate) => candidate ?? string.Empty;

    protected override void OnValueShown()
    {
        TextDisplay.Text = Value;
        CaretIndex = Math.Clamp(CaretIndex, 0, Value.Length);
    }

    private void Insert(string text) => Edit(Value.Insert(CaretIndex, text), CaretIndex + text.Length);

    // The caret goes first, so that the value's change event already sees it where the edit left it.
    private void Edit(string value, int caret)
    {
        CaretIndex = Math.Clamp(caret, 0, value.Length);
        Value = value;
        MarkDirty();
    }

    private void MoveCaret(int index)
    {
        CaretIndex = Math.Clamp(index, 0, Value.Length);
        MarkDirty();
    }
}
