using Engine.Input;

namespace Engine.UI.Elements;

/// <summary>A labelled one-line text input; clicking it takes the keyboard, Enter or a click elsewhere gives it back.</summary>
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

        switch (e.Key)
        {
            case Key.Backspace when Value.Length > 0:
                Value = Value[..^1];
                return;
            case Key.Enter or Key.Escape:
                Panel?.Focus(null);
                return;
            case Key.V when e.Control:
                Value += Runtime.Clipboard.Text.ReplaceLineEndings(" ");
                return;
        }

        if (e.Text.Length > 0 && !e.Control)
        {
            Value += e.Text;
        }
    }

    protected internal override void OnFocusChanged(bool focused)
    {
        Input.OwnStates = focused ? Input.OwnStates | PseudoStates.Focus : Input.OwnStates & ~PseudoStates.Focus;
        MarkDirty();
    }

    protected override string Coerce(string candidate) => candidate ?? string.Empty;

    protected override void OnValueShown() => TextDisplay.Text = Value;
}
