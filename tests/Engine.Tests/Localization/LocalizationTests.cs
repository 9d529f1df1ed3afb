/*
 * Tests the string tables from loading to lookup, formatting and the remembered locale, plus
 * SmartFormat on its own. The tests that use tables create a StringTableFolder before the
 * HeadlessHost, so the host is disposed first and the folder outlives it. They then point
 * LocalizationSettings.TablesDirectory at the folder before asking for locales or texts. Log
 * handlers are attached to Debug after the host exists, and count the warnings or errors a test
 * expects.
 */
using Engine.Hosting;
using Engine.Localization;
using Engine.Runtime;
using Engine.Storage;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Localization;

public class LocalizationTests
{
    [Fact]
    public void Initialisation_completes_in_the_frame_loop_and_offers_every_locale()
    {
        using var tables = new StringTableFolder();
        using var host = new HeadlessHost();
        LocalizationSettings.TablesDirectory = tables.Path;

        // The operation needs frames to finish, so the host is stepped until it reports
        // completion. Other tests here ask for a locale without stepping, which requires loading
        // to work on demand as well.
        host.StepUntilComplete(LocalizationSettings.InitializationOperation);

        Assert.Equal(["ar", "de", "en"], LocalizationSettings.AvailableLocales.Select(l => l.Code).Order());
        Assert.True(LocalizationSettings.GetLocale("ar")!.IsRightToLeft);
        Assert.False(LocalizationSettings.GetLocale("de")!.IsRightToLeft);
    }

