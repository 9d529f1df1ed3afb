using Engine.Runtime;
using Tolvane.Managers;
using Tolvane.Storage;
using Velmora.RateMe;

namespace Tolvane.Utility;

/// <summary>Offers the store's review flow at most three times over a save's life: on day 1 or later, after day 2, after day 4.</summary>
public sealed class RateMyApp : Singleton<RateMyApp>
{
    /// <summary>Game seconds after start-up before the prompt may show.</summary>
    public const float MinimumGameTime = 10f;

    public const int MaxAsksBefore = 2;

    private const string CheckMessage = "Check Showing review request";

    public void ShowRateApp()
    {
        Debug.Log(CheckMessage);
        if (DataSaver.Alive is not { } saver)
        {
            return;
        }

        var asks = Math.Max(0, saver.GetReviewAsks());
        if (Time.ElapsedTime <= MinimumGameTime || asks > MaxAsksBefore)
        {
            return;
        }

        var day = GameTimeManager.Alive is { } clock ? clock.CurrentDayNumber : 0u;
        if (day <= 2 * (uint)asks)
        {
            return;
        }

        Debug.Log(CheckMessage);
        saver.IncreaseReviewAsks();
        ShowRating();
    }

    private static void ShowRating() => Core.GetService<IRateMeService>()?.LaunchReviewFlow();
}
