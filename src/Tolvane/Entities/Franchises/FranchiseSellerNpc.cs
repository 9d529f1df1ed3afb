/*
 * Offers a franchise for sale by handing its purchase callback and price to the shared buy screen;
 * nothing here takes money or opens the shop.
 */
using Tolvane.DataAssets;
using Tolvane.Entities.Town;
using Tolvane.Managers;
using Tolvane.Systems.Interaction;

namespace Tolvane.Entities.Franchises;

/// <summary>The character outside a franchise for sale: talking to it opens the purchase dialog at the franchise's price.</summary>
public sealed class FranchiseSellerNpc : TownInteractable
{
    protected override ActionType Action => ActionType.TALK;

    public FranchiseShop? _targetFranchise { get; set; }

    /// <summary>Dollars.</summary>
    public int _franchiseBuyCost { get; set; }

    public override string? GetInfo(InteractionSystem source) => TownTexts.Localized(TutorialNpc.TalkHintKey);

    public override void OnInteractionAction(InteractionSystem source)
    {
        // With no franchise assigned, or no buy screen reachable, talking does nothing.
        if (_targetFranchise is not { } franchise || GameManager.Instance?.MainUIManager?.BuyScreen is not { } dialog)
        {
            return;
        }

        // Buy is passed uncalled, bound to this franchise; it neither checks nor deducts the
        // price, so payment must be settled before it runs.
        dialog.InitializeBuyScreen(franchise.Buy, _franchiseBuyCost, TownTexts.Localized("UI_FRANCHISE_PURCHASE"), TownTexts.Localized("UI_FRANCHISE_PURCHASE_DESC"));
    }
}
