using System.Numerics;
using Engine.Storage;

namespace Engine.Tests.Fixtures;

/// <summary>A record with nested list, vector, date and text fields, as game records have.</summary>
public sealed class CrateRecord : KeyValueRecord
{
    public int Id;
    public string Label = "crate";
    public Vector3 Position;
    public DateTime PackedAt = DateTime.MinValue;
    public List<int> Contents = [];

    public static void Register() => KeyValueRecordTypes.Register<CrateRecord>(nameof(CrateRecord));
}
