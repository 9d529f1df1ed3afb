using System.Numerics;

namespace Tolvane.Art.Town;

/// <summary>A franchise shop in the town: its id, the index of its sign, its price, the middle of its front and the way it faces.</summary>
public sealed record FranchiseSpot(int Id, int Sign, int Price, Vector3 Front, Vector3 Facing);
