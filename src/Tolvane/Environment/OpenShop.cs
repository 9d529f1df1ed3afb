using Tolvane.DataAssets;
using Tolvane.Entities.Checkouts;
using Tolvane.Entities.Interactables;
using Tolvane.Systems.Interaction;

namespace Tolvane.Store;

/// <summary>The open/closed sign at the door: a tap turns it and opens or closes the store.</summary>
public sealed class OpenShop : Interactable
{
    private bool shopOpen;

    public PlateModel? innerModelOpened { get; set; }

    public PlateModel? innerModelClosed { get; set; }

    /// <summary>The action offered while the store is open: its label says the tap closes the store.</summary>
    public ActionType closeAction { get; set; } = ActionType.CLOSE;

    public bool IsShopOpen => shopOpen;

    protected override void Awake() => DefaultAction = ActionType.OPEN_SHOP;

    /// <summary>Closing an open store, opening a closed one; at night a closed store offers nothing.</summary>
    public override ActionData? GetDefaultAction(InteractionSystem source) =>
        shopOpen ? source.GetAction(closeAction) : IsNight() ? null : base.GetDefaultAction(source);

    /// <summary>What the line says at night instead of an offer.</summary>
    public override string? GetInfo(InteractionSystem source) => !shopOpen && IsNight() ? Localized(Managers.GameManager.HintNoNewCustomers) : null;

    /// <summary>Turns the sign; at night a closed store stays closed and the bottom line says why.</summary>
    public override void OnInteractionAction(InteractionSystem source)
    {
        if (!shopOpen && IsNight())
        {
            Managers.GameManager.Instance?.ShowErrorMessage(Localized(Managers.GameManager.HintNoNewCustomers), false, 3f);
            return;
        }

        ShowOpened(!shopOpen);
    }

    /// <summary>Turns the sign to <paramref name="open"/> and makes the store follow.</summary>
    public void ShowOpened(bool open)
    {
        shopOpen = open;
        var shown = open ? innerModelOpened : innerModelClosed;
        var hidden = open ? innerModelClosed : innerModelOpened;
        shown?.Show();
        hidden?.Hide();
        if (shown?.toOutline is { } face)
        {
            ToOutline = face;
        }

        // The sign under the clock says the same as the one at the door.
        if (UI.Popups.PopupManager.Instance is { OpenCloseSignUI: { } hudSign } popups && popups)
        {
            if (open)
            {
                hudSign.DoScaleOpen();
            }
            else
            {
                hudSign.DoScaleClose();
            }
        }

        Environment.Instance?.SetTolvaneOpen(open);
    }

    private static bool IsNight() => Managers.GameTimeManager.Instance is { CurrentDayState: Managers.DayStateType.Night } clock && clock;

    private static string Localized(string key) => Engine.Localization.LocalizationSettings.GetLocalizedString(key) ?? key;
}
