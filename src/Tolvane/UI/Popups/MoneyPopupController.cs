namespace Tolvane.UI.Popups;

/// <summary>The not-enough-money badge; it ends after its time even while a popup has paused the game.</summary>
public sealed class MoneyPopupController : PulsingBadge
{
    protected override bool UsesRealTime => true;
}
