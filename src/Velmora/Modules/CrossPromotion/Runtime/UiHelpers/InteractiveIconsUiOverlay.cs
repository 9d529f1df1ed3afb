using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;

namespace Velmora.CrossPromo;

/// <summary>
/// Fills the icon slots of a layout with interactive icons: every image under <see cref="iconLayoutRoot"/> (this
/// object when unset) whose object is tagged <see cref="IconClassname"/> is one slot. The slots show the icons'
/// images once all are loaded; a tap on a slot clicks its icon through. Slots left empty ask the service again
/// until each holds an icon, and each shows its image as soon as it is loaded.
/// </summary>
public sealed class InteractiveIconsUiOverlay : Component
{
    public const float MmInInch = 25.4f;
    public const string IconClassname = "icon";

    private readonly List<Image> icons = [];
    private IconDisplay?[] displays = [];
    private InteractiveIcon?[] ads = [];
    private CrossPromoService? service;
    private Routine? filling;
    private bool hiddenByHideAll;

    public int iconCount = 4;

    public bool showIconsOnStart;

    public bool overrideIconSizeInLayout;

    public float iconSizeInMm = 15f;

    public RectTransform? iconLayoutRoot;

    public static InteractiveIconsUiOverlay? Instance { get; private set; }

    public static event Action? Init;

    public IReadOnlyList<Image> Slots => icons;

    public bool IsShown { get; private set; }

    public void ShowAll()
    {
        hiddenByHideAll = false;
        if (ads.All(a => a is null))
        {
            StartFetch();
            return;
        }

        StartRoutine(ShowWhenReady());
    }

    public void HideAll()
    {
        hiddenByHideAll = true;
        SetShown(false);
    }

    public void UnloadAll()
    {
        DestroyIcons();
        foreach (var slot in icons)
        {
            slot.Sprite = null;
        }

        SetShown(false);
    }

    public int GetDisplayIndexForId(string iconId) => Array.FindIndex(displays, d => d?.id == iconId);

    public void RegisterClickForId(InteractiveIcon icon)
    {
        var index = GetDisplayIndexForId(icon.id);
        if (index < 0)
        {
            return;
        }

        var slot = icons[index].GameObject;
        var button = slot.GetComponent<Button>() ?? slot.AddComponent<Button>();
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(icon.Click);
    }

    protected override void Awake()
    {
        Instance = this;
        service = Core.GetService<CrossPromoService>();
    }

    protected override void OnEnable()
    {
        var root = iconLayoutRoot ?? GameObject.GetComponent<RectTransform>();
        icons.Clear();
        if (root is not null)
        {
            icons.AddRange(root.GameObject.GetComponentsInChildren<Image>(true).Where(i => i.GameObject.CompareTag(IconClassname)));
        }

        iconCount = icons.Count;
        if (displays.Length != iconCount)
        {
            displays = new IconDisplay?[iconCount];
            ads = new InteractiveIcon?[iconCount];
        }

        if (overrideIconSizeInLayout)
        {
            var side = Screen.Dpi * iconSizeInMm / MmInInch;
            foreach (var slot in icons)
            {
                slot.RectTransform.SizeDelta = new Vector2(side, side);
            }
        }

        SetShown(false);
        Init?.Invoke();
        if (ads.Any(a => a is not null))
        {
            StartRoutine(ShowWhenReady());
        }
    }

    protected override void Start()
    {
        if (showIconsOnStart && ads.All(a => a is null))
        {
            StartFetch();
        }
    }

    protected override void OnDestroy() => DestroyIcons();

    private void StartFetch()
    {
        if (filling is not { IsRunning: true })
        {
            filling = StartRoutine(Fetch());
        }
    }

    private IEnumerator Fetch()
    {
        CrossPromoService? current;
        while ((current = service ??= Core.GetService<CrossPromoService>()) is null || !current.IsAdAvailable(AdUnit.InteractiveIcon))
        {
            yield return null;
        }

        var fetched = current.GetAdsInBulk<InteractiveIcon>(iconCount);
        for (var i = 0; i < fetched.Length && i < iconCount; i++)
        {
            if (fetched[i] is { } icon)
            {
                Place(i, icon);
            }
        }

        yield return ShowWhenReady();

        // The service has an icon as soon as the first game's image is in, while the other games' entries and
        // images may come later: the empty slots ask again until each holds one.
        while (Array.IndexOf(ads, null) >= 0)
        {
            yield return new WaitForSecondsRealtime(InteractiveIconsUiSingleDisplay.RetrySeconds);
            for (var i = Array.IndexOf(ads, null); i >= 0; i = Array.IndexOf(ads, null, i + 1))
            {
                if (current.GetAd<InteractiveIcon>() is not { } icon)
                {
                    break;
                }

                Place(i, icon);
                StartRoutine(ShowSlotWhenReady(i, icon));
            }
        }
    }

    private void Place(int slot, InteractiveIcon icon)
    {
        ads[slot] = icon;
        icon.Show();
        displays[slot] = icon.Display;
        RegisterClickForId(icon);
    }

    /// <summary>Shows one slot filled after the others were shown, leaving theirs as they are.</summary>
    private IEnumerator ShowSlotWhenReady(int slot, InteractiveIcon icon)
    {
        while (Holds(slot, icon) && Loading(slot))
        {
            yield return null;
        }

        if (!Holds(slot, icon) || displays[slot]?.Tex is not { } texture)
        {
            yield break;
        }

        icons[slot].Sprite = Sprite.Create(texture);
        if (!IsShown && !hiddenByHideAll)
        {
            SetShown(true);
        }
    }

    // A slot whose image could not be loaded keeps its icon without a picture, so the others still show.
    private bool Loading(int slot) => displays[slot] is { IsReady: false } && ads[slot] is not { HasFailed: true };

    // Unloading drops the slot's icon and a new layout may have fewer slots.
    private bool Holds(int slot, InteractiveIcon icon) => slot < ads.Length && ads[slot] == icon;

    private IEnumerator ShowWhenReady()
    {
        yield return null;
        while (Enumerable.Range(0, iconCount).Any(Loading))
        {
            yield return null;
        }

        var any = false;
        for (var i = 0; i < iconCount; i++)
        {
            if (displays[i]?.Tex is { } texture)
            {
                icons[i].Sprite = Sprite.Create(texture);
                any = true;
            }
        }

        SetShown(any);
    }

    private void SetShown(bool shown)
    {
        IsShown = shown;
        foreach (var slot in icons)
        {
            slot.Enabled = shown;
        }
    }

    private void DestroyIcons()
    {
        StopRoutine(filling);
        filling = null;
        foreach (var icon in ads)
        {
            icon?.Destroy();
        }

        Array.Clear(ads);
        Array.Clear(displays);
    }
}
