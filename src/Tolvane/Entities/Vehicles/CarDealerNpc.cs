using Tolvane.DataAssets;
using Tolvane.Systems.Interaction;
using Tolvane.Entities.Town;

namespace Tolvane.Entities.Vehicles;

/// <summary>The dealer at the car lot, who tells the player how buying a car works.</summary>
public sealed class CarDealerNpc : TownInteractable
{
    protected override ActionType Action => ActionType.TALK;

    public override void OnInteractionAction(InteractionSystem source) =>
        TownTexts.ShowInformation("UI_DEALERSHIP_INFORMATION", "UI_DEALERSHIP_INFORMATION_DESC");
}
