using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A row of tabs, one selected at a time: each tab is a toggle with the page it shows. Selecting a tab
/// shows its page, hides the others and raises <see cref="OnTabChanged"/>.
/// </summary>
public sealed class TabBar : Component
{
    [SerializeField]
    private List<Toggle> tabs = new();
    [SerializeField]
    private List<GameObject?> pages = new();
    [SerializeField]
    private ToggleGroup? group;

    public UiEvent<int> OnTabChanged { get; } = new();

    /// <summary>The tab that is on, or -1.</summary>
    public int SelectedIndex => tabs.FindIndex(static t => t.IsOn);

    public int TabCount => tabs.Count;

    public Toggle GetTab(int index) => tabs[index];

    /// <summary>Adds a tab; the first one added starts selected.</summary>
    public void AddTab(Toggle tab, GameObject? page)
    {
        group ??= GetComponent<ToggleGroup>() ?? GameObject.AddComponent<ToggleGroup>();
        var index = tabs.Count;
        tabs.Add(tab);
        pages.Add(page);
        tab.Group = group;
        tab.SetIsOnWithoutNotify(index == 0);
        page?.SetActive(index == 0);
        Listen(index);
    }

    public void Select(int index)
    {
        if (index >= 0 && index < tabs.Count)
        {
            tabs[index].IsOn = true;
        }
    }

    /// <summary>A copy of a tab bar listens to the tabs it was copied with.</summary>
    protected internal override void Awake()
    {
        for (var i = 0; i < tabs.Count; i++)
        {
            Listen(i);
        }
    }

    private void Listen(int index)
    {
        var page = pages[index];
        tabs[index].OnValueChanged.AddListener(on =>
        {
            page?.SetActive(on);
            if (on)
            {
                OnTabChanged.Invoke(index);
            }
        });
    }
}
