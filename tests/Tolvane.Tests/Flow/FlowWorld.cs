using Tolvane.Scenes;
using Tolvane.Tests.Fixtures;

namespace Tolvane.Tests.Flow;

/// <summary>The game's managers with every screen the game makes, as the store scene builds them.</summary>
internal static class FlowWorld
{
    public static GameWorld Create(Action? prepare = null)
    {
        var world = new GameWorld(prepare, start: false);
        world.Start();
        GameScreens.Create(world.Ui);
        return world;
    }
}
