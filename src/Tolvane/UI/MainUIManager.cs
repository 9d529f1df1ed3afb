using Engine.Scenes;
using Tolvane.DataAssets;

namespace Tolvane.UI;

/// <summary>
/// Owner of the game's screens. For now it keeps what the HUD would show (the counters, the store-level
/// bar and the next actions) until the screens exist to draw it.
/// </summary>
public sealed class MainUIManager : Component
{
    public float ShownDollars { get; private set; }

    public int ShownPremium { get; private set; }

    public int ShownStoreLevel { get; private set; }

    public float ShownStoreLevelFill { get; private set; }

    public IReadOnlyList<ActionData>? ShownActions { get; private set; }

    public bool InteractionInfoVisible { get; private set; }

    public void UpdateDollars(float value) => ShownDollars = value;

    public void UpdatePremium(int value) => ShownPremium = value;

    /// <summary>The store-level bar: the level being worked towards and its fill from 0 to 1.</summary>
    public void UpdateStoreLevel(int level, float progress)
    {
        ShownStoreLevel = level;
        ShownStoreLevelFill = progress;
    }

    public void ShowAvailableActions(IReadOnlyList<ActionData>? actions) => ShownActions = actions;

    public void HideInteractionInfo() => InteractionInfoVisible = false;
}
