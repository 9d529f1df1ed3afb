/*
 * Pins down the tutorial's decision rules with tables of inputs and expected results. Nearly all
 * of them are static functions called directly, with no world behind them. The arrangement of the
 * shop highlights is the exception: it switches real objects on and off, so that test builds a
 * host, wires a fade manager by hand and feeds it the step, cart count and tab through delegates.
 */
using System.Numerics;
using Tolvane.Store;
using Tolvane.Tutorial;
using Tolvane.UI.Screens.Tutorial;

namespace Tolvane.Tests.Tutorial;

/// <summary>The tutorial's small rules: customer limits, first-time hints, the computer lock, the shop highlights and the edge indicator.</summary>
public class TutorialRulesTests
{
    /// <summary>
    /// The rows fit a cap less those who have checked out and those still shopping. At steps 12 and
    /// 13 the cap is 3, so 1 and 1 leave 1. At steps 23 and 24 it is 6, so 3 and 1 leave 2. Steps
    /// 11, 14 and 25 let nobody in even with both counts at zero.
    /// </summary>
    [Theory]
    [InlineData(12, 1, 1, 1)]
    [InlineData(12, 0, 0, 3)]
    [InlineData(13, 3, 0, 0)]
    [InlineData(23, 4, 2, 0)]
    [InlineData(24, 3, 1, 2)]
    [InlineData(11, 0, 0, 0)]
    [InlineData(25, 0, 0, 0)]
    [InlineData(14, 0, 0, 0)]
    public void Customers_are_let_in_up_to_three_then_six_in_all(int step, int checkouts, int shopping, int limit)
    {
        Assert.Equal(limit, TutorialManager.ClientsLimit(step, checkouts, shopping));
    }

    /// <summary>
    /// TapToScan is tested on both sides of its one showing count: 3 shows it, 2 and 4 do not.
    /// </summary>
    [Theory]
    [InlineData(InitialIteractionHint.TapMoney, 1, true)]
    [InlineData(InitialIteractionHint.TapMoney, 2, false)]
    [InlineData(InitialIteractionHint.TapCard, 0, true)]
    [InlineData(InitialIteractionHint.SetPriceUseSlider, 1, true)]
    [InlineData(InitialIteractionHint.TapToScan, 3, true)]
    [InlineData(InitialIteractionHint.TapToScan, 0, false)]
    [InlineData(InitialIteractionHint.TapToScan, 2, false)]
    [InlineData(InitialIteractionHint.TapToScan, 4, false)]
    [InlineData(InitialIteractionHint.PhoneRepairStart, 0, false)]
    [InlineData(InitialIteractionHint.TapToPlace, 1, false)]
    public void First_time_hints_show_only_at_their_checkout_counts(InitialIteractionHint hint, int checkouts, bool shown)
    {
        Assert.Equal(shown, TutorialManager.IsHintAllowed(hint, checkouts));
    }

    /// <summary>
    /// The rows sit at the edges where the answer flips: open at 2 and 4, closed at 5 and 13, open
    /// at 14 and 16, closed at 24 and open from 25.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(13, false)]
    [InlineData(14, true)]
    [InlineData(16, true)]
    [InlineData(24, false)]
    [InlineData(25, true)]
    [InlineData(30, true)]
    public void The_computer_opens_only_for_the_shopping_steps_until_the_second_checkout_step_is_done(int step, bool usable)
    {
        Assert.Equal(usable, Computer.IsUsableAt(step));
    }

    /// <summary>
    /// The cart count matters as well as the step: step 4 lights totalFade with an empty cart but
    /// buyFade with one item in it. Tab 2 lights nothing even at step 3.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0, "addFade", false)]
    [InlineData(4, 0, 0, "totalFade", true)]
    [InlineData(4, 1, 0, "buyFade", false)]
    [InlineData(15, 0, 1, "addFadeSecond", false)]
    [InlineData(16, 2, 0, "buyFade", false)]
    [InlineData(26, 0, 0, "managedBtn", true)]
    [InlineData(27, 0, 1, "licenceFade", false)]
    [InlineData(9, 0, 0, "totalFade", true)]
    [InlineData(3, 0, 2, null, true)]
    [InlineData(28, 1, 0, null, true)]
    public void Each_shop_step_lights_its_control_and_holds_the_lists_still_while_it_does(int step, int cart, int tab, string? lit, bool scrollable)
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var fades = new Engine.Scenes.GameObject("Fades").AddComponent<TutorialFadeManager>();
        // Keyed by the field names, so the lit overlay can be compared with the name given in the
        // row.
        var overlays = new[] { "addFade", "buyFade", "addFadeSecond", "managedBtn", "licenceFade", "totalFade" }.ToDictionary(n => n, n => new Engine.Scenes.GameObject(n));
        (fades.addFade, fades.buyFade, fades.addFadeSecond) = (overlays["addFade"], overlays["buyFade"], overlays["addFadeSecond"]);
        (fades.managedBtn, fades.licenceFade, fades.totalFade) = (overlays["managedBtn"], overlays["licenceFade"], overlays["totalFade"]);
        var list = new Engine.Scenes.GameObject("List").AddComponent<Engine.UI.ScrollRect>();
        fades.shopScrollRects = [list];
        (fades.CurrentStep, fades.CartCount, fades.ActiveTab) = (() => step, () => cart, () => tab);

