using Tolvane.Tutorial;

namespace Tolvane.Tests.Tutorial;

/// <summary>What a saved step becomes when a save is loaded and when the tutorial starts.</summary>
public class SavedStepRepairTests
{
    private const string Running = "1.0.0";

    [Theory]
    // Saves from before versions were stored: the early steps start over, the last ones move to where they are now.
    [InlineData(12, null, 0, true)]
    [InlineData(0, "", 0, true)]
    [InlineData(25, null, 0, true)]
    [InlineData(26, null, 28, false)]
    [InlineData(27, null, 29, false)]
    [InlineData(28, null, 28, false)]
    // The running version: a screen lesson or a price lesson goes back to its start.
    [InlineData(10, Running, 9, false)]
    [InlineData(22, Running, 21, false)]
    [InlineData(3, Running, 2, false)]
    [InlineData(4, Running, 2, false)]
    [InlineData(15, Running, 14, false)]
    [InlineData(16, Running, 14, false)]
    [InlineData(27, Running, 26, false)]
    [InlineData(12, Running, 12, false)]
    // The 1.24 release read by another release starts over up to step 27, keeps later steps.
    [InlineData(27, "1.24.3", 0, true)]
    [InlineData(5, "1.24", 0, true)]
    [InlineData(28, "1.24.3", 28, false)]
    // Another release line, or a version of one part, is only repaired.
    [InlineData(10, "1.23.0", 9, false)]
    [InlineData(10, "1", 9, false)]
    public void The_early_repair_moves_or_clears_a_saved_step(int stored, string? version, int expected, bool cleared)
    {
        Assert.Equal((expected, cleared), TutorialManager.RepairEarly(stored, version, Running));
    }

    [Theory]
    [InlineData("1.24.1", "1.24.5")]
    [InlineData("1.24.0", "1.24")]
    public void A_build_of_the_same_release_line_never_clears_its_own_saves(string saved, string running)
    {
        Assert.Equal((20, false), TutorialManager.RepairEarly(20, saved, running));
    }

    [Theory]
    [InlineData(5, true, true, 6)]
    [InlineData(5, false, true, 5)]
    [InlineData(17, true, false, 18)]
    [InlineData(8, false, false, 9)]
    [InlineData(8, false, true, 8)]
    [InlineData(35, false, false, 30)]
    [InlineData(12, true, true, 12)]
    public void The_late_repair_moves_past_a_delivery_already_there_and_a_trash_step_with_nothing_to_throw(int stored, bool savedBoxes, bool emptyBox, int expected)
    {
        Assert.Equal(expected, TutorialManager.RepairLate(stored, savedBoxes, emptyBox));
    }

    [Theory]
    [InlineData(-5, -1)]
    [InlineData(0, 0)]
    [InlineData(29, 29)]
    [InlineData(30, 30)]
    [InlineData(31, 30)]
    public void Positions_map_to_step_ids_with_the_ends_clamped(int position, int id)
    {
        Assert.Equal(id, TutorialManager.GetObjectiveId(position));
    }

    [Fact]
    public void The_not_found_step_sits_after_the_last_and_unknown_values_have_no_position()
    {
        Assert.Equal(31, TutorialManager.GetObjectiveIdx((int)DefinedSteps.NOT_FOUND));
        Assert.Equal(30, TutorialManager.GetObjectiveIdx((int)DefinedSteps.NO_MORE_OBJECTIVES));
        Assert.Equal(-1, TutorialManager.GetObjectiveIdx(42));
    }
}
