/*
 * Exercises the timed income bonus: when its offer appears, what the free and the premium choice
 * cost and grant, when the bonus ends and how the HUD shows it. Tests build a SkillsWorld, act
 * through the screen's handlers, its keys or the player manager, then read the result back from
 * the player, the saver and the screens. Two times matter: stepping the host drives countdowns and
 * screens, while a bonus ends at a date compared with WallClock, which some tests set and advance
 * by hand. Screens are usually given a step or more before their state is read.
 */
using Engine.Input;
using Engine.Runtime;
using Tolvane.Managers;
using Tolvane.UI.Screens.IncomeBonus;

namespace Tolvane.Tests.Skills;

public class IncomeBonusTests
{
    /// <summary>
    /// Seconds from load until the offer is due; the tests look just before and just after this
    /// moment.
    /// </summary>
    private const float Timeout = 90f;

    /// <summary>
    /// Step 15 against 16 pins the tutorial limit, and 23 against 24.01 hours pins the one-day gap.
    /// The extra 0.01 hour is 36 seconds, so that row lies clearly past the limit.
    /// </summary>
    [Theory]
    [InlineData(15, null, false)] // before buying products for the second time: never
    [InlineData(16, null, true)] // no bonus ever taken
    [InlineData(20, 23.0, false)] // the last one ended 23 hours ago
    [InlineData(20, 24.01, true)] // and 24 hours ago
    public void The_offer_comes_once_the_countdown_has_run_out_when_it_is_due(int step, double? endedHoursAgo, bool offered)
    {
        using var world = new SkillsWorld(tutorialStep: step);
        if (endedHoursAgo is { } hours)
        {
            // The end date lies in the past, so no bonus is running and only the time since the
            // last one can hold the offer back.
            world.Saver.SetIncomeBonus(WallClock.Now.AddHours(-hours), 5f);
        }

        var screen = world.Ui.IncomeBonusScreen!;
        // 85 seconds in, nothing may show yet; the 6 seconds that follow reach 91, just past the
        // countdown.
        world.World.Host.StepFor(TimeSpan.FromSeconds(Timeout - 5f));
        Assert.False(screen.IsVisible);

        world.World.Host.StepFor(TimeSpan.FromSeconds(6));

        Assert.Equal(offered, screen.IsVisible);
    }

    [Fact]
    public void The_offer_comes_at_most_once_a_run_and_hides_itself_after_7_seconds()
    {
        using var world = new SkillsWorld(tutorialStep: 16);
        var screen = world.Ui.IncomeBonusScreen!;
        // The limit is counted in steps: (90 + 2) * 60 = 5520, two seconds more than the countdown
        // needs at 60 steps a second.
        world.World.Host.StepUntil(() => screen.IsVisible, (int)((Timeout + 2f) * 60f), "the offer");

        // 6.8 seconds and then 7.4 in total bracket the 7 seconds the offer stays up.
        world.World.Host.StepFor(TimeSpan.FromSeconds(6.8));
        Assert.True(screen.IsVisible);
        world.World.Host.StepFor(TimeSpan.FromSeconds(0.6));
        Assert.False(screen.IsVisible);

        // Precision 0 compares whole numbers, so small fractions do not matter. The countdown must
        // hold this value after the offer, which is why 30 more seconds bring no second one.
        Assert.Equal(PlayerManager.OfferShownCountdown, world.Player.CurrentIncomeBonusTimeout, 0);
        world.World.Host.StepFor(TimeSpan.FromSeconds(30));
        Assert.False(screen.IsVisible);
    }

