using Velmora.Utility;

namespace Velmora.CrossPromo;

/// <summary>The more-games page as an ad object: one show of the page, until the page is hidden.</summary>
public class MoreGames : IAd
{
    internal bool isDestroyed;

    public event Action? Shown;

    public event Action? Hidden;

    public event Action? ShowFailed;

    public event Action? Clicked;

    /// <summary>The ad id given to the web view, a new lower-case GUID.</summary>
    public string uid { get; } = Guid.NewGuid().ToString("D");

    public bool IsDownloaded => MoreGamesController.controller?.IsDownloaded ?? false;

    public bool IsDestroyed => isDestroyed;

    public IAdInfo DisplayedAdInfo
    {
        get
        {
            Log.Warning("More Games do not support DisplayedAdInfo.");
            return new DisplayedAdInfo();
        }
    }

    /// <summary>Starts the show; a failed show is reported on the main thread as <see cref="ShowFailed"/>.</summary>
    public void Show() => ShowAsync().ContinueWith(
        task =>
        {
            Log.Warning($"MoreGames Exception during show: {task.Exception?.GetBaseException()}");
            ThreadUtility.ExecuteOnMainThread(() => ShowFailed?.Invoke());
        },
        CancellationToken.None,
        TaskContinuationOptions.OnlyOnFaulted,
        TaskScheduler.Default);

    public void Click() => Clicked?.Invoke();

    /// <summary>The page closes itself; a caller cannot close it.</summary>
    public void Hide()
    {
    }

    public void Destroy() => isDestroyed = true;

    /// <summary>Impressions come from the page.</summary>
    public void Impress()
    {
    }

    public void AddTrackingParam(string key, string value) => Log.Warning("More Games do not support additional parameters.");

    public void InvokeClick() => Click();

    public void InvokeShown()
    {
        Log.Info($"MoreGames invoking shown {uid}");
        Shown?.Invoke();
    }

    public void InvokeHidden()
    {
        Log.Info($"MoreGames invoking hidden {uid}");
        Hidden?.Invoke();
    }

    public void InvokeShowFailed()
    {
        Log.Info($"MoreGames invoking show failed {uid}");
        ShowFailed?.Invoke();
    }

    private async Task ShowAsync()
    {
        if (isDestroyed)
        {
            Log.Warning("More Games ad is already destroyed, cannot reuse");
            return;
        }

        var controller = MoreGamesController.controller ?? throw new InvalidOperationException("No more-games controller is registered.");
        await controller.ShowMoreGames();
    }
}
