/*
 * Checks the short notes shown when a request is refused: a skill node that cannot open, a
 * settings button with nothing behind it, and a shop section that costs too much. Each test
 * provokes the refusal through the screen's own methods or buttons, then checks that the note or
 * badge is showing. All of them end up in AssertCoversNoText, which compares screen rectangles to
 * make sure the note hides no label it should leave readable.
 */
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

        // This node is clicked before the ones leading to it, while no points have been spent, so
        // the reason given is the missing nodes and not the points.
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

        // The panel is passed as its own exception, so no label elsewhere on the tree may be
        // covered.
        AssertCoversNoText(note.Panel!, tree.GetComponentsInChildren<Engine.UI.Label>(), note.Panel);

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
        AssertCoversNoText(screen.Refusal.Panel, screen.GetComponentsInChildren<Engine.UI.Label>(), screen.MoreGames!.GameObject);
    }

    [Fact]
    public void Not_enough_money_for_a_section_shows_over_that_section_s_row_and_no_other()
    {
        using var world = new SkillsWorld(storeLevel: 1);
        // Taking away the whole balance leaves nothing to pay with, whatever the section costs.
        world.Saver.DecreaseDollars(world.Saver.GetDollars());
        var shop = world.Ui.ShopScreen!;
        shop.Show();
        shop.ForceTab(1);
        shop.ForceSubTab(1);
        world.World.Host.StepFor(TimeSpan.FromSeconds(0.5));
        var rows = shop.SectionsView!.Updatables.OfType<Tolvane.UI.Screens.Store.SectionBuyEntry>().ToList();

        rows[0].BuySection();
        world.World.Host.StepFor(TimeSpan.FromSeconds(1.2));

        var badge = Tolvane.UI.Popups.PopupManager.Instance!.MoneyPopup!;
        Assert.True(badge.IsShowing);
        var labels = rows.Skip(1).SelectMany(r => r.GetComponentsInChildren<Engine.UI.Label>()).ToList();
        // Without other rows there would be no labels to compare, and the check below would pass
        // without testing anything.
        Assert.NotEmpty(labels);
        AssertCoversNoText(badge.Badge!.GameObject, labels, rows[0].GameObject);
    }

    /// <summary>The note covers none of <paramref name="labels"/> but those below <paramref name="own"/> (its own row or control).</summary>
    private static void AssertCoversNoText(Engine.Scenes.GameObject note, IEnumerable<Engine.UI.Label> labels, Engine.Scenes.GameObject own)
    {
        var area = note.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        // Empty and inactive labels cannot be hidden, and the note's own text lies inside it by
        // design, so these are skipped.
        foreach (var label in labels.Where(l => l.Text.Length > 0 && l.GameObject.ActiveInHierarchy && !l.Transform.IsChildOf(own.Transform) && !l.Transform.IsChildOf(note.Transform)))
        {
            var text = label.RectTransform.ScreenRect;
            // The overlap must exceed 1 in both directions to fail, so a strip 40 wide and 1 high
            // passes, as does no overlap at all.
            Assert.True(area.Intersect(text) is not { Width: > 1f, Height: > 1f }, $"the note {area} covers \"{label.Text}\" at {text}");
        }
    }
}
