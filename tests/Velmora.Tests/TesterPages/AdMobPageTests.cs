using Engine.Storage;
using Engine.UI.Elements;
using Velmora.Advertisements.AdMob;

namespace Velmora.Tests.TesterPages;

public sealed class AdMobPageTests
{
    [Fact]
    public void The_test_device_field_starts_empty_stores_every_text_and_the_stored_id_shows_at_the_next_fill()
    {
        using var rig = new PageRig().Start();
        PlayerPrefs.SetString(AdMobInitializer.TestDevicePreferenceKey, "device-1");
        var page = new AdMobMediationFoldout();
        var field = PageRig.Fill(page).Content.Query<TextField>().Single();

        Assert.Equal(string.Empty, field.Value);
        field.Value = "dev";
        field.Value = string.Empty;
        Assert.Equal(string.Empty, PlayerPrefs.GetString(AdMobInitializer.TestDevicePreferenceKey, "unset"));
        field.Value = "device-2";

        var next = PageRig.Fill(page).Content.Texts().ToList();
        Assert.Contains("device-2", next);
        Assert.Contains("no value", next);
        Assert.Contains("Adapter info not available.\nThis is normal when running in editor.", next);
    }
}