    /// <summary>
    /// In the refused row, zero seconds stands for no bonus: the 9 premium stay and the screen
    /// remains open.
    /// </summary>
    [Theory]
    [InlineData(false, 10, 10, 600, 5f, 10)] // free: nothing paid
    [InlineData(true, 10, 10, 900, 10f, 0)] // premium with exactly the price: bought, leaves 0
    [InlineData(true, 10, 9, 0, 0f, 9)] // too little premium: refused, whatever the dollars
    public void Taking_an_offer_starts_its_bonus(bool premium, int cost, int premiumOwned, int seconds, float percentage, int premiumLeft)
    {
        using var world = new SkillsWorld();
        world.Player.PremiumIncomeBoostCost = cost;
        // Empties the balance of the save first, so that premiumOwned is the exact amount held and
        // the row with 10 for a price of 10 tests the boundary.
        world.Saver.DecreasePremium(world.Saver.GetPremium());
        world.Saver.IncreasePremium(premiumOwned);
        // Dollars are there to show that they cannot make up for missing premium.
        world.Saver.IncreaseDollars(1000f);
        var screen = world.Ui.IncomeBonusScreen!;
        screen.Show();
        // Read before the click, so the end date minus this is the length of the bonus: 599 to 601
        // seconds for the free one.
        var before = WallClock.Now;

        if (premium)
        {
            screen.OnPremiumBonusClicked();
        }
        else
        {
            screen.OnFreeBonusClicked();
        }

        world.World.Host.StepFor(TimeSpan.FromSeconds(0.5));
        var bonus = world.Saver.GetIncomeBonusData();
        Assert.Equal(percentage, world.Player.GetIncomeBonusPercentage());
        Assert.Equal(premiumLeft, world.Saver.GetPremium());
        Assert.Equal(seconds == 0, screen.IsVisible);
        if (seconds > 0)
        {
            Assert.InRange((bonus.BonusEndDate - before).TotalSeconds, seconds - 1, seconds + 1);
        }
    }

