/*
 * Checks how long popups stay up, what closes them and whether a paused game holds them. A test
 * starts a popup, steps the host to just before or just after the expected end and reads its
 * state. ScreenWorld is enough for this except in the level-up test, which needs a store level
 * from the saver and so loads a GameWorld and creates the screens on it.
 */
using System.Numerics;
using Engine.Runtime;
using Engine.UI;
using Tolvane.Scenes;
using Tolvane.Tests.Fixtures;
using Tolvane.UI.Popups;

namespace Tolvane.Tests.Screens;

public class PopupTests
{
    [Fact]
    public void A_second_locked_tap_keeps_the_panel_up_until_2_s_after_it()
    {
        using var world = new ScreenWorld();
        var locked = world.Popups.TutorialPopup!;

        locked.StartPopupAnimation();
        world.Host.StepFor(TimeSpan.FromSeconds(1));
        locked.StartPopupAnimation();
        // This is 2.5 s after the first tap but only 1.5 s after the second, so the panel is still
        // up only if the second tap started the 2 s anew.
        world.Host.StepFor(TimeSpan.FromSeconds(1.5));
        Assert.True(locked.IsShowing);

        world.Host.StepFor(TimeSpan.FromSeconds(0.6));
        Assert.False(locked.IsShowing);
    }

    [Fact]
    public void The_top_banner_lasts_5_s_and_a_second_text_sent_meanwhile_waits_its_turn()
    {
        using var world = new ScreenWorld();
        var banner = world.Ui.TopNotificationPopup!;

        banner.ShowNotificationPopup("Your car is on its way");
        world.Host.Step();
        world.Host.StepFor(TimeSpan.FromSeconds(2));
        // The first banner has 3 s left, so the new text has to queue. Waiting counts the queued
        // texts without the one on show.
        banner.ShowNotificationPopup("Franchise cash collected");
        Assert.Equal("Your car is on its way", banner.NotificationText!.Text);
        Assert.Equal(1, banner.Waiting);

        // Waiting for the text itself makes the 5.5 s below start with the second banner, enough
        // to cover its 5 s.
        world.Host.StepUntil(() => banner.NotificationText.Text == "Franchise cash collected", 60 * 8, "the second banner");
        Assert.True(banner.IsShowingNotification);
        world.Host.StepFor(TimeSpan.FromSeconds(5.5));
        Assert.False(banner.IsShowingNotification);
        Assert.False(banner.NotificationElement!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_money_badge_ends_while_the_game_is_paused_and_the_level_badge_waits()
    {
        using var world = new ScreenWorld();
        var money = world.Popups.MoneyPopup!;
        var level = world.Popups.RequiredLevelController!;
        // Stopping game time separates the two badges: the money badge runs on regardless and is
        // gone after 3.5 s, while the level badge makes no progress.
        Time.TimeScale = 0f;

        money.StartPopupAnimation();
        level.StartPopupAnimation();
        world.Host.StepFor(TimeSpan.FromSeconds(2.5));
        Assert.True(money.IsShowing);
        world.Host.StepFor(TimeSpan.FromSeconds(1));

        Assert.False(money.IsShowing);
        Assert.True(level.IsShowing);
        Time.TimeScale = 1f;
        // The level badge gets its full time only now, as the 3.5 s of pause did not count.
        world.Host.StepFor(TimeSpan.FromSeconds(3.2));
        Assert.False(level.IsShowing);
    }

    [Fact]
    public void The_sign_flips_between_open_and_closed()
    {
        using var world = new ScreenWorld();
        var sign = world.Popups.OpenCloseSignUI!;

        sign.DoScaleOpen();
        world.Host.StepFor(TimeSpan.FromSeconds(0.5));
        // The signs swap by their X scale, so at rest one is at 1 and the other at 0.
        Assert.Equal((1f, 0f), (sign.OpenSignUI!.LocalScale.X, sign.CloseSignUI!.LocalScale.X));

        sign.DoScaleClose();
        world.Host.StepFor(TimeSpan.FromSeconds(0.5));
        Assert.Equal((0f, 1f), (sign.OpenSignUI.LocalScale.X, sign.CloseSignUI.LocalScale.X));
    }

    /// <summary>
    /// With the flag off, a tap beside the bubble closes it. With it on, that tap is ignored and
    /// only the one on the frame closes it.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void A_tap_closes_the_bubble_anywhere_unless_it_must_be_on_the_bubble(bool mustClickOnFrame, bool tapOnBubble, bool staysOpen)
    {
        using var world = new ScreenWorld();
        var root = RectTransform.Create("Bubble", world.Layers.Popups).Stretch();
        var bubble = root.GameObject.AddComponent<SimpleInfoPopup>();
        var frame = UiFactory.Panel(root, "Frame", Engine.Rendering.Color.White, 20f, shadow: false);
        frame.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 200f));
        bubble.Frame = frame.RectTransform;
        bubble.MustClickOnFrame = mustClickOnFrame;
        world.Host.Step(2);
        bubble.Show();
        world.Host.Step(2);
        Assert.True(bubble.IsVisible);

        // The frame is 400 by 200 around (640, 360), so (100, 650) lies well outside it.
        world.Input.Tap(tapOnBubble ? new Vector2(640f, 360f) : new Vector2(100f, 650f));
        world.Host.Step(3);

        Assert.Equal(staysOpen, bubble.IsVisible);
        Assert.Equal(staysOpen, frame.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_level_up_popup_at_level_4_counts_from_4_to_5_and_goes_away()
    {
        using var world = new GameWorld();
        world.WaitForLoad();
        GameScreens.Create(world.Ui);
        // Four increases bring the level to 4, the number the popup must start from.
        for (var i = 0; i < 4; i++)
        {
            world.Saver.IncreaseStoreLevel();
        }

        var popup = PopupManager.Instance!.HandleLevelupPopup!;
        popup.InitializeUI();
        world.Host.StepFor(TimeSpan.FromSeconds(2.2));

        // By 2.2 s the count is over: the bar is full, the old number has shrunk to 0 and the new
        // one stands at full size.
        Assert.Equal(("4", "5"), (popup.CurrentLevelText!.Text, popup.NextLevelText!.Text));
        Assert.Equal(1f, popup.FillImage!.FillAmount);
        Assert.Equal((Vector3.Zero, Vector3.One), (popup.CurrentLevelText.Transform.LocalScale, popup.NextLevelText.Transform.LocalScale));
        Assert.True(popup.Canvas!.ActiveSelf);

        // That makes 4.7 s in all, after which the popup has switched its canvas off by itself.
        world.Host.StepFor(TimeSpan.FromSeconds(2.5));
        Assert.False(popup.Canvas.ActiveSelf);
    }
}
