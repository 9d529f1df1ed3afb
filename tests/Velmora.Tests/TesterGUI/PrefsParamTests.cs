/*
 * Checks how tester parameters are kept in PlayerPrefs, as text under the parameter's key with
 * "TesterGuiPrefs_" in front. A parameter object takes its value from the store when it is made,
 * so the tests write through one object and read through a new one, or look at the PlayerPrefs
 * entry itself. That way they test what was stored and not what an object remembers.
 */
using System.Globalization;
using Engine.Storage;
using Velmora.TesterGUI;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.TesterGUI;

public sealed class PrefsParamTests : IDisposable
{
    private readonly SdkFixture sdk = new(null);

    public void Dispose() => sdk.Dispose();

    [Fact]
    public void A_parameter_never_stored_gives_its_default_and_setting_the_default_stores_nothing()
    {
        var flag = new BoolParam("never");
        var speed = new FloatParam("never-float", 2f);

        // Assigning the value a parameter already has creates no entry, so HasValue stays false.
        flag.Value = false;
        speed.Value = 2f;

        Assert.False(flag.HasValue || speed.HasValue);
        Assert.Equal(2f, new FloatParam("never-float", 2f).Value);
        Assert.Null(new StringParam("never-string").Value);
    }

    [Fact]
    public void A_float_is_stored_as_invariant_text_and_read_back_whatever_the_culture()
    {
        var before = CultureInfo.CurrentCulture;
        // German writes a decimal comma and groups digits with a dot, so text made with the
        // current culture would be "0,5", and "0.5" would be read as 5.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var changes = 0;
            // The initializer attaches onChanged before Value is assigned, so this first change is
            // counted.
            new FloatParam("zoom") { onChanged = () => changes++ }.Value = 0.5f;

            Assert.Equal("0.5", PlayerPrefs.GetString("TesterGuiPrefs_zoom"));
            Assert.Equal(0.5f, new FloatParam("zoom", 3f).Value);
            Assert.Equal(1, changes);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("True", true, false)]
    [InlineData("yes", false, true)]
    public void A_stored_bool_is_read_or_reported_and_defaulted(string stored, bool value, bool reported)
    {
        PlayerPrefs.SetString("TesterGuiPrefs_flag", stored);

        var flag = new BoolParam("flag", false);

        Assert.Equal(value, flag.Value);
        Assert.True(flag.HasValue);
        Assert.Equal(reported, sdk.Log.Errors.Any(e => e.StartsWith("[TesterGUI:PrefsParam] Failed to parse stored value for key TesterGuiPrefs_flag=yes with exception", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_string_that_never_held_text_stores_even_the_absent_value_as_empty_text()
    {
        var changes = 0;
        var text = new StringParam("custom") { onChanged = () => changes++ };

        // Value is null already, yet this counts as a change: the callback runs and an entry with
        // empty text is written.
        text.Value = null;

        Assert.Equal(1, changes);
        Assert.Equal(string.Empty, new StringParam("custom").Value);
    }

    [Fact]
    public void Two_objects_for_one_key_do_not_see_each_others_changes_until_made_again()
    {
        var first = new BoolParam("shared");
        var second = new BoolParam("shared");

        first.Value = true;

        // The second object read the store before the change and keeps its own value.
        Assert.False(second.Value);
        Assert.True(new BoolParam("shared").Value);
    }

    [Fact]
    public void A_persisted_toggle_shows_its_default_writes_nothing_at_creation_and_stores_each_change()
    {
        var toggle = new PrefsToggle("X", true);

        Assert.True(toggle.Value);
        Assert.False(PlayerPrefs.HasKey("TesterGuiPrefs_X"));
        toggle.Value = false;
        Assert.Equal("False", PlayerPrefs.GetString("TesterGuiPrefs_X"));
    }

    [Fact]
    public void The_older_parameters_keep_their_own_entries()
    {
        new PrefsParamPrefs<int>("level").Value = 3;
        // Both are written before either is read, so a shared entry would show up as a lost 3.
        new IntParam("level").Value = 7;

        Assert.Equal(3, new PrefsParamPrefs<int>("level").Value);
        Assert.Equal(7, new IntParam("level").Value);
    }

    private sealed class IntParam(string key) : PrefsParam<int>(key);
}
