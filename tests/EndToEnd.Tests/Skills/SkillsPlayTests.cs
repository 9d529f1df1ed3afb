/*
 * Runs the three parts of RepairPlay in order against an in-process headless game, once with a
 * save for glass and once for batteries. Each part is its own script, so the test can check the
 * game's state between them, and the final checks compare the saved repair count and dollars.
 */
using System.Collections;
using EndToEnd.Tests.Fixtures;
using Engine.Hosting;
using Engine.Input;
using Tolvane.Managers;
using Tolvane.Storage;
using Xunit.Abstractions;

namespace EndToEnd.Tests.Skills;

/// <summary>The skills, the income bonus and a phone repair played headless with scripted keys and mouse only.</summary>
public class SkillsPlayTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(RepairSave.GlassId)]
    [InlineData(RepairSave.BatteryId)]
    public void A_skill_is_unlocked_the_income_bonus_taken_and_a_phone_repaired_and_paid_for(int part)
    {
        using var folder = new Fixtures.TempFolder();
        var data = folder.File("data");
        // The save must be on disk before the host is given the folder and the game starts.
        RepairSave.WriteTo(data, part);
        using var host = new HeadlessHost(dataDirectory: data);
        var play = new RepairPlay(ScriptedInput.Install());
        InProcessGame.Start();
        try
        {
            Play(host, play);
        }
        finally
        {
            InProcessGame.Quit(host);
        }
    }

    private void Play(HeadlessHost host, RepairPlay play)
    {
        var dollars = 0f;
        Run(host, play.UnlockASkill(), play);
        Assert.Equal(0, PlayerManager.Instance!.GetAvaliableSkillPoints());
        Run(host, play.TakeTheIncomeBonus(), play);
        // Read after the bonus and before the repair, so the difference measured below is the
        // sale's.
        Run(host, Remember(() => dollars = DataSaver.Instance!.GetDollars()), play);
        Run(host, play.RepairAPhone(), play);

        Assert.Contains(RepairPlay.Paid, string.Join("\n", play.Log), StringComparison.Ordinal);
        Assert.Equal(1, DataSaver.Instance!.GetPhoneRepairs());
        Assert.True(DataSaver.Instance.GetDollars() > dollars + 11.99f, "the part's price, raised by the skill and the bonus, is credited");
    }

    private static IEnumerator Remember(Action action)
    {
        action();
        yield break;
    }

    private void Run(HeadlessHost host, IEnumerator script, RepairPlay play)
    {
        try
        {
            // The limit of 43,200 frames also bounds the repair loop, which has none. The log is
            // printed even on failure, and repeats earlier parts because it accumulates.
            InProcessGame.Play(host, script, 60 * 60 * 12);
        }
        finally
        {
            output.WriteLine(string.Join("\n", play.Log));
        }
    }
}
