namespace Engine.Navigation.Internal;

/// <summary>What a walkable grid is built for: cell size and the size of the agents that walk it, in metres.</summary>
internal readonly record struct NavGridSettings(float CellSize, float AgentRadius, float AgentHeight, float AgentClimb);
