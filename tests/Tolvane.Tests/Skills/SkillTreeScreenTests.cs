/*
 * Drives the skill tree screen and what surrounds it: node colours, clicks, rewards, value texts,
 * descriptions and the HUD button. Each world sets the store level, and level minus spent points
 * decides what can be taken. The tree is opened through the UI manager and stepped once before its
 * nodes are read, since nodes take their skills from the definitions by position. Clicks go to the
 * node's handler, which passes the unlock on to the player manager.
 */
using Tolvane.Managers;
using Tolvane.UI.Screens.Skills;
using Tolvane.UI;

namespace Tolvane.Tests.Skills;

public class SkillTreeScreenTests
{
    [Fact]
    public void With_no_free_point_every_node_is_out_of_reach_and_with_one_the_reachable_ones_show_it()
    {
        using var world = new SkillsWorld(storeLevel: 1);
        var tree = world.Ui.SkillTreeScreen!;
        // Spends the only point, so the tree opens with 1 - 1 = 0 left. Even the unlocked root
        // then has the colour for out of reach.
        world.Player.UnlockSkill(1);
        world.Ui.ShowSkillTree();
        world.World.Host.Step();
        var root = tree.SkillNodes[0];
        var next = tree.SkillNodes[1];
        Assert.True(root.IsNodeUnlocked);
        Assert.Equal(SkillTreeScreenUI.NormalPallete.NotAvaliableColor, root.CurrentColor);
        Assert.Equal(SkillTreeScreenUI.NormalPallete.NotAvaliableColor, next.CurrentColor);

        world.Saver.IncreaseStoreLevel();
        // The higher level gives one free point, and showing the tree again applies the new
        // colours. The third node stays out of reach because its needs are not met, not for want
        // of a point.
        tree.Show();

        Assert.Equal(SkillTreeScreenUI.NormalPallete.ObtainedColor, root.CurrentColor);
        Assert.Equal(SkillTreeScreenUI.NormalPallete.AvaliableColor, next.CurrentColor);
        Assert.Equal(SkillTreeScreenUI.NormalPallete.NotAvaliableColor, tree.SkillNodes[2].CurrentColor);
        Assert.All(next.SkillNodeLines, l => Assert.Equal(next.CurrentColor, l.Color));
        Assert.Equal("1", tree.AvaliableSkillPointsText!.Text);
    }

    [Fact]
    public void A_click_unlocks_a_reachable_node_once_and_recolours_the_tree()
    {
        using var world = new SkillsWorld(storeLevel: 2);
        var tree = world.Ui.SkillTreeScreen!;
        world.Ui.ShowSkillTree();
        world.World.Host.Step();

        tree.SkillNodes[2].OnNodeClicked(); // its needs are not met
        Assert.False(world.Player.IsSkillUnlocked(tree.SkillNodes[2].SkillData.SkillId));

        tree.SkillNodes[0].OnNodeClicked();
        // The second click must change nothing: 2 - 1 leaves 1 point, where a second charge would
        // leave 0.
        tree.SkillNodes[0].OnNodeClicked();

        Assert.True(tree.SkillNodes[0].SkillObtainedCheckmark!.ActiveSelf);
        Assert.Equal(1, world.Player.GetAvaliableSkillPoints());
        Assert.Equal("1", tree.AvaliableSkillPointsText!.Text);
        Assert.Equal(SkillTreeScreenUI.NormalPallete.AvaliableColor, tree.SkillNodes[1].CurrentColor);
    }

    [Fact]
    public void A_reward_node_offers_its_rounded_value_on_the_reward_screen()
    {
        // The only definition lands on the first node whatever its id. Its value 2.5 tests the
        // rounding on the way to the reward screen.
        using var world = new SkillsWorld(storeLevel: 1, skills: [new(SkillType.Reward, 7, 2.5f)]);
        world.Ui.ShowSkillTree();
        world.World.Host.Step();

        world.Ui.SkillTreeScreen!.SkillNodes[0].OnNodeClicked();
        world.World.Host.Step();

        Assert.True(world.Ui.RewardScreen!.IsVisible);
        Assert.Equal(2, world.Ui.RewardScreen.RewardAmount);
        // A reward spends no point, so the one free point is still there after the click.
        Assert.Equal(1, world.Player.GetAvaliableSkillPoints());
        Assert.Equal(SkillTreeScreenUI.RewardPallete.ObtainedColor, world.Ui.SkillTreeScreen.SkillNodes[0].CurrentColor);
    }

