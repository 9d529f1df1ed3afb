using Engine.Rendering;

namespace Velmora.CrossPromo;

/// <summary>A small tappable image of a promoted game, still or animated, placed on screen by an icon view.</summary>
public class InteractiveIcon : IAd
{
    internal DisplayedAdInfo adInfo;
    private readonly InteractiveIconsController controller;
    private IconDisplay? iconDisplay;
    private bool impressionTracked;

    public InteractiveIcon(string asset, DisplayedAdInfo adInfo, InteractiveIconsController controller)
    {
        this.asset = asset;
        this.adInfo = adInfo;
        this.controller = controller;
    }

    public event Action? Shown;

    public event Action? Hidden;

    public event Action? ShowFailed;

    public event Action? Clicked;

    public string id { get; } = Guid.NewGuid().ToString("D");

    /// <summary>Local path of the icon's image or GIF file.</summary>
    public string asset { get; }

    public bool IsVisible { get; private set; }

    public bool IsUnloaded { get; private set; }

    /// <summary>The display's current texture while it is ready; null otherwise.</summary>
    public Texture2D? Tex => iconDisplay is { IsReady: true } display ? display.Tex : null;

    public bool IsReady => Tex is not null;

    /// <summary>The image could not be loaded: the icon will not become ready, so views stop waiting for it.</summary>
    internal bool HasFailed { get; private set; }

    public IconDisplay? Display => iconDisplay;

    public IAdInfo DisplayedAdInfo => adInfo;

    /// <summary>Starts loading the image; a second show keeps only the newest display.</summary>
    public void Show()
    {
        iconDisplay?.Dispose();
        iconDisplay = new IconDisplay(Core.GetService<IFrameHostService>(), id, asset, OnIconDisplayed);
    }

    public void Click() => _ = ClickAsync();

    private async Task ClickAsync()
    {
        try
        {
            Log.Info($"CP Interactive icon {id} has been clicked.");
            var service = Core.GetService<CrossPromoService>();
            adInfo.AlreadyClicked = service is not null && await service.ExecuteClickAsync(AdUnit.InteractiveIcon, adInfo);
            Clicked?.Invoke();
        }
        catch (Exception e)
        {
            Log.Warning($"[CP] Exception during click: {e}.");
        }
    }

    public void Hide()
    {
        if (IsVisible)
        {
            IsVisible = false;
            Hidden?.Invoke();
        }
    }

    public void Destroy()
    {
        IsVisible = false;
        IsUnloaded = true;
        controller.OnAdUnloaded(id);
        iconDisplay?.Dispose();
    }

    public void Impress()
    {
        if (impressionTracked)
        {
            return;
        }

        impressionTracked = true;
        Core.GetService<CrossPromoService>()?.ExecuteImpression(AdUnit.InteractiveIcon, adInfo, false);
    }

    public void AddTrackingParam(string key, string value) => adInfo.TrackingEvents?.AddParameter(key, value);

    private void OnIconDisplayed(bool success)
    {
        IsVisible = success;
        if (success)
        {
            Impress();
            Shown?.Invoke();
        }
        else
        {
            HasFailed = true;
            ShowFailed?.Invoke();
        }
    }
}
