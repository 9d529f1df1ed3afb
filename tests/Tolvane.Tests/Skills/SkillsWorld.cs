/*
 * Builds a loaded game for the skill tests and puts its save into the asked state before one last
 * step lets the game react. The order matters: the world must have loaded before screens, save and
 * skills are touched.
 */
using Engine.Input;
using Tolvane.Managers;
using Tolvane.Scenes;
using Tolvane.Tests.Fixtures;
using Tolvane.UI;

namespace Tolvane.Tests.Skills;

/// <summary>A loaded game with its screens, at a chosen store level, points spent and tutorial step.</summary>
internal sealed class SkillsWorld : IDisposable
{
    public SkillsWorld(int storeLevel = 0, int spent = 0, int tutorialStep = 0, IEnumerable<PlayerSkillData>? skills = null)
    {
        World = new GameWorld();
        Input = ScriptedInput.Install();
        World.WaitForLoad();
        GameScreens.Create(World.Ui);
        // Levels can only be raised here, so a storeLevel at or below the saved one changes
        // nothing.
        for (var i = World.Saver.GetStoreLevel(); i < storeLevel; i++)
        {
            World.Saver.IncreaseStoreLevel();
        }

        // Only the count is set; no skill becomes unlocked by it.
        World.Saver.SetPlayerSpentSkillPointsCount(spent);
        World.Saver.SetTutorialStep(tutorialStep);
        if (skills is not null)
        {
            Player.SetAvaliableSkills(skills);
        }

        World.Host.Step();
    }

    public GameWorld World { get; }

    public ScriptedInput Input { get; }

    public PlayerManager Player => PlayerManager.Instance!;

    public MainUIManager Ui => World.Ui;

    public Tolvane.Storage.DataSaver Saver => World.Saver;

    public void Dispose() => World.Dispose();
}
