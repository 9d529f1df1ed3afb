/*
 * Keeps a list of options and one chosen index, and builds the open list anew whenever Show gets
 * past its checks. A click toggles between Show and Hide; openList holds the root of the built
 * objects and doubles as the expanded flag. Picking a row goes through the Value setter into Set,
 * which clamps, refreshes the caption and notifies, and then Hide destroys the objects. Methods
 * that change the options refresh the caption themselves and raise no event, even where they move
 * the index.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A choice of one option: the caption shows the chosen option; a click opens the list over
/// everything else, and picking an option (or clicking anywhere else) closes it. Setting
/// <see cref="Value"/> raises <see cref="OnValueChanged"/> when it changes.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    [SerializeField]
    private List<string> options = new();
    private GameObject? openList;
    [SerializeField]
    private int value;

    public Label? CaptionText { get; set; }

    public UiEvent<int> OnValueChanged { get; } = new();

    public IReadOnlyList<string> Options => options;

    public int OptionCount => options.Count;

    /// <summary>Height of one row of the open list, in canvas units.</summary>
    public float ItemHeight { get; set; } = 64f;

    public Color ListColor { get; set; } = new(0.16f, 0.18f, 0.24f);

    public Color ItemTextColor { get; set; } = Color.White;

    public Color SelectedColor { get; set; } = new(0.3f, 0.55f, 1f);

    public float FontSize { get; set; } = 30f;

    public bool IsExpanded => openList is not null;

    /// <summary>Index of the chosen option; clamped to the options.</summary>
    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int index) => Set(index, notify: false);

    public void ClearOptions()
    {
        options.Clear();
        value = 0;
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> added)
    {
        options.AddRange(added);
        RefreshShownValue();
    }

    /// <summary>Replaces every option, keeping the value when it still points at one.</summary>
    public void SetOptions(IEnumerable<string> replacement)
    {
        options.Clear();
        options.AddRange(replacement);
        // With value 4, a replacement of three options gives 2 and an empty one gives 0.
        value = Math.Clamp(value, 0, Math.Max(0, options.Count - 1));
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (CaptionText is { } caption)
        {
            // With no options, value 0 is not below the count, so the caption goes blank.
            caption.Text = value < options.Count ? options[value] : string.Empty;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>Opens the list below the dropdown.</summary>
    public void Show()
    {
        var root = RectTransform.Canvas?.RectTransform;
        // A second Show while expanded would overwrite openList, and Hide could no longer reach
        // the first blocker.
        if (root is null || IsExpanded || options.Count == 0)
        {
            return;
        }

        // The transparent blocker fills the canvas and is the list's parent: a click beside the
        // list reaches its button, and destroying it takes the list along.
        var blocker = RectTransform.Create("Dropdown Blocker", root).Stretch();
        blocker.GameObject.AddComponent<Image>().Color = Color.Clear;
        blocker.GameObject.AddComponent<Button>().OnClick.AddListener(Hide);
        openList = blocker.GameObject;

        // Below the dropdown, or above it when the screen ends first.
        var own = RectTransform.LayoutRect;
        // The 12 covers the group's padding of 6 above and below the rows. Three rows of 64 give
        // 204, so a dropdown with its lower edge at 300 opens below (90 left), while one at 150
        // opens above.
        var height = (ItemHeight * options.Count) + 12f;
        var below = own.Y - 6f - height >= 0f;
        var list = RectTransform.Create("Dropdown List", blocker).Place(Vector2.Zero, new Vector2(own.X, below ? own.Y - 6f : own.YMax + 6f), new Vector2(own.Width, height));
        // The placed point becomes the list's top edge when it opens below and its bottom edge
        // when above, so it grows away from the dropdown.
        list.Pivot = new Vector2(0f, below ? 1f : 0f);
        var panel = list.GameObject.AddComponent<Image>();
        panel.Color = ListColor;
        panel.CornerRadius = 14f;
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = RectOffset.All(6f);
        for (var i = 0; i < options.Count; i++)
        {
            AddItem(list, i);
        }
    }

    public void Hide()
    {
        if (openList is not null)
        {
            Destroy(openList);
            openList = null;
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // The list hangs under the canvas's root, not under the dropdown, so it has to be closed
        // explicitly here.
        Hide();
    }

    private void AddItem(RectTransform list, int index)
    {
        var item = RectTransform.Create("Item " + index, list);
        item.SizeDelta = new Vector2(list.SizeDelta.X, ItemHeight);
        var background = item.GameObject.AddComponent<Image>();
        background.CornerRadius = 10f;
        background.Color = index == value ? SelectedColor : ListColor;
        var button = item.GameObject.AddComponent<Button>();
        // The index is this call's parameter, so each row's handler keeps its own number.
        // Listeners run before the list closes; picking the current option raises nothing but
        // still closes it.
        button.OnClick.AddListener(() =>
        {
            Value = index;
            Hide();
        });
        var label = RectTransform.Create("Text", item).Stretch(12f).GameObject.AddComponent<Label>();
        label.Text = options[index];
        label.FontSize = FontSize;
        label.Color = ItemTextColor;
        label.Alignment = TextAlignment.Left;
    }

    private void Set(int index, bool notify)
    {
        // The inner Max keeps the upper bound at 0 without options, since Clamp throws when the
        // maximum is below the minimum.
        var clamped = Math.Clamp(index, 0, Math.Max(0, options.Count - 1));
        if (clamped == value)
        {
            return;
        }

        value = clamped;
        RefreshShownValue();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }
}
