using System.Globalization;
using Engine.Localization;
using Engine.UI;

namespace Tolvane.UI.Screens.Store;

/// <summary>Texts of the store screens: localized entries, numbers and right-to-left labels.</summary>
public static class StoreTexts
{
    public static bool RightToLeft => LocalizationSettings.SelectedLocale?.IsRightToLeft ?? false;

    /// <summary>The entry in the selected locale; the key itself when the table has none (product names are their own text).</summary>
    public static string Get(string key) => LocalizationSettings.GetLocalizedString(key) ?? key;

    /// <summary>The entry, a blank and a number; a right-to-left label shows the number first.</summary>
    public static string WithNumber(string key, int number) => Get(key) + " " + number.ToString(CultureInfo.CurrentCulture);

    /// <summary>A number as the device writes it, without float noise such as 21.599998.</summary>
    public static string Number(float value) => value.ToString("0.##", CultureInfo.CurrentCulture);

    /// <summary>The one way the game writes dollars: "$" and two decimals in the device's number format ("$1.50", "$-0.50").</summary>
    public static string Money(float value) => "$" + value.ToString("0.00", CultureInfo.CurrentCulture);

    /// <summary>Sets a label that may hold localized text, reading right to left when the locale does.</summary>
    public static void Show(Label? label, string text)
    {
        if (label is null)
        {
            return;
        }

        label.Text = text;
        label.RightToLeft = RightToLeft;
    }

    /// <summary>Sets a label of amounts and prices, which read left to right in every language.</summary>
    public static void ShowNumber(Label? label, string text)
    {
        if (label is null)
        {
            return;
        }

        label.Text = text;
        label.RightToLeft = false;
    }
}
