/*
 * Checks the popup that asks for the store's name and icon: when it opens, how the icon choice
 * moves, and what the OK button accepts. Tutorial step 1 with no saved name opens it at load, so
 * the tests use that state instead of calling Show first. Results are read from the popup and from
 * the saver.
 */
using Tolvane.Art.Building;

namespace Tolvane.Tests.SettingsScreens;

public class StoreNamePopupTests
{
    [Theory]
    [InlineData(1, "", true)]
    [InlineData(1, "Corner", false)]
    [InlineData(0, "", false)]
    [InlineData(2, "", false)]
    public void The_popup_asks_for_a_name_only_at_step_1_without_one(int step, string name, bool asks)
    {
        using var world = new SettingsStore(tutorialStep: step, edit: save => save.ReplaceOrAdd(Tolvane.Storage.SaveKeys.PlayerTable, Tolvane.Storage.SaveKeys.PlayerEntry, Tolvane.Storage.SaveKeys.ShopName, name));

        Assert.Equal(asks, SettingsStore.Ui.StoreNameChangePopup!.IsVisible);
    }

    [Fact]
    public void The_icons_wrap_at_both_ends_and_the_choice_is_kept_between_openings()
    {
        using var world = new SettingsStore(tutorialStep: 1);
        var popup = SettingsStore.Ui.StoreNameChangePopup!;
        var count = SettingsStore.Game.GetGameData()!.StoreIcons.Count;
        Assert.Equal(count, popup.AvailableIcons.Count);

        // True steps back and false steps forward: from 0 to count - 1, then to 0, and the third
        // click to 1.
        popup.OnChangeIconClick(true);
        Assert.Equal(count - 1, popup.CurrentIconId);
        Assert.Same(StoreLogoArt.Get(count - 1), popup.OutputIconImage!.Sprite);
        popup.OnChangeIconClick(false);
        Assert.Equal(0, popup.CurrentIconId);
        popup.OnChangeIconClick(false);

        popup.Hide();
        world.Settle();
        popup.Show();
        // Icon 1, not the initial 0, shows that reopening does not reset the choice.
        Assert.Equal(1, popup.CurrentIconId);
    }

    [Fact]
    public void An_empty_name_is_refused_and_a_typed_one_is_stored_with_the_icon()
    {
        using var world = new SettingsStore(tutorialStep: 1);
        var popup = SettingsStore.Ui.StoreNameChangePopup!;
        Assert.True(popup.NameField!.IsFocused, "the name field takes the keyboard at once");

        // Blanks alone count as empty, so OK must leave the popup open and store nothing.
        popup.NameField.Text = "   ";
        popup.OnOkButtonClicked();
        world.Settle();
        Assert.True(popup.IsVisible);
        Assert.Equal(string.Empty, SettingsStore.Saver.GetShopName());

        popup.NameField.Text = string.Empty;
        // Typed through scripted input, so the text arrives only if the field still has focus, and
        // a frame is needed to deliver it.
        world.Input.Type("Corner Shop");
        world.Host.Step();
        popup.OnChangeIconClick(false);
        popup.OnChangeIconClick(false);
        popup.OnOkButtonClicked();
        world.Settle();

        Assert.False(popup.IsVisible);
        Assert.Equal("Corner Shop", SettingsStore.Saver.GetShopName());
        // Two forward clicks from icon 0.
        Assert.Equal(2, SettingsStore.Saver.GetShopIcon());
    }
}
