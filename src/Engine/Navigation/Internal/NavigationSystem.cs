using Engine.Runtime;

namespace Engine.Navigation.Internal;

/// <summary>Holds the walkable grid of the running host; paths and agents use the last one built.</summary>
internal sealed class NavigationSystem : EngineSystem
{
    public NavGrid? Grid { get; private set; }

    public GridPathfinder? Pathfinder { get; private set; }

    /// <summary>The surface that built <see cref="Grid"/>.</summary>
    public NavMeshSurface? Owner { get; private set; }

    public static NavigationSystem? Current => EngineSystems.Find<NavigationSystem>();

    public void Use(NavGrid? grid, NavMeshSurface? owner)
    {
        Grid = grid;
        Owner = owner;
        Pathfinder = grid is null ? null : new GridPathfinder(grid);
    }
}
