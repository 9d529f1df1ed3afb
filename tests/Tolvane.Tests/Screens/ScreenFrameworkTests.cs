/*
 * Checks how the UI manager tracks visible views and what depends on that: an open popup stops
 * game time and hides the HUD, and the back key acts on one view per press. Screens report to the
 * manager as they are shown and hidden, and Settle runs their animations out before visibility is
 * read. When no view takes the back key, the quit confirmation opens; a further press closes it,
 * and its quit button requests the quit.
 */
using Engine.Input;
using Engine.Runtime;
using Tolvane.UI;

namespace Tolvane.Tests.Screens;

public class ScreenFrameworkTests
{
    [Fact]
    public void A_popup_hides_the_HUD_and_stops_game_time_until_the_last_popup_closes()
    {
        using var world = new ScreenWorld();
        var hud = world.Ui.HudView!;
        var shop = world.Screen("Shop");
        var first = world.Screen("First", popup: true);
        var second = world.Screen("Second", popup: true);
        shop.Show();
        Assert.Contains(hud, world.Ui.VisibleViews);

        first.Show();
        second.Show();
        // The popup opened first is closed first, so the pause has to last while any popup is
        // open, not just until one closes.
        first.Hide();
        world.Settle();

        // One popup still open: the HUD stays hidden and the clock stopped.
        Assert.DoesNotContain(hud, world.Ui.VisibleViews);
        Assert.False(hud.IsVisible);
        Assert.Equal(0f, Time.TimeScale);

        second.Hide();
        world.Settle();

        Assert.Equal(1f, Time.TimeScale);
        Assert.True(hud.IsVisible);
        // The HUD comes back at the end of the list, behind the shop, as the view shown last.
        Assert.Equal([world.View(shop), hud], world.Ui.VisibleViews.TakeLast(2));
        Assert.Empty(world.Ui.VisibleViewsPopups);
    }

    [Fact]
    public void A_view_is_listed_once_and_hiding_an_unlisted_view_changes_nothing()
    {
        using var world = new ScreenWorld();
        var popup = world.Screen("Popup", popup: true);
        var view = world.View(popup);

        // The manager is called directly and twice, which showing the screen once would not do.
        // The second call must add no entry.
        world.Ui.OnShowUIView(view);
        world.Ui.OnShowUIView(view);
        Assert.Single(world.Ui.VisibleViewsPopups);
        world.Ui.OnHideUIView(view);
        // ToList takes a copy, so the comparison would notice a change made to the list in place.
        var before = world.Ui.VisibleViews.ToList();
        world.Ui.OnHideUIView(view);

        Assert.Equal(before, world.Ui.VisibleViews);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_popup_switched_off_from_outside_no_longer_holds_the_game_paused()
    {
        using var world = new ScreenWorld();
        var popup = world.Screen("Popup", popup: true);
        popup.Show();
        Assert.Equal(0f, Time.TimeScale);

        // This bypasses Hide. The pause must end at once, since no frame is stepped before the
        // asserts.
        popup.GameObject.SetActive(false);

        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(world.Ui.VisibleViewsPopups);
    }

    public static TheoryData<string, string[]> BackKeyCases => new()
    {
        // Visible views in the order shown (popups end in "!", "-" refuses the back key) and what is left visible after one press.
        { "shop,quiz!", ["shop"] },
        { "shop,locked!-", ["locked!-"] },
        { "shop-,locked!-", ["shop-", "locked!-", "quit"] },
        { "", ["quit"] },
    };

    /// <summary>
    /// A popup that refuses the key does not shield the views under it: in "shop,locked!-" the shop
    /// is hidden and the popup stays. Quit is asked only when no shown screen accepts the key.
    /// </summary>
    [Theory]
    [MemberData(nameof(BackKeyCases))]
    public void The_back_key_hides_the_top_popup_or_the_latest_view_that_allows_it_else_asks_to_quit(string shown, string[] expected)
    {
        using var world = new ScreenWorld();
        var screens = new Dictionary<string, BaseUIScreen>();
        foreach (var name in shown.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // The "!" can be followed by "-", as in "locked!-", so it is searched for anywhere in
            // the name, while "-" counts only at the end.
            var screen = world.Screen(name, popup: name.Contains('!'), useBackButton: !name.EndsWith('-'));
            screens[name] = screen;
            screen.Show();
        }

        world.Settle();
        world.Input.TapKey(Key.Escape);
        world.Host.Step(2);
        world.Settle();

        var visible = screens.Where(s => s.Value.IsVisible).Select(s => s.Key).ToList();
        // The quit screen is not among the test's own screens, so it is added by hand, last, as in
        // the expected arrays.
        if (world.Ui.QuitGameScreen!.IsVisible)
        {
            visible.Add("quit");
        }

        Assert.Equal(expected, visible);
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void Making_a_screen_current_hides_the_one_before_and_screens_opened_over_it_leave_it_current()
    {
        using var world = new ScreenWorld();
        var shop = world.Screen("Shop");
        var price = world.Screen("Price");
        world.Ui.ShowInGame();
        Assert.Same(world.Ui.ActionsScreen, world.Ui.CurrentScreen);

        world.Ui.ShowScreenOverlap(shop);
        // Price is already visible when the next call gets it. That call must still make it
        // current and hide the shop.
        price.Show();
        world.Ui.ShowScreenOverlap(price);
        world.Settle();

        Assert.Same(price, world.Ui.CurrentScreen);
        Assert.False(shop.IsVisible);
        Assert.False(world.Ui.ActionsScreen!.IsVisible);
    }

    [Fact]
    public void The_quit_confirmation_stays_and_quits_only_from_its_buttons()
    {
        using var world = new ScreenWorld();
        var quit = world.Ui.QuitGameScreen!;
        world.Ui.HandleBack();
        world.Settle();
        Assert.True(quit.IsVisible);

        // A second back key closes the confirmation and quits nothing; a third opens it again for
        // the button press below.
        world.Ui.HandleBack();
        world.Settle();
        Assert.False(quit.IsVisible);
        Assert.False(Application.QuitRequested);

        world.Ui.HandleBack();
        world.Settle();
        quit.QuitButton!.Press();
        world.Settle();
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void The_back_key_ends_typing_in_a_text_field_without_asking_to_quit()
    {
        using var world = new ScreenWorld();
        var field = Engine.UI.UiFactory.InputField(world.Layers.Screens, "Name", Engine.UI.ContentType.Standard, ScreenKit.Theme);
        world.Host.Step();
        field.ActivateInputField();

        world.Input.TapKey(Key.Escape);
        world.Host.Step(2);
        world.Settle();

        // With no screen open the key would otherwise bring up the quit screen, as the empty
        // back-key case shows, so the focused field must take it first.
        Assert.False(world.Ui.QuitGameScreen!.IsVisible);
        Assert.False(field.IsFocused);
    }
}
