/*
 * Resolves text keys and hands the results to the main UI's popups, reached afresh through
 * GameManager on each call.
 */
using Engine.Localization;
using Tolvane.Managers;

namespace Tolvane.Entities.Town;

/// <summary>The town's messages: localized texts, the information popup and the top notification.</summary>
public static class TownTexts
{
    /// <summary>
    /// A null lookup yields the key itself, so callers get displayable text.
    /// </summary>
    public static string Localized(string key) => LocalizationSettings.GetLocalizedString(key) ?? key;

    /// <summary>
    /// While any link in the chain is null, nothing shows and neither key is looked up.
    /// </summary>
    public static void ShowInformation(string titleKey, string textKey) =>
        GameManager.Instance?.MainUIManager?.InfoPopupScreen?.EnablePopupScreen(Localized(titleKey), Localized(textKey));

    public static void ShowNotification(string key) =>
        GameManager.Instance?.MainUIManager?.TopNotificationPopup?.ShowNotificationPopup(Localized(key));
}
