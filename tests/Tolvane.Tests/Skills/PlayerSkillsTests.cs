/*
 * Checks the rules for skill points and skill values: what an unlock spends, when it is refused or
 * ignored, which skills add up and how they raise a sale. Tests unlock through the player manager
 * and read points, sums, saved skills and the unlock event. The last two load the skill
 * definitions from disk instead of using the small tree.
 */
using Tolvane.Managers;

namespace Tolvane.Tests.Skills;

public class PlayerSkillsTests
{
    /// <summary>
    /// Two skills of one kind allow sums to be checked, and the large reward value would stand out
    /// if it were added by mistake.
    /// </summary>
    private static readonly PlayerSkillData[] Tree =
    [
        new(SkillType.IncomeBoost, 1, 5f),
        new(SkillType.IncomeBoost, 2, 10f),
        new(SkillType.FasterDelivery, 3, 20f),
        new(SkillType.Reward, 4, 100f),
    ];

    /// <summary>
    /// Level 3 with 2 spent leaves 1 point. Skill 1 takes it to 0, while reward 4 needs the point
    /// but leaves it at 1.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4, false, 0)] // no free point: a reward cannot be taken either
    [InlineData(3, 2, 4, true, 1)] // a reward spends no point
    [InlineData(3, 2, 1, true, 0)] // a lasting skill spends one
    [InlineData(0, 0, 3, false, 0)] // a new store has no point
    [InlineData(2, 1, 99, true, 1)] // an id no skill carries: unlocked, nothing spent
    public void Points_are_the_store_level_minus_those_spent(int level, int spent, int skillId, bool unlocked, int pointsAfter)
    {
        using var world = new SkillsWorld(level, spent, skills: Tree);
        var raised = new List<int>();
        void Listen(int id) => raised.Add(id);
        PlayerManager.e_OnPlayerSkillUnlocked += Listen;

        world.Player.UnlockSkill(skillId);
        // The event is static, so the listener is removed before the asserts; a failing one would
        // otherwise leave it attached for later tests.
        PlayerManager.e_OnPlayerSkillUnlocked -= Listen;

        Assert.Equal(unlocked, world.Player.IsSkillUnlocked(skillId));
        Assert.Equal(pointsAfter, world.Player.GetAvaliableSkillPoints());
        Assert.Equal(unlocked ? [skillId] : [], raised);
    }

    [Fact]
    public void Unlocking_a_skill_already_unlocked_spends_nothing_and_is_not_raised_again()
    {
        using var world = new SkillsWorld(storeLevel: 3, skills: Tree);
        var raised = 0;
        void Listen(int id) => raised++;
        PlayerManager.e_OnPlayerSkillUnlocked += Listen;

        world.Player.UnlockSkill(1);
        world.Player.UnlockSkill(1);
        PlayerManager.e_OnPlayerSkillUnlocked -= Listen;

        // One of three points is spent, one event raised and one skill saved, despite two calls.
        Assert.Equal((2, 1, 1), (world.Player.GetAvaliableSkillPoints(), raised, world.Saver.GetPlayerUnlockedSkills().Count));
    }

    [Fact]
    public void Skill_sums_count_only_unlocked_skills_of_the_type()
    {
        using var world = new SkillsWorld(storeLevel: 5, skills: Tree);
        Assert.Equal(0f, world.Player.GetSkillValue(SkillType.IncomeBoost));

        world.Player.UnlockSkill(1);
        world.Player.UnlockSkill(2);
        world.Player.UnlockSkill(4);

        Assert.Equal(15f, world.Player.GetSkillValue(SkillType.IncomeBoost));
        Assert.Equal(0f, world.Player.GetSkillValue(SkillType.FasterDelivery));
    }

    /// <summary>
    /// The percentages are added before they apply: 5 + 10 + 10 = 25, and 20 * 1.25 = 25.
    /// Multiplying them one after another would give about 25.41.
    /// </summary>
    [Fact]
    public void Two_income_skills_and_a_running_bonus_raise_a_sale_of_20_to_25()
    {
        using var world = new SkillsWorld(storeLevel: 2, skills: Tree);
        world.Player.UnlockSkill(1);
        world.Player.UnlockSkill(2);
        world.Player.EnableIncomeBonus(600, 10f);
        var before = world.Saver.GetDollars();

        world.World.Game.OnCheckoutCompleted(20f, null);

        Assert.Equal(before + 25f, world.Saver.GetDollars(), 3);
    }

    [Fact]
    public void The_shipped_tree_has_fifteen_skills_over_the_four_kinds_with_unique_ids()
    {
        var skills = SkillDefinitions.Load(Tolvane.DataAssets.GameCatalogue.DefaultFolder);

        Assert.Equal(15, skills.Count);
        Assert.Equal(skills.Count, skills.Select(s => s.SkillId).Distinct().Count());
        // Both sides are sorted, so this holds only if every kind in the enum occurs in the tree.
        Assert.Equal(Enum.GetValues<SkillType>().Order(), skills.Select(s => s.SkillType).Distinct().Order());
    }

    [Fact]
    public void A_missing_skill_file_gives_no_skills_and_says_so()
    {
        using var world = new SkillsWorld();

        // The random name makes sure the folder does not exist. Loading must then return an empty
        // list, not throw.
        Assert.Empty(SkillDefinitions.Load(Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid())));
        Assert.True(world.World.Logged("[Skills] No skills read"));
    }
}
