/*
 * Joins a header toggle to a content element whose display follows the toggle's value. The toggle
 * holds the only copy of the open state, and Value reads and writes it there. A change it reports
 * reaches OnToggled, which updates arrow and content before telling the registered callbacks.
 */
namespace Engine.UI.Elements;

/// <summary>A collapsible section: a header toggle with the title and a content area shown while the foldout is open (its value).</summary>
public class Foldout : VisualElement
{
    private readonly List<Action<ChangeEvent<bool>>> callbacks = new();
    private readonly VisualElement content;

    public Foldout()
    {
        AddToClassList("unity-foldout");
        Toggle = new Toggle();
        Toggle.AddToClassList("unity-foldout__toggle");
        Toggle.CheckMark.RemoveFromHierarchy();
        // The arrow takes the place of the check mark just removed, as the toggle's first child.
        Toggle.HierarchyInsert(0, Header = new CheckMark(arrow: true));
        Toggle.RegisterValueChangedCallback(OnToggled);
        HierarchyAdd(Toggle);
        content = new VisualElement();
        content.AddToClassList("unity-foldout__content");
        HierarchyAdd(content);
        // Comes last because Show needs both Header and content.
        SetValueWithoutNotify(true);
    }

    /// <summary>The header: its label is the title.</summary>
    public Toggle Toggle { get; }

    public override VisualElement ContentContainer => content;

    public string Text
    {
        get => Toggle.Label;
        set => Toggle.Label = value;
    }

    public bool Value
    {
        get => Toggle.Value;
        set => Toggle.Value = value;
    }

    private CheckMark Header { get; }

    public void RegisterValueChangedCallback(Action<ChangeEvent<bool>> callback) => callbacks.Add(callback);

    public void UnregisterValueChangedCallback(Action<ChangeEvent<bool>> callback) => callbacks.Remove(callback);

    public void SetValueWithoutNotify(bool open)
    {
        Toggle.SetValueWithoutNotify(open);
        // Called directly, so the display is right without relying on a change event.
        Show(open);
    }

    private void OnToggled(ChangeEvent<bool> change)
    {
        Show(change.NewValue);
        // Looping over a copy lets a callback register or unregister others; that takes effect at
        // the next change.
        foreach (var callback in callbacks.ToArray())
        {
            callback(change);
        }
    }

    private void Show(bool open)
    {
        Header.Checked = open;
        content.Style.Display = open ? DisplayStyle.Flex : DisplayStyle.None;
    }
}
