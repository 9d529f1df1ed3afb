using Velmora.Advertisements.Events;

namespace Velmora.Advertisements;

/// <summary>
/// The advertising core's controller of the more-games page: while another full-screen ad shows it hides the page,
/// and shows it again once that ad finished.
/// </summary>
public class MoreGamesController : AdUnitController<IMoreGamesAdResult>, ICrossPromoMoreGamesController,
    IAdEventHandler<FullscreenAdShownEvent>, IAdEventHandler<FullscreenAdHiddenEvent>
{
    protected bool wasShown;

    public void OnAdEvent(FullscreenAdShownEvent adEvent)
    {
        wasShown = State == AdState.Showing;
        if (wasShown && CurrentProvider is IHideableAdProvider hideable)
        {
            hideable.Hide();
        }
    }

    public void OnAdEvent(FullscreenAdHiddenEvent adEvent)
    {
        if (wasShown)
        {
            Show(currentPlacement);
        }
    }

    protected override IMoreGamesAdResult GetDefaultResult() => new MoreGamesResult(currentPlacement);
}
