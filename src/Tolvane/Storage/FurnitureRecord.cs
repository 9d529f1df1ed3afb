using System.Numerics;
using Engine.Storage;

namespace Tolvane.Storage;

/// <summary>A placed piece of furniture: its saved index, its definition, where it stands and how it is turned (Euler degrees).</summary>
public class FurnitureRecord : KeyValueRecord
{
    public int FurnitureIndex;
    public int FurnitureTypeId;
    public Vector3 FurniturePosition;
    public Vector3 FurnitureRotation;
}
