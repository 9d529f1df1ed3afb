namespace Engine.UI.Elements;

/// <summary>
/// A label and a closed list of text choices, one selected (its value). A click opens the list of choices
/// as the second child of the panel's root, under the field; choosing one closes it.
/// </summary>
public class DropdownField : BaseField<string>
{
    private List<string> choices = new();

    public DropdownField(string? label = null)
        : base(label, string.Empty)
    {
        Input = new VisualElement();
        Input.AddToClassList("unity-base-popup-field__input");
        Input.Style.FlexGrow = 1f;
        Input.Style.FlexDirection = Elements.FlexDirection.Row;
        TextDisplay = new TextElement { PickingMode = PickingMode.Ignore };
        TextDisplay.Style.FlexGrow = 1f;
        var arrow = new Label("\u25BE");
        arrow.AddToClassList("unity-base-popup-field__arrow");
        Input.HierarchyAdd(TextDisplay);
        Input.HierarchyAdd(arrow);
        HierarchyAdd(Input);
    }

    public VisualElement Input { get; }

    public TextElement TextDisplay { get; }

    public List<string> Choices
    {
        get => choices;
        set
        {
            choices = value ?? new List<string>();
            OnValueShown();
        }
    }

    /// <summary>The position of the value among the choices; −1 when it is none of them.</summary>
    public int Index
    {
        get => choices.IndexOf(Value);
        set => Value = value >= 0 && value < choices.Count ? choices[value] : string.Empty;
    }

    /// <summary>The open list of choices; null while closed.</summary>
    public VisualElement? OpenMenu { get; private set; }

    protected internal override void OnPointerDown(PointerEvent e)
    {
        if (EnabledInHierarchy && OpenMenu is null)
        {
            Open();
        }

        e.StopPropagation();
    }

    /// <summary>Opens the list of choices (while the field is in a panel).</summary>
    public void Open()
    {
        if (Panel is not { } panel)
        {
            return;
        }

        var menu = new VisualElement { Name = "dropdown-menu" };
        menu.AddToClassList("unity-base-dropdown");
        menu.Style.Position = Elements.Position.Absolute;
        menu.Style.Left = WorldBound.X + LabelWidth();
        menu.Style.Top = WorldBound.YMax;
        menu.Style.Width = Input.WorldBound.Width > 0f ? Input.WorldBound.Width : WorldBound.Width;
        var container = new VisualElement();
        container.AddToClassList("unity-base-dropdown__container-inner");
        menu.HierarchyAdd(container);
        for (var i = 0; i < choices.Count; i++)
        {
            var choice = choices[i];
            var item = new Button(() =>
            {
                Close();
                Value = choice;
            })
            {
                Text = string.Empty,
            };
            item.AddToClassList("unity-base-dropdown__item");
            item.Style.FlexDirection = Elements.FlexDirection.Row;
            var check = new Label(choice == Value ? "\u2713" : string.Empty);
            check.AddToClassList("unity-base-dropdown__checkmark");
            item.HierarchyAdd(check);
            var label = new Label(choice);
            label.AddToClassList("unity-base-dropdown__label");
            item.HierarchyAdd(label);
            container.HierarchyAdd(item);
        }

        OpenMenu = menu;
        panel.OpenPopup(menu, Close);
    }

    public void Close()
    {
        if (OpenMenu is { } menu)
        {
            OpenMenu = null;
            menu.RemoveFromHierarchy();
        }
    }

    protected override string Coerce(string candidate) => candidate ?? string.Empty;

    protected override void OnValueShown() => TextDisplay.Text = Value;

    private float LabelWidth() => LabelElement.IsDisplayedInHierarchy ? LabelElement.WorldBound.Width : 0f;
}