    [Fact]
    public void Lookup_in_the_selected_locale_falls_back_to_english_and_a_key_missing_everywhere_gives_nothing_each_with_one_warning()
    {
        using var tables = new StringTableFolder();
        using var host = new HeadlessHost();
        LocalizationSettings.TablesDirectory = tables.Path;
        LocalizationSettings.SelectedLocale = LocalizationSettings.GetLocale("de");
        var warnings = new List<string>();
        Debug.LogMessageReceived += (message, _, type) =>
        {
            if (type == LogType.Warning)
            {
                warnings.Add(message);
            }
        };

        Assert.Equal("Hallo", LocalizationSettings.GetLocalizedString("UI_HELLO"));
        Assert.Equal("English only", LocalizationSettings.GetLocalizedString("UI_ONLY_EN"));
        // The repeated lookup is deliberate: together with Assert.Single below it proves that a
        // missing key warns the first time and stays silent after that.
        Assert.Equal("English only", LocalizationSettings.GetLocalizedString("UI_ONLY_EN"));
        Assert.Null(LocalizationSettings.GetLocalizedString("UI_NOWHERE"));
        Assert.Null(LocalizationSettings.GetLocalizedString("UI_NOWHERE"));
        Assert.Single(warnings, w => w.Contains("UI_ONLY_EN", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("UI_NOWHERE", StringComparison.Ordinal));
    }

    /// <summary>
    /// The same 12.5f has to give 12.50 for en and 12,50 for de, so the decimal separator must come
    /// from the selected locale and not from the culture of the machine running the test.
    /// </summary>
    [Theory]
    [InlineData("en", "Price: 12.50 $")]
    [InlineData("de", "Preis: 12,50 $")]
    public void Named_arguments_are_formatted_in_the_locale_culture(string code, string expected)
    {
        using var tables = new StringTableFolder();
        using var host = new HeadlessHost();
        LocalizationSettings.TablesDirectory = tables.Path;
        LocalizationSettings.SelectedLocale = LocalizationSettings.GetLocale(code);

        var text = LocalizationSettings.GetLocalizedString(LocalizationSettings.DefaultTable, "UI_PRICE", new Dictionary<string, object?> { ["X"] = 12.5f });

        Assert.Equal(expected, text);
    }

    /// <summary>
    /// With X = 3 as the only argument: the unknown {Y} stays as written, doubled braces become
    /// single literal ones, an unclosed brace is copied through, and in "{ X :000}" the spaces
    /// around the name are ignored while 000 pads 3 to 003.
    /// </summary>
    [Theory]
    [InlineData("{X} of {Y}", "3 of {Y}")]
    [InlineData("{{X}} is {X}", "{X} is 3")]
    [InlineData("open { brace", "open { brace")]
    [InlineData("{ X :000}", "003")]
    public void Smart_format_fills_known_names_and_leaves_the_rest(string text, string expected)
    {
        var result = SmartFormat.Format(text, new Dictionary<string, object?> { ["X"] = 3 }, System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal(expected, result);
    }

    [Fact]
    public void Locale_change_raises_the_event_refreshes_bindings_and_is_remembered()
    {
        using var tables = new StringTableFolder();
        var dataDirectory = Path.Combine(tables.Path, "data");
        // Both hosts get the same data directory, which is the only link between them. The first
        // must be disposed before the second starts, hence the block-scoped using.
        using (var host = new HeadlessHost(dataDirectory: dataDirectory))
        {
            LocalizationSettings.TablesDirectory = tables.Path;
            LocalizationSettings.SelectedLocale = LocalizationSettings.GetLocale("en");
            var changes = new List<string>();
            var texts = new List<string>();
            LocalizationSettings.SelectedLocaleChanged += l => changes.Add(l.Code);
            // Subscribing delivers the current text at once: "Hello" can only come from here,
            // since en was selected earlier and both later assignments choose ar.
            new LocalizedString("UI_HELLO").StringChanged += texts.Add;

            LocalizationSettings.SelectedLocale = LocalizationSettings.GetLocale("ar");
            // Selecting the locale that is already active must raise nothing, so one change and
            // one refreshed text are expected from these two assignments.
            LocalizationSettings.SelectedLocale = LocalizationSettings.GetLocale("ar");

            Assert.Equal(["ar"], changes);
            Assert.Equal(["Hello", "مرحبا"], texts);
        }

        using (var host = new HeadlessHost(dataDirectory: dataDirectory))
        {
            LocalizationSettings.TablesDirectory = tables.Path;
            // Nothing is selected in this host, so "ar" has to come from what the first one
            // stored.
            Assert.Equal("ar", LocalizationSettings.SelectedLocale!.Code);
        }
    }

    [Fact]
    public void A_broken_table_is_skipped_with_an_error_and_the_others_load()
    {
        using var tables = new StringTableFolder();
        // The JSON breaks off after the colon, so parsing fails. The file must not add fr as a
        // fourth locale beside ar, de and en.
        tables.WriteRaw("Strings.fr.json", "{ \"UI_HELLO\": ");
        using var host = new HeadlessHost();
        var errors = 0;
        // Attached before TablesDirectory is set, so that an error logged at any point of loading
        // is counted.
        Debug.LogMessageReceived += (_, _, type) => errors += type == LogType.Error ? 1 : 0;
        LocalizationSettings.TablesDirectory = tables.Path;

        Assert.Equal(3, LocalizationSettings.AvailableLocales.Count);
        Assert.Equal(1, errors);
        // Loading tables must not by itself store a locale choice; no locale was selected in this
        // test.
        Assert.False(PlayerPrefs.HasKey("selected-locale"));
    }

    [Fact]
    public void Tables_in_subfolders_add_their_keys_to_the_same_table_and_a_repeated_key_keeps_the_first_text()
    {
        using var tables = new StringTableFolder();
        Directory.CreateDirectory(System.IO.Path.Combine(tables.Path, "Screens"));
        // UI_SHOP is new, while UI_HELLO repeats a key that the en table in the top folder already
        // has as "Hello". That first text must win over "Hi", with a warning naming the key.
        tables.WriteRaw("Screens/Strings.en.json", "{ \"UI_SHOP\": \"Shop\", \"UI_HELLO\": \"Hi\" }");
        using var host = new HeadlessHost();
        var warnings = new List<string>();
        Debug.LogMessageReceived += (message, _, type) =>
        {
            if (type == LogType.Warning)
            {
                warnings.Add(message);
            }
        };
        LocalizationSettings.TablesDirectory = tables.Path;
        LocalizationSettings.SelectedLocale = LocalizationSettings.GetLocale("en");

        // A second file for en extends that locale instead of adding another, so the count stays
        // at three.
        Assert.Equal(3, LocalizationSettings.AvailableLocales.Count);
        Assert.Equal("Shop", new LocalizedString("UI_SHOP").GetLocalizedString());
        Assert.Equal("Hello", new LocalizedString("UI_HELLO").GetLocalizedString());
        Assert.Contains(warnings, w => w.Contains("UI_HELLO"));
    }
}
