using Engine.Runtime;
using Velmora.Advertisements;
using Velmora.Tests.Advertising.Fixtures;

namespace Velmora.Tests.PatternSelector.Fixtures;

/// <summary>Shows of a rewarded unit played one after another, and a cross-promotion provider that serves them.</summary>
public static class RewardedShows
{
    /// <summary>A cross-promotion provider whose shows last a second and that holds its next ad ready, as its queue would.</summary>
    public static CrossPromoStub<IRewardedAdResult> CrossPromotion()
    {
        var crossPromo = new CrossPromoStub<IRewardedAdResult> { NewResult = p => new RewardedAdResult(p) };
        crossPromo.ReadyOnPrepare();
        crossPromo.Report(AdState.Ready);
        crossPromo.OnShow = p =>
        {
            p.Report(AdState.Showing);
            _ = WallClock.Delay(TimeSpan.FromSeconds(1)).ContinueWith(
                _ =>
                {
                    p.Finish();
                    p.Report(AdState.Ready);
                },
                TaskScheduler.FromCurrentSynchronizationContext());
        };
        return crossPromo;
    }

    /// <summary>Plays <paramref name="count"/> shows, stepping time with <paramref name="advance"/> (milliseconds); "m" or "c" per show by who served it.</summary>
    public static List<string> Play(IRewardedController rewarded, int count, Action<int> advance)
    {
        var served = new List<string>();
        for (var show = 0; show < count; show++)
        {
            IRewardedAdResult? result = null;
            rewarded.Show(r => result = r, "level_end");
            for (var step = 0; step < 60 && result is null; step++)
            {
                advance(100);
            }

            Assert.True(result is { WasSuccess: true, WasRewarded: true }, $"show {show + 1}: {result}");
            served.Add(typeof(ICrossPromoProvider).IsAssignableFrom(result!.ProviderType) ? "c" : "m");
            advance(1500);
        }

        return served;
    }
}
