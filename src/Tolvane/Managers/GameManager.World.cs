using Tolvane.DataAssets;
using Tolvane.Systems.Interaction;

namespace Tolvane.Managers;

/// <summary>The screens the store world opens: the price editor from a tag and the shop from the computer.</summary>
public sealed partial class GameManager
{
    /// <summary>Locks the interaction input and opens the price editor for <paramref name="product"/>.</summary>
    public void ShowPriceChangeLabel(ProductData product)
    {
        LockInteraction();
        MainUIManager?.ShowPriceChange(product);
    }

    /// <summary>Locks the interaction input and opens the computer's shop.</summary>
    public void OpenComputer()
    {
        LockInteraction();
        MainUIManager?.ShowComputerScreen();
    }

    private static void LockInteraction()
    {
        if (InteractionSystem.Instance is { } system && system)
        {
            system.LockInput(true);
        }
    }
}