        fades.ArrangeFades();

        // The whole list of lit overlays is compared, so a second one left on fails as surely as
        // the wrong one.
        Assert.Equal(lit is null ? [] : [lit], overlays.Where(o => o.Value.ActiveSelf).Select(o => o.Key));
        if (tab <= 1)
        {
            Assert.Equal(scrollable, list.Enabled);
        }

        // Both parts are needed: step 28 on tab 0 counts as complete, while step 3 on tab 2 lights
        // nothing and still does not.
        Assert.Equal(step >= 28 && tab <= 1, fades.allComplete);
    }

    [Theory]
    [InlineData(28)]
    [InlineData(30)]
    public void From_the_shelf_step_on_the_shop_has_no_highlights(int step)
    {
        Assert.Null(TutorialFadeManager.Choose(step, 1));
    }

    /// <summary>
    /// With this area and half size the arrow's centre stays within 40 to 960 across and 40 to 560
    /// up, around a middle of 500, 300. The expected edge values below come from these limits.
    /// </summary>
    private static readonly Vector2 Area = new(1000f, 600f);
    private static readonly Vector2 Half = new(40f, 40f);

    [Theory]
    // Behind: the side edge opposite to where it would be seen; straight behind counts as the right side.
    [InlineData(0.2f, -1f, 960f, 300f, 0f)]
    [InlineData(0.8f, -1f, 40f, 300f, 180f)]
    [InlineData(0.5f, -1f, 960f, 300f, 0f)]
    public void A_target_behind_the_player_shows_the_arrow_at_a_side_edge(float viewportX, float depth, float x, float y, float degrees)
    {
        var (visible, at, turn) = ObjectiveIndicartor.Locate(new Vector3(viewportX, 0.5f, depth), Vector2.Zero, 5f, Area, Half);
        Assert.True(visible);
        Assert.Equal(new Vector2(x, y), at);
        Assert.Equal(degrees, turn);
    }

    /// <summary>
    /// The first two points lie inside the area. The third is far outside at x 2000, but a distance
    /// of 1.5 is close enough to hide the indicator anyway.
    /// </summary>
    [Theory]
    [InlineData(500f, 300f, 5f)]
    [InlineData(700f, 200f, 5f)]
    [InlineData(2000f, 300f, 1.5f)]
    public void A_target_on_screen_or_close_by_shows_no_indicator(float x, float y, float distance)
    {
        Assert.False(ObjectiveIndicartor.Locate(new Vector3(0.5f, 0.5f, 3f), new Vector2(x, y), distance, Area, Half).Visible);
    }

    /// <summary>
    /// The last row traces as follows: 1500, 1300 is 1000 right and 1000 up from the middle, so the
    /// line rises at 45 degrees. The top limit is 260 away and the side limit 460, so the top is
    /// met first, at 500 + 260 = 760 across and 560 up.
    /// </summary>
    [Theory]
    // Straight above and below the centre: a vertical line, no infinite slope.
    [InlineData(500f, 2000f, 500f, 560f, 90f)]
    [InlineData(500f, -900f, 500f, 40f, -90f)]
    // To the right, level with the centre, and up to the right past the corner.
    [InlineData(3000f, 300f, 960f, 300f, 0f)]
    [InlineData(1500f, 1300f, 760f, 560f, 45f)]
    public void A_target_off_screen_in_front_puts_the_arrow_on_the_edge_towards_it(float qx, float qy, float x, float y, float degrees)
    {
        var (visible, at, turn) = ObjectiveIndicartor.Locate(new Vector3(0.5f, 0.5f, 3f), new Vector2(qx, qy), 5f, Area, Half);
        Assert.True(visible);
        Assert.Equal(x, at.X, 2);
        Assert.Equal(y, at.Y, 2);
        Assert.Equal(degrees, turn, 1);
        Assert.False(float.IsNaN(at.X) || float.IsNaN(at.Y) || float.IsNaN(turn));
    }
}
