using System.Globalization;
using Engine.Runtime;
using Tolvane.Managers;
using Tolvane.Tests.Fixtures;
using Tolvane.Tests.Skills;

namespace Tolvane.Tests.Flow;

/// <summary>
/// Time away and the income bonus go by real time when the clocks change. In Europe/Berlin they go forward at
/// 01:00 UTC on 29 March 2026 and back at 01:00 UTC on 25 October 2026.
/// </summary>
public sealed class ClockChangeTests
{
    private const string Zone = "Europe/Berlin";

    /// <summary>Spring: 01:30 to 04:30 on the wall for two hours; autumn: 02:30 to 02:10 on the wall for forty minutes.</summary>
    [Theory]
    [InlineData("2026-03-29T00:30:00Z", 120)]
    [InlineData("2026-10-25T00:30:00Z", 40)]
    [InlineData("2026-06-01T10:00:00Z", 120)]
    public void Time_away_is_the_real_time_between_closing_and_coming_back(string closedAt, int minutesAway)
    {
        using var zone = new LocalTimeZone(Zone);
        var closed = Utc(closedAt);
        using var world = FlowWorld.Create(() =>
        {
            FlowSaves.Write(gameRuns: 2, closedAt: closed, orderSeconds: 20000f);
            WallClock.Set(closed.AddMinutes(minutesAway));
        });
        world.WaitForLoad();

        var remaining = OrdersManager.Instance!.Orders.Single().RemainingOrderTime;

        Assert.InRange(20000f - (minutesAway * 60f) - remaining, 0f, 1.5f);
    }

    /// <summary>A two-hour bonus started half an hour before the change, and the next offer a day after its end.</summary>
    [Theory]
    [InlineData("2026-03-29T00:30:00Z")]
    [InlineData("2026-10-25T00:30:00Z")]
    public void A_bonus_lasts_its_real_seconds_and_the_next_offer_comes_a_real_day_after_its_end(string startedAt)
    {
        using var zone = new LocalTimeZone(Zone);
        using var world = new SkillsWorld();
        WallClock.Set(Utc(startedAt));
        world.Player.EnableIncomeBonus(7200, 10f);

        WallClock.Advance(TimeSpan.FromSeconds(7199));
        Assert.Equal(10f, world.Player.GetIncomeBonusPercentage());
        WallClock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(0f, world.Player.GetIncomeBonusPercentage());

        WallClock.Advance(PlayerManager.OfferInterval - TimeSpan.FromSeconds(1));
        Assert.False(world.Player.CheckIfCanShowIncomeBoost());
        WallClock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(world.Player.CheckIfCanShowIncomeBoost());
    }

    private static DateTime Utc(string text) => DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal);
}
