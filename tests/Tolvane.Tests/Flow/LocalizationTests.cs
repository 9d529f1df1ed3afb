/*
 * Checks text lookup, right-to-left handling and the language arrows against small tables of its
 * own. The constructor writes three tables to a temporary folder and points the localization
 * settings there; Start then loads them, selects a locale and adds the manager. Log messages are
 * collected so that tests can count warnings. Settings and log hooks are static, so Dispose undoes
 * the console and listener changes.
 */
using System.Text.Json;
using Engine.Hosting;
using Engine.Localization;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Managers;
using Tolvane.UI.Localization;

namespace Tolvane.Tests.Flow;

public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the cases do not share a folder.
    /// </summary>
    private readonly string tables = Directory.CreateTempSubdirectory("tolvane-flow-tables").FullName;
    private readonly HeadlessHost host;
    private readonly List<(string Message, LogType Type)> logs = [];

    public LocalizationTests()
    {
        // UI_ONLY_EN is left out of the other two tables on purpose, so that looking it up in
        // German has to fall back to English.
        Write("en", new() { ["UI_MARKET_PRICE"] = "Market price", ["UI_COUNT"] = "{X} boxes", ["UI_ONLY_EN"] = "Only English" });
        Write("de", new() { ["UI_MARKET_PRICE"] = "Marktpreis", ["UI_COUNT"] = "{X} Kisten" });
        Write("ar", new() { ["UI_MARKET_PRICE"] = "سعر السوق", ["UI_COUNT"] = "{X} صناديق" });
        host = new HeadlessHost();
        Debug.WriteToConsole = false;
        Debug.LogMessageReceived += Collect;
        // The folder must be set before Start completes the initialization operation, which is
        // when the tables are loaded.
        LocalizationSettings.TablesDirectory = tables;
    }

    [Fact]
    public void In_arabic_a_text_asked_for_right_to_left_comes_back_reversed_and_any_other_unchanged()
    {
        Start("ar");

        Assert.True(LocalizationManager.Instance!.HasRTLEnabled());
        // The expected text is the stored one with its characters in reverse order, which also
        // swaps the two words.
        Assert.Equal("قوسلا رعس", LocalizationManager.GetLocalizedString("UI_MARKET_PRICE", true));
        Assert.Equal("سعر السوق", LocalizationManager.GetLocalizedString("UI_MARKET_PRICE", false));
        // The overload with a value fills {X} and leaves the character order as stored, even in
        // Arabic.
        Assert.Equal("12 صناديق", LocalizationManager.GetLocalizedString("UI_COUNT", "12"));
        Assert.Null(LocalizationManager.GetLocalizedString("UI_NOWHERE", true));
    }

    [Fact]
    public void A_locale_without_a_text_shows_the_english_one_and_logs_the_key_once()
    {
        Start("de");

        // Two lookups of the same missing key, with and without right to left, must leave a single
        // warning.
        Assert.Equal("Only English", LocalizationManager.GetLocalizedString("UI_ONLY_EN", false));
        Assert.Equal("Only English", LocalizationManager.GetLocalizedString("UI_ONLY_EN", true));
        Assert.Single(logs, l => l.Type == LogType.Warning && l.Message.Contains("UI_ONLY_EN", StringComparison.Ordinal));
    }

    [Fact]
    public void Leaving_arabic_turns_right_to_left_off_for_the_manager_and_every_label_and_only_arabic_is_logged()
    {
        Start("ar");
        var label = new GameObject("Label").AddComponent<Label>();
        var switcher = label.GameObject.AddComponent<RTLSwitcher>();
        host.Step(2);
        Assert.True(label.RightToLeft);
        Assert.True(switcher.IsRightToLeft);

        // Setting the locale takes effect at once: the label and the manager are checked without a
        // frame in between.
        LocalizationSettings.SelectedLocale = LocalizationSettings.GetLocale("en");
        Assert.False(label.RightToLeft);
        Assert.False(LocalizationManager.RtlEnabled);
        // Start selects Arabic before the manager is added, so that first selection is not logged,
        // and neither is the change to English. Only the later return to Arabic is.
        Assert.DoesNotContain(logs, l => l.Message == "Switch to Arabic");

        LocalizationSettings.SelectedLocale = LocalizationSettings.GetLocale("ar");
        Assert.True(label.RightToLeft);
        Assert.Single(logs, l => l.Message == "Switch to Arabic");

        // With its label destroyed the switcher stops following the locale and keeps the true it
        // had from Arabic.
        EngineObject.Destroy(label);
        host.Step();
        LocalizationSettings.SelectedLocale = LocalizationSettings.GetLocale("en");
        Assert.True(switcher.IsRightToLeft);
    }

    [Fact]
    public void The_arrows_cycle_through_the_locales_both_ways_and_do_nothing_before_the_tables_are_in()
    {
        // This selector exists before the tables are loaded; the call must return quietly and
        // leave it uninitialized.
        var select = new GameObject("Language").AddComponent<LanguageSelect>();
        select.SetNextLocaleSelected();
        Assert.False(select.Inited);

        Start("en");
        var codes = LocalizationSettings.AvailableLocales.Select(l => l.Code).ToList();
        var last = codes.Count - 1;
        // Starting from the last locale tests both wraps: next goes to index 0, and previous goes
        // from 0 back to the last.
        LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales[last];
        var again = new GameObject("Language 2").AddComponent<LanguageSelect>();
        host.Step(2);
        Assert.Equal(last, again.Selected);

        again.SetNextLocaleSelected();
        Assert.Equal(codes[0], LocalizationSettings.SelectedLocale!.Code);
        again.SetPrevLocaleSelected();
        Assert.Equal(codes[last], LocalizationSettings.SelectedLocale!.Code);
    }

    public void Dispose()
    {
        // The static listener is removed and console output restored so that later tests are not
        // affected, and the tables are deleted after the host is gone.
        Debug.LogMessageReceived -= Collect;
        host.Dispose();
        Debug.WriteToConsole = true;
        Directory.Delete(tables, recursive: true);
    }

    private void Start(string code)
    {
        host.StepUntilComplete(LocalizationSettings.InitializationOperation);
        // The locale is chosen before the manager is added, so the manager starts in that language
        // instead of seeing a change. The two frames let it start up.
        LocalizationSettings.SelectedLocale = LocalizationSettings.GetLocale(code);
        new GameObject("Localization").AddComponent<LocalizationManager>();
        host.Step(2);
    }

    /// <summary>
    /// The locale code is part of the file name, and the content is a flat JSON object from key to
    /// text.
    /// </summary>
    private void Write(string code, Dictionary<string, string> entries) =>
        File.WriteAllText(Path.Combine(tables, $"TolvaneLocalization.{code}.json"), JsonSerializer.Serialize(entries));

    private void Collect(string message, string stack, LogType type) => logs.Add((message, type));
}
