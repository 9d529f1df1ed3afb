namespace Tolvane.UI.Popups;

/// <summary>The store-level-required badge; it is timed in game time, so it waits while the game is paused.</summary>
public sealed class RequiredLevelController : PulsingBadge
{
    protected override bool UsesRealTime => false;
}