    /// <summary>
    /// 2.5 gives 2 and 3.5 gives 4; rounding halves up would give 3 for the first.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(100f, 100)]
    public void Reward_amounts_round_halves_to_even(float value, int amount) =>
        Assert.Equal(amount, SkillTreeNodeUI.RewardAmount(value));

    /// <summary>
    /// Faster delivery reads as a reduction and has a minus, the other lasting kinds a plus. A
    /// reward shows a word and not its amount.
    /// </summary>
    [Theory]
    [InlineData(SkillType.FasterDelivery, 10f, "- 10%")]
    [InlineData(SkillType.IncomeBoost, 5f, "+ 5%")]
    [InlineData(SkillType.VehicleDriving, 15f, "+ 15%")]
    [InlineData(SkillType.Reward, 100f, "Reward")]
    public void Node_values_read_as_a_sign_and_a_percentage(SkillType type, float value, string text)
    {
        using var world = new SkillsWorld();
        Assert.Equal(text, SkillTreeNodeUI.ValueText(new PlayerSkillData(type, 1, value)));
    }

    [Fact]
    public void Nodes_beyond_the_definitions_are_hidden_with_a_warning()
    {
        using var world = new SkillsWorld(skills: [new(SkillType.IncomeBoost, 1, 5f), new(SkillType.Reward, 2, 50f)]);
        var tree = world.Ui.SkillTreeScreen!;

        world.Ui.ShowSkillTree();
        world.World.Host.Step();

        // Of the 15 nodes 13 have no definition and are switched off.
        Assert.Equal(2, tree.SkillNodes.Count(n => n.GameObject.ActiveSelf));
        Assert.True(world.World.Logged("[Skills] 15 tree nodes but 2 skill definitions"));
    }

    /// <summary>
    /// With y at -20 the pivot of -0.5 lies below the frame's lower edge, so the popup opens
    /// upwards; at 20 the pivot of 1.5 lies above its top edge and it opens downwards. The notch is
    /// mirrored to match.
    /// </summary>
    [Theory]
    [InlineData(-20f, true)]
    [InlineData(20f, false)]
    public void A_description_opens_above_a_button_in_the_lower_half_with_the_notch_flipped(float y, bool above)
    {
        using var world = new SkillsWorld();
        var tree = world.Ui.SkillTreeScreen!;
        world.Ui.ShowSkillTree();
        world.World.Host.Step();
        var button = tree.SkillDescriptionButton[0].RectTransform;
        // Only the height changes; the button keeps its horizontal place.
        button.AnchoredPosition = button.AnchoredPosition with { Y = y };

        tree.ShowSkillDescription(0);

        Assert.True(tree.SkillDescriptionPopup!.IsVisible);
        Assert.Equal(above ? -0.5f : 1.5f, tree.SkillDescriptionPopup.Frame!.Pivot.Y);
        Assert.Equal(above ? -1f : 1f, tree.Notch!.Transform.LocalScale.Y);
        Assert.NotEmpty(tree.SkillDescriptionText!.Text);
    }

    [Fact]
    public void The_hud_button_shows_its_badge_while_points_are_free_and_opens_the_tree()
    {
        using var world = new SkillsWorld(storeLevel: 1);
        var level = world.Ui.StoreLevel!;
        level.UpdateSkillTreeButton();
        Assert.True(level.SkillTreeButtonWarningObject!.ActiveSelf);
        Assert.Same(level.SkillTreeButtonSprites[0], level.SkillTreeButtonImage!.Sprite);

        // Unlocking spends the one point, and the badge must go without another call to
        // UpdateSkillTreeButton.
        world.Player.UnlockSkill(world.Player.GetPlayerAvaliableSkills()[0].SkillId);
        Assert.False(level.SkillTreeButtonWarningObject.ActiveSelf);

        level.SkillTreeButtonImage.GetComponent<AnimatedButton>()!.Press();
        // The tree is given a moment to open after the press.
        world.World.Host.StepFor(TimeSpan.FromSeconds(0.3));
        Assert.True(world.Ui.SkillTreeScreen!.IsVisible);
    }
}
