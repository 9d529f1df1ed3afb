using Tolvane.Utility;

namespace Tolvane.UI.Popups;

/// <summary>Reaches the small feedback popups that any part of the game can trigger with one call.</summary>
public sealed class PopupManager : Singleton<PopupManager>
{
    public MoneyPopupController? MoneyPopup { get; set; }

    public HandleLevelupPopup? HandleLevelupPopup { get; set; }

    public RequiredLevelController? RequiredLevelController { get; set; }

    public OpenCloseSignUI? OpenCloseSignUI { get; set; }

    public RewardOfferUI? RewardOfferUI { get; set; }

    /// <summary>The panel that says the tutorial does not allow this yet.</summary>
    public ActionLockedPopup? TutorialPopup { get; set; }

    /// <summary>The panel that says the tutorial step's highlighted entry is to be added first.</summary>
    public ActionLockedPopup? PickFirstPopup { get; set; }

    /// <summary>The panel that says the carried box is empty.</summary>
    public ActionLockedPopup? BoxEmptyPopup { get; set; }
}