    /// <summary>
    /// The end itself no longer counts: after 599 of 600 seconds the bonus is 10, at exactly 600 it
    /// is 0. No host step runs between the checks, so the percentage has to come from the clock
    /// when it is asked for.
    /// </summary>
    [Fact]
    public void A_bonus_counts_until_its_end_on_the_wall_clock_and_not_a_second_longer()
    {
        WallClock.Set(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        using var world = new SkillsWorld();
        world.Player.EnableIncomeBonus(600, 10f);

        WallClock.Advance(TimeSpan.FromSeconds(599));
        Assert.Equal(10f, world.Player.GetIncomeBonusPercentage());

        WallClock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(0f, world.Player.GetIncomeBonusPercentage());
    }

    [Theory]
    [InlineData(IncomeBonusScreen.PremiumSeconds, IncomeBonusScreen.PremiumPercentage, false, false, false)] // a paid bonus runs: nothing better to offer
    [InlineData(IncomeBonusScreen.FreeSeconds, IncomeBonusScreen.FreePercentage, false, true, true)] // a free one runs: only the paid one is offered
    [InlineData(0, 0f, true, true, true)]
    public void While_a_bonus_runs_only_a_better_offer_is_made(int runningSeconds, float runningPercentage, bool freeOffered, bool premiumOffered, bool shown)
    {
        using var world = new SkillsWorld();
        // The row with 0 seconds leaves the save without a bonus, so both buttons are expected.
        if (runningSeconds > 0)
        {
            world.Player.EnableIncomeBonus(runningSeconds, runningPercentage);
        }

        var screen = world.Ui.IncomeBonusScreen!;
        screen.Show();
        world.World.Host.Step();

        Assert.Equal(shown, screen.IsVisible);
        // With a premium bonus running the screen does not open at all, so its buttons are checked
        // only in the other rows.
        if (shown)
        {
            Assert.Equal(freeOffered, screen.FreeButton!.GameObject.ActiveInHierarchy);
            Assert.Equal(premiumOffered, screen.PremiumButton!.GameObject.ActiveInHierarchy);
        }
    }

    [Fact]
    public void The_free_offer_does_not_replace_a_running_premium_bonus()
    {
        using var world = new SkillsWorld();
        world.Saver.IncreasePremium(100);
        world.Player.EnableIncomeBonus(IncomeBonusScreen.PremiumSeconds, IncomeBonusScreen.PremiumPercentage);
        var end = world.Saver.GetIncomeBonusData().BonusEndDate;
        var premium = world.Saver.GetPremium();

        // The handlers are called directly, without showing the screen, so the refusal must come
        // from them and not from a hidden button. End date and premium must both stay as they
        // were.
        world.Ui.IncomeBonusScreen!.OnFreeBonusClicked();
        world.Ui.IncomeBonusScreen.OnPremiumBonusClicked();

        Assert.Equal(IncomeBonusScreen.PremiumPercentage, world.Player.GetIncomeBonusPercentage());
        Assert.Equal(end, world.Saver.GetIncomeBonusData().BonusEndDate);
        Assert.Equal(premium, world.Saver.GetPremium());
    }

    [Fact]
    public void The_offer_answers_its_keys_and_the_debug_key_needs_the_developer_option()
    {
        using var world = new SkillsWorld();
        var screen = world.Ui.IncomeBonusScreen!;
        // Nothing here turns the developer option on, so Z must leave the screen hidden. Each
        // press and release gets its own step so that the input is seen.
        world.Input.Press(Key.Z);
        world.World.Host.Step();
        world.Input.Release(Key.Z);
        world.World.Host.Step();
        Assert.False(screen.IsVisible);

        screen.Show();
        world.World.Host.Step();
        world.Input.Press(IncomeBonusScreen.FreeKey);
        world.World.Host.Step();
        world.Input.Release(IncomeBonusScreen.FreeKey);
        world.World.Host.StepFor(TimeSpan.FromSeconds(0.5));

        Assert.Equal(5f, world.Player.GetIncomeBonusPercentage());
        Assert.False(screen.IsVisible);
    }

    [Fact]
    public void A_skill_taken_behind_a_screen_shows_on_the_pill_and_the_pill_stays_when_the_timed_bonus_ends()
    {
        WallClock.Set(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        using var world = new SkillsWorld(storeLevel: 1);
        var counters = world.Ui.CurrencyCounters!;
        world.Player.EnableIncomeBonus(60, 5f);
        // Just over a second, to give the text on the pill time to refresh.
        world.World.Host.StepFor(TimeSpan.FromSeconds(1.1));
        Assert.StartsWith("+5% | ", counters.BonusIncomeText!.Text);

        // The skill tree hides the HUD while a skill is taken.
        world.Ui.SettingsScreen!.Show();
        world.World.Host.StepFor(TimeSpan.FromSeconds(0.5));
        Assert.False(counters.BonusPill!.ActiveInHierarchy);
        // Unlocked while the pill is inactive, so the text has to catch up once the HUD returns:
        // 5% timed plus 2% from the skill reads +7%.
        world.Player.UnlockSkill(1);
        world.Ui.SettingsScreen.Hide();
        world.World.Host.StepFor(TimeSpan.FromSeconds(1.1));
        Assert.StartsWith("+7% | ", counters.BonusIncomeText.Text);

        // 61 seconds pass the end of the 60-second bonus. The skill's 2% remains, without the part
        // after the bar, and keeps the pill visible.
        WallClock.Advance(TimeSpan.FromSeconds(61));
        world.World.Host.StepFor(TimeSpan.FromSeconds(1.1));

        Assert.Equal("+2%", counters.BonusIncomeText.Text);
        Assert.True(counters.BonusPill.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false, "Income bonus +5% for 10 minutes")]
    [InlineData(true, "Income bonus +10% for 15 minutes")]
    public void A_bonus_taken_is_confirmed_by_a_banner(bool premium, string banner)
    {
        using var world = new SkillsWorld();
        // Enough for the premium row to buy; the free row pays nothing.
        world.Saver.IncreasePremium(1000);
        var screen = world.Ui.IncomeBonusScreen!;
        var notice = world.Ui.TopNotificationPopup!;
        screen.Show();
        world.World.Host.Step();

        var key = premium ? IncomeBonusScreen.PremiumKey : IncomeBonusScreen.FreeKey;
        world.Input.Press(key);
        world.World.Host.Step();
        world.Input.Release(key);
        world.World.Host.StepFor(TimeSpan.FromSeconds(0.5));

        Assert.True(notice.IsShowingNotification);
        Assert.Equal(banner, notice.NotificationText!.Text);
    }
}
