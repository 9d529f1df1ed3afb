using Engine.Rendering;
using Tolvane.DataAssets;
using Tolvane.Entities.Interactables;
using Tolvane.Systems.Interaction;
using Tolvane.Entities.Town;

namespace Tolvane.Entities.Vehicles;

/// <summary>The dealer at the car lot, who tells the player how buying a car works.</summary>
public sealed class CarDealerNpc : Interactable
{
    public Outline? _customOutline { get; set; }

    public override void OnInteractionAction(InteractionSystem source) =>
        TownTexts.ShowInformation("UI_DEALERSHIP_INFORMATION", "UI_DEALERSHIP_INFORMATION_DESC");

    protected override void Awake()
    {
        DefaultAction = ActionType.TALK;
        NeedOutline = true;
        AutoLoseFocusOnInteraction = true;
        CanInteract = true;
    }

    protected override void Start()
    {
        if (_customOutline is { } outline)
        {
            SetCustomOutline(outline);
        }
    }
}
