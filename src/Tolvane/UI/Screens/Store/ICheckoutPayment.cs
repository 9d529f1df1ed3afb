using Engine.Scenes;

namespace Tolvane.UI.Screens.Store;

/// <summary>What the change screen and the card terminal ask of the checkout that takes the payment.</summary>
public interface ICheckoutPayment
{
    /// <summary>True while less than the change limit lies on the counter.</summary>
    bool CanGiveMoreChange();

    /// <summary>Lays one coin or note of <paramref name="value"/> dollars, drawn by <paramref name="template"/>.</summary>
    void AddMoreChange(Prefab? template, float value);

    void ResetChange();

    /// <summary>0 accepted, 1 too little change, 2 refused.</summary>
    int ConfirmChange();

    /// <summary>Shows the typed amount on the counter's terminal.</summary>
    void UpdateTerminalVal(string text);

    /// <summary>True when the amount is the one to pay.</summary>
    bool TryPayWithCard(float amount);
}
