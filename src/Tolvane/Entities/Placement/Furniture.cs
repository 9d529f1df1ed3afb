using Tolvane.DataAssets;
using Tolvane.Entities.Interactables;

namespace Tolvane.Entities.Placement;

/// <summary>A piece of furniture the player moves around the store floor, turns in 90° steps and sets down where it fits.</summary>
public class Furniture : GrabbedObject, ISavable
{
    /// <summary>Walls that bound placement are on this layer; floors on <see cref="FloorLayer"/>.</summary>
    public const int WallLayer = 12;

    public const int FloorLayer = 11;

    public const int WallLayerMask = 1 << WallLayer;

    /// <summary>The piece's saved index; -1 until it was first saved.</summary>
    public int FurnitureId { get; set; } = -1;

    public FurnitureData? FurnitureData { get; set; }

    /// <summary>Writes the piece's save record; the base keeps none.</summary>
    public virtual void SaveData(bool force)
    {
    }
}
