using Tolvane.Managers;

namespace Tolvane.UI.Screens.Store;

/// <summary>The sounds and popups with which the store screens answer the player.</summary>
public static class StoreFeedback
{
    public static void Click()
    {
        // PENDING-SOUND CLICK
    }

    public static void TerminalClick()
    {
        // PENDING-SOUND TERMINAL_CLICK
    }

    public static void ShowShop()
    {
        // PENDING-SOUND SHOW_SHOP
    }

    public static void Notification()
    {
        // PENDING-SOUND NOTIFICATION
    }

    /// <summary>The wrong sound and the popup that says the dollars do not cover the price.</summary>
    public static void NotEnoughMoney()
    {
        // PENDING-SOUND WRONG + money popup
    }

    /// <summary>The wrong sound and the popup that says the store level is too low.</summary>
    public static void RequiredLevel()
    {
        // PENDING-SOUND WRONG + level popup
    }

    /// <summary>An error on the bottom message line for some seconds.</summary>
    public static void Error(string text, float seconds)
    {
        Ui?.ShowErrorMessage(text, false, seconds);
    }

    /// <summary>Rewrites every shelf price tag of the product.</summary>
    public static void UpdatePriceTags(DataAssets.ProductData product, float price)
    {
        // PENDING-WORLD Environment.UpdatePrices(product, price)
    }

    private const float HintSeconds = 3f;

    public const string WrongPayment = "HINT_WRONG_PAYMENT";
    public const string WrongChange = "HINT_NOT_ENOUGH";
    public const string ToMuchChange = "HINT_CANNOT_MORE";
    public const string WrongChangeTooMuch = "HINT_CHANGE_TOO_MUCH";

    /// <summary>One of the checkout's error hints on the bottom message line.</summary>
    public static void Hint(string key, bool shiftLeft)
    {
        Ui?.ShowErrorMessage(StoreTexts.Get(key), shiftLeft, HintSeconds);
    }

    /// <summary>The sound of a note (true) or a coin laid on the counter.</summary>
    public static void Money(bool note)
    {
        // PENDING-SOUND BILL / COIN
    }

    /// <summary>Back to the in-game screen.</summary>
    public static void BackToGame() => Ui?.ShowInGame();

    private static MainUIManager? Ui => GameManager.Instance is { } game && game ? game.MainUIManager : null;
}
