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

    public ShelfPlacing(ShelfPlacingType placingType, IEnumerable<Transform> spots)
    {
        PlacingType = placingType;
        this.spots = [.. spots];
    }

    /// <summary>Spots laid out by <paramref name="layout"/> on a shelf whose free space is <paramref name="space"/> (width, height, depth).</summary>
    public ShelfPlacing(ShelfPlacingType placingType, IEnumerable<Transform> spots, PlacingLayouts.Layout layout, Vector3 space)
        : this(placingType, spots)
    {
        this.layout = layout;
        this.space = space;
    }

    public ShelfPlacingType PlacingType { get; }

    public IReadOnlyList<Transform> spots { get; }

    /// <summary>Moves the spots so that items of <paramref name="itemSize"/> fill the shelf without touching.</summary>
    public void Fit(Vector3 itemSize)
    {
        if (layout is null)
        {
            return;
        }

        var index = 0;
        foreach (var position in layout.Spots(space, itemSize))
        {
            if (index < spots.Count)
            {
                spots[index++].LocalPosition = position;
            }
        }
    }
}
