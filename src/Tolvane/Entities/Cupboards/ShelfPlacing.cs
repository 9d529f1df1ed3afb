using System.Numerics;
using Engine.Scenes;
using Tolvane.Art.Building;
using Tolvane.DataAssets;

namespace Tolvane.Entities.Cupboards;

/// <summary>One arrangement of item spots on a shelf board, in filling order.</summary>
public sealed class ShelfPlacing
{
    private readonly PlacingLayouts.Layout? layout;
    private readonly Vector3 space;
    private readonly List<Transform> spotList;

    public ShelfPlacing(ShelfPlacingType placingType, IEnumerable<Transform> spots)
    {
        PlacingType = placingType;
        spotList = [.. spots];
    }

    /// <summary>Spots laid out by <paramref name="layout"/> on a shelf whose free space is <paramref name="space"/> (width, height, depth).</summary>
    public ShelfPlacing(ShelfPlacingType placingType, IEnumerable<Transform> spots, PlacingLayouts.Layout layout, Vector3 space)
        : this(placingType, spots)
    {
        this.layout = layout;
        this.space = space;
    }

    public ShelfPlacingType PlacingType { get; }

    /// <summary>The spots; fitting to an item may add or remove some, the list itself stays the same.</summary>
    public IReadOnlyList<Transform> spots => spotList;

    /// <summary>
    /// Moves the spots so that items of <paramref name="itemSize"/> fill the shelf without touching, making or
    /// dropping spots where the layout takes more or fewer of them. Only for an empty shelf.
    /// </summary>
    public void Fit(Vector3 itemSize)
    {
        if (layout is null || spotList.Count == 0)
        {
            return;
        }

        var positions = layout.Spots(space, itemSize).ToList();
        var parent = spotList[0].Parent;
        while (spotList.Count < positions.Count)
        {
            spotList.Add(GameObject.Create("Spot", parent, Vector3.Zero).Transform);
        }

        while (spotList.Count > positions.Count)
        {
            EngineObject.Destroy(spotList[^1].GameObject);
            spotList.RemoveAt(spotList.Count - 1);
        }

        for (var i = 0; i < positions.Count; i++)
        {
            spotList[i].LocalPosition = positions[i];
        }
    }
}
