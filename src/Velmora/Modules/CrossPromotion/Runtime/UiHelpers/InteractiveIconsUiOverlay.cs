using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Velmora.CrossPromo;

/// <summary>
/// Fills the icon slots of a layout with interactive icons: every image under <see cref="iconLayoutRoot"/> (this
/// object when unset) whose object is tagged <see cref="IconClassname"/> is one slot. The slots show the icons'
/// images once all are loaded; a tap on a slot clicks its icon through.
/// </summary>
public sealed class InteractiveIconsUiOverlay : Component
{
    public const float MmInInch = 25.4f;
    public const string IconClassname = "icon";

    private readonly List<Image> icons = [];
    private IconDisplay?[] displays = [];
    private InteractiveIcon?[] ads = [];
    private CrossPromoService? service;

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
        if (ads.All(a => a is null))
        {
            StartRoutine(Fetch());
            return;
        }

        StartRoutine(ShowWhenReady());
    }

    public void HideAll() => SetShown(false);

    public void UnloadAll()
    {
        DestroyIcons();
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
            StartRoutine(Fetch());
        }
    }

    protected override void OnDestroy() => DestroyIcons();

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
            if (fetched[i] is not { } icon)
            {
                continue;
            }

            ads[i] = icon;
            icon.Show();
            displays[i] = icon.Display;
            RegisterClickForId(icon);
        }

        yield return ShowWhenReady();
    }

    private IEnumerator ShowWhenReady()
    {
        yield return null;
        while (displays.Any(d => d is { IsReady: false }))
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
        foreach (var icon in ads)
        {
            icon?.Destroy();
        }

        Array.Clear(ads);
        Array.Clear(displays);
    }
}
