using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Managers;
using Tolvane.Tutorial;
using Tolvane.Utility;

namespace Tolvane.UI.Screens.Tutorial;

/// <summary>
/// The highlights that steer the player through the computer shop during the tutorial: one entry lit and the
/// lists held still while it is the step's goal, a general veil over the shop on the other early steps, and
/// nothing once the shop lessons are over.
/// </summary>
public sealed class TutorialFadeManager : PersistentSingleton<TutorialFadeManager>
{
    /// <summary>From this step on the fades stay off.</summary>
    public const int LastShopStep = (int)DefinedSteps.BuyNewShelf;

    public ScrollRect[] shopScrollRects { get; set; } = [];

    public GameObject? addFade { get; set; }

    public GameObject? buyFade { get; set; }

    public GameObject? addFadeSecond { get; set; }

    public GameObject? managedBtn { get; set; }

    public GameObject? licenceFade { get; set; }

    public GameObject? totalFade { get; set; }

    /// <summary>The shop lessons are over; the fades stay off.</summary>
    public bool allComplete { get; private set; }

    /// <summary>The shop's main tab that is on; the fades apply to the first two only.</summary>
    public Func<int> ActiveTab { get; set; } = static () => GameManager.Instance?.MainUIManager?.ShopScreen?.ActiveTabIdx ?? 0;

    public Func<int> CurrentStep { get; set; } = static () => TutorialManager.Alive is { } tutorial ? tutorial.GetCurrentObjectiveId() : (int)DefinedSteps.NO_MORE_OBJECTIVES;

    public Func<int> CartCount { get; set; } = static () => ProductManager.Alive is { } products ? products.GetStoreCart().GetProductsCount() : 0;

    private IEnumerable<GameObject?> Fades => [addFade, buyFade, addFadeSecond, managedBtn, licenceFade, totalFade];

    /// <summary>The overlay for the step <paramref name="step"/> with <paramref name="cartCount"/> products in the cart, and whether the lists are held still; none after the shop lessons.</summary>
    public static (Func<TutorialFadeManager, GameObject?> Fade, bool Locked)? Choose(int step, int cartCount) => step switch
    {
        (int)DefinedSteps.AddToCartPress => (static f => f.addFade, true),
        (int)DefinedSteps.BuyProducts when cartCount >= 1 => (static f => f.buyFade, true),
        (int)DefinedSteps.AddToCartPress2 => (static f => f.addFadeSecond, true),
        (int)DefinedSteps.BuyProducts2 when cartCount >= 1 => (static f => f.buyFade, true),
        (int)DefinedSteps.ManageTabClick => (static f => f.managedBtn, false),
        (int)DefinedSteps.BuyNewProductLicense => (static f => f.licenceFade, true),
        < LastShopStep => (static f => f.totalFade, false),
        _ => null,
    };

    /// <summary>Switches on the overlay the current step wants (after every tutorial advance and whenever the shop opens).</summary>
    public void ArrangeFades()
    {
        foreach (var fade in Fades)
        {
            fade?.SetActive(false);
        }

        if (ActiveTab() > 1)
        {
            return;
        }

        if (!allComplete)
        {
            if (Choose(CurrentStep(), CartCount()) is { } chosen)
            {
                chosen.Fade(this)?.SetActive(true);
                LockLists(chosen.Locked);
            }
            else
            {
                TutorialManager.Instance?.HideGuiHand();
                allComplete = true;
            }
        }

        if (allComplete)
        {
            LockLists(false);
        }

        Debug.Log("Fade Arranged");
    }

    public void ShowAddFade() => addFade?.SetActive(true);

    public void HideAddFade() => addFade?.SetActive(false);

    private void LockLists(bool locked)
    {
        foreach (var scroll in shopScrollRects)
        {
            if (locked)
            {
                scroll.NormalizedPosition = scroll.NormalizedPosition with { Y = 1f };
            }

            scroll.Enabled = !locked;
        }
    }
}
