using EndToEnd.Tests.PlayThrough;

namespace EndToEnd.Tests.Skills;

/// <summary>The open store's save with nothing for sale but phone glass and batteries, so every customer who comes has a phone to repair.</summary>
public static class RepairSave
{
    public const int GlassId = 9;
    public const int BatteryId = 10;

    public static void WriteTo(string dataDirectory, params int[] parts) => OpenStoreSave.WriteTo(dataDirectory, "11.99", parts);
}
