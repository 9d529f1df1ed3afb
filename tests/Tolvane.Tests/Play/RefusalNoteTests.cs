using Tolvane.Tests.SettingsScreens;
using Tolvane.Tests.Skills;
using Tolvane.UI.Screens.Settings;
using Tolvane.UI.Screens.Skills;

namespace Tolvane.Tests.Play;

public sealed class RefusalNoteTests
{
    [Fact]
    public void A_node_that_cannot_open_says_why_and_the_note_goes_after_a_few_real_seconds_with_the_clock_stopped()
    {
        using var world = new SkillsWorld(storeLevel: 1);
        var tree = world.Ui.SkillTreeScreen!;
        world.Ui.ShowSkillTree();
        world.World.Host.Step();
        var note = tree.Refusal!;

        tree.SkillNodes[2].OnNodeClicked();
        Assert.Equal(SkillTreeNodeUI.NeedsOthersKey, note.ShownKey);
        Assert.True(note.Panel!.ActiveInHierarchy);

        // Along the first branch, until the points run out.
        for (var i = 0; i <= 4 && note.ShownKey != SkillTreeNodeUI.NoPointsKey; i++)
        {
            tree.SkillNodes[i].OnNodeClicked();
        }

        Assert.True(tree.SkillNodes[0].IsNodeUnlocked, "the first node opens");
        Assert.Equal(0, world.Player.GetAvaliableSkillPoints());
        Assert.Equal(SkillTreeNodeUI.NoPointsKey, note.ShownKey);

        world.World.Host.StepUntil(() => !note.Panel!.ActiveSelf, 60 * 10, "the note to go");
        Assert.Null(note.ShownKey);
    }

    [Fact]
    public void More_games_without_a_page_says_there_is_none()
    {
        using var store = new SettingsStore();
        var screen = SettingsStore.SettingsScreen;
        SettingsStore.Ui.ShowSettings();
        store.Settle();

        store.Press(screen.MoreGames!);

        Assert.Equal(SettingsScreen.NoMoreGamesKey, screen.Refusal!.ShownKey);
        Assert.True(screen.Refusal.Panel!.ActiveInHierarchy);
    }
}
