using Tolvane.DataAssets;
using Tolvane.Managers;
using Tolvane.Systems.Sound;
using Tolvane.UI.Popups;
using StoreEnvironment = Tolvane.Store.Environment;

namespace Tolvane.UI.Screens.Store;

/// <summary>The sounds, messages and world updates with which the store screens answer the player.</summary>
public static class StoreFeedback
{
    public const string WrongPayment = "HINT_WRONG_PAYMENT";
    public const string WrongChange = "HINT_NOT_ENOUGH";
    public const string ToMuchChange = "HINT_CANNOT_MORE";
    public const string WrongChangeTooMuch = "HINT_CHANGE_TOO_MUCH";

    private const float HintSeconds = 3f;

    private static PopupManager? Popups => PopupManager.Alive is { } popups ? popups : null;

    private static MainUIManager? Ui => GameManager.Alive is { } game ? game.MainUIManager : null;

    public static void Click() => Play(UIClipType.CLICK);

    public static void TerminalClick() => Play(UIClipType.TERMINAL_CLICK);

    public static void ShowShop() => Play(UIClipType.SHOW_SHOP);

    public static void Notification() => Play(UIClipType.NOTIFICATION);

    /// <summary>The dollars do not cover the price: the refusal sound and the pulsing money badge, over <paramref name="row"/> when given.</summary>
    public static void NotEnoughMoney(Engine.UI.RectTransform? row = null)
    {
        Play(UIClipType.WRONG);
        Popups?.MoneyPopup?.StartPopupAnimation(row);
    }

    /// <summary>The store level is too low: the refusal sound and the pulsing level badge.</summary>
    public static void RequiredLevel()
    {
        Play(UIClipType.WRONG);
        Popups?.RequiredLevelController?.StartPopupAnimation();
    }

    /// <summary>The sound of a note (true) or a coin laid on the counter.</summary>
    public static void Money(bool note) => SoundEngine.Instance?.PlayPlayerEffect(note ? PlayerEffect.BILL : PlayerEffect.COIN);

    /// <summary>An error on the bottom message line for some seconds.</summary>
    public static void Error(string text, float seconds) => Ui?.ShowErrorMessage(text, false, seconds);

    /// <summary>One of the checkout's error hints on the bottom message line.</summary>
    public static void Hint(string key, bool shiftLeft) => Ui?.ShowErrorMessage(StoreTexts.Get(key), shiftLeft, HintSeconds);

    /// <summary>Rewrites every shelf price tag of the product.</summary>
    public static void UpdatePriceTags(ProductData product, float price) => StoreEnvironment.Instance?.UpdatePrices(product, price);

    /// <summary>Back to the in-game screen, with the player's input unlocked.</summary>
    public static void BackToGame()
    {
        if (GameManager.Alive is { } game)
        {
            game.ShowInGame();
        }
    }

    private static void Play(UIClipType clip) => SoundEngine.Instance?.PlayUIClip(clip);
}
