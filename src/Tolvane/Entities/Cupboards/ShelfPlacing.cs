using Engine.Scenes;
using Tolvane.DataAssets;

namespace Tolvane.Entities.Cupboards;

/// <summary>One arrangement of item spots on a shelf board, in filling order.</summary>
public sealed class ShelfPlacing
{
    public ShelfPlacing(ShelfPlacingType placingType, IEnumerable<Transform> spots)
    {
        PlacingType = placingType;
        this.spots = [.. spots];
    }

    public ShelfPlacingType PlacingType { get; }

    public IReadOnlyList<Transform> spots { get; }
}
