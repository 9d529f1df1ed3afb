/*
 * Checks that tutorial pointers do not hide what the player has to read or press. The first test
 * fills the screen with controls, collects their rectangles from the indicator, and runs targets
 * all round the screen through Locate and then Avoid, the first giving a position and the second
 * moving it off the blockers. The second works out where the hand of the price lesson lies from
 * the slider's rectangle and compares it with the price.
 */
using System.Numerics;
using Engine.UI;
using Tolvane.Tests.Screens;
using Tolvane.UI.Screens.Tutorial;

namespace Tolvane.Tests.Play;

public sealed class TutorialPointerTests
{
    public static TheoryData<Tolvane.DataAssets.ActionType[], bool> ShownButtons => new()
    {
        { [Tolvane.DataAssets.ActionType.LEAVE], false },
        { [Tolvane.DataAssets.ActionType.OPEN, Tolvane.DataAssets.ActionType.THROW], false },
        { [Tolvane.DataAssets.ActionType.PLACE, Tolvane.DataAssets.ActionType.CLOSE, Tolvane.DataAssets.ActionType.THROW], false },
        { [Tolvane.DataAssets.ActionType.CLOSE, Tolvane.DataAssets.ActionType.THROW], true },
    };

    [Theory]
    [MemberData(nameof(ShownButtons))]
    public void The_edge_indicator_keeps_off_the_counters_clock_gear_badge_panel_sticks_and_buttons_all_round_the_screen(Tolvane.DataAssets.ActionType[] actions, bool endDay)
    {
        using var world = new ScreenWorld();
        world.Ui.TutorialScreen!.Show();
        // The action buttons and the end-day button differ from row to row, so the indicator meets
        // several layouts; they must be shown and settled before BlockedRects is read.
        world.Ui.ShowAvailableActions(actions.Select(a => new Tolvane.DataAssets.ActionData(a, "ACTION_" + a)).ToList());
        world.Ui.ShowEndDayButton(endDay);
        world.Settle();
        var indicator = world.Ui.ObjectiveIndicator!;
        var area = indicator.area!;
        var size = new Vector2(area.Width, area.Height);
        var half = indicator.uiArrow!.SizeDelta * 0.5f;
        var blocked = indicator.BlockedRects();
        // A short list would make the loop below pass too easily, so enough blockers must be
        // present first.
        Assert.True(blocked.Count >= 10, $"{blocked.Count} blockers");

        for (var step = 0; step < 72; step++)
        {
            // Targets off screen in every direction, in front of the player.
            var angle = step * MathF.Tau / 72f;
            // The 72 targets lie 5 degrees apart on a circle whose radius is the full width. In an
            // area 1600 wide the first is at x = 800 + 1600 = 2400.
            var target = (size * 0.5f) + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * size.X);
            var (visible, at, _) = ObjectiveIndicartor.Locate(new Vector3(0.5f, 0.5f, 5f), target, 10f, size, half);
            Assert.True(visible);
            var free = ObjectiveIndicartor.Avoid(at, half, blocked, size);
            var box = Rect.FromMinMax(free - half, free + half);
            // An overlap of up to half a unit in either direction is put down to rounding.
            Assert.DoesNotContain(blocked, r => r.Intersect(box) is { Width: > 0.5f, Height: > 0.5f });
        }
    }

    [Fact]
    public void The_price_lesson_s_hand_never_covers_the_price_value()
    {
        using var world = new ScreenWorld();
        var editor = world.Ui.PriceScreen!;
        editor.Show();
        world.Settle();
        var slider = editor.Slider!.RectTransform.ScreenRect;
        var price = editor.priceInputField!.GetComponent<RectTransform>()!.ScreenRect;
        // Turns lengths measured against a slider 680 wide into screen lengths: drawn 1020 wide,
        // the scale is 1.5 and a shift of -170 becomes -255.
        var scale = slider.Width / 680f;
        var hand = Tolvane.Art.TutorialArt.HandSize * Tolvane.Tutorial.Objectives.PlayerObjective.HandScale * scale;

        foreach (var shift in (ReadOnlySpan<float>)[-320f, -245f, -170f])
        {
            var x = slider.Center.X + (shift * scale);
            var handRect = new Rect(x - (hand * 0.5f), slider.YMax, hand, hand);
            // Only a band 180 wide around the field's centre has to stay free, not the whole input
            // field.
            var value = new Rect(price.Center.X - (90f * scale), price.Y, 180f * scale, price.Height);
            Assert.True(handRect.Intersect(value) is not { Width: > 0f, Height: > 0f }, $"the hand at {shift} covers the price");
        }
    }
}
