using System.Collections;
using Engine.Localization;
using Engine.Runtime;
using Tolvane.Utility;

namespace Tolvane.Managers;

/// <summary>
/// The game's access to its string table, and the right-to-left switch: while Arabic is selected,
/// texts that screens compose themselves come back reversed when they ask for it. A key without a
/// text in the selected locale gives the English text (the key is logged once).
/// </summary>
public sealed class LocalizationManager : Singleton<LocalizationManager>
{
    public const string LocalizationTable = "TolvaneLocalization";
    public const string RightToLeftCode = "ar";
    private static bool rtlEnabled;

    public static bool RtlEnabled => rtlEnabled;

    /// <summary>The text of <paramref name="key"/>, reversed with <paramref name="allowRTL"/> while right-to-left is on.</summary>
    public static string? GetLocalizedString(string key, bool allowRTL)
    {
        var text = Lookup(key);
        return allowRTL && rtlEnabled && text is not null ? Reverse(text) : text;
    }

    /// <summary>The text of <paramref name="key"/> with "{X}" filled with <paramref name="paramVal"/>; never reversed.</summary>
    public static string? GetLocalizedString(string key, string paramVal)
    {
        var text = Lookup(key);
        return text is null ? null : SmartFormat.Format(text, new Dictionary<string, object?> { ["X"] = paramVal }, Culture());
    }

    /// <summary>The characters in reverse order (16-bit units).</summary>
    public static string Reverse(string text)
    {
        var chars = text.ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }

    public bool HasRTLEnabled() => rtlEnabled;

    public void SwitchToRTL(bool flag) => rtlEnabled = flag;

    /// <summary>A new run starts left to right until its language says otherwise.</summary>
    internal static void ClearStatics() => rtlEnabled = false;

    protected override void Awake()
    {
        base.Awake();
        rtlEnabled = false;
    }

    protected override void Start()
    {
        LocalizationSettings.SelectedLocaleChanged += LocaleChanged;
        StartRoutine(SwitchWhenReady());
    }

    protected override void OnDestroy() => LocalizationSettings.SelectedLocaleChanged -= LocaleChanged;

    private void LocaleChanged(Locale locale)
    {
        var flag = IsRightToLeft(locale);
        if (flag)
        {
            Debug.Log("Switch to Arabic");
        }

        SwitchToRTL(flag);
    }

    private IEnumerator SwitchWhenReady()
    {
        var initialization = LocalizationSettings.InitializationOperation;
        yield return new WaitUntil(() => initialization.IsCompleted);
        if (IsRightToLeft(LocalizationSettings.SelectedLocale))
        {
            SwitchToRTL(true);
        }
    }

    internal static bool IsRightToLeft(Locale? locale) => string.Equals(locale?.Code, RightToLeftCode, StringComparison.OrdinalIgnoreCase);

    /// <summary>The selected locale's text, else the English one (logged once per key by the tables).</summary>
    private static string? Lookup(string key) => LocalizationSettings.GetLocalizedString(LocalizationTable, key);

    private static System.Globalization.CultureInfo Culture() =>
        LocalizationSettings.SelectedLocale?.Culture ?? System.Globalization.CultureInfo.InvariantCulture;
}
