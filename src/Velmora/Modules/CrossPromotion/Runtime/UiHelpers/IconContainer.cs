/*
 * Follows the visibility of the single icon displays below this object and opens or closes one
 * canvas group to match. Awake collects the displays once; OnEnable and OnDisable attach and
 * detach the handlers, which call SetOpen. One icon that shows is enough to open the group.
 */
using Engine.Scenes;
using Engine.UI;

namespace Velmora.CrossPromo;

/// <summary>Fades a group of single icon displays: opaque while any of them shows, transparent and without input when none does.</summary>
public sealed class IconContainer : Component
{
    public CanvasGroup? canvasGroup;

    public IReadOnlyList<InteractiveIconsUiSingleDisplay> Icons { get; private set; } = [];

    protected override void Awake()
    {
        canvasGroup ??= GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        Icons = GameObject.GetComponentsInChildren<InteractiveIconsUiSingleDisplay>(true);
    }

    protected override void OnEnable()
    {
        foreach (var icon in Icons)
        {
            icon.Shown += OnShown;
            icon.Hidden += OnHidden;
        }
    }

    protected override void OnDisable()
    {
        foreach (var icon in Icons)
        {
            icon.Shown -= OnShown;
            icon.Hidden -= OnHidden;
        }
    }

    private void OnShown(InteractiveIconsUiSingleDisplay display) => SetOpen(true);

    private void OnHidden(InteractiveIconsUiSingleDisplay display)
    {
        // A display updates IsVisible before it raises Hidden, so the sender no longer counts
        // here: with two icons showing, the first to hide leaves the group open and the second
        // closes it.
        if (!Icons.Any(icon => icon.IsVisible))
        {
            SetOpen(false);
        }
    }

    private void SetOpen(bool open)
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = open ? 1f : 0f;
            canvasGroup.Interactable = open;
            canvasGroup.BlocksRaycasts = open;
        }
    }
}
