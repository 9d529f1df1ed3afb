using Engine.Scenes;

namespace Tolvane.Entities.Town;

/// <summary>A point of the ring road with its neighbours' ids; the default value is the empty point.</summary>
public readonly record struct PathfindingPoint(Transform? Point, bool IsBypassEntrance, int PointId, int PreviousPointId, int NextPointId);
