namespace Velmora.Firebase;

/// <summary>The parameters of the tester pages' analytics event "testEvent".</summary>
internal static class TestEventParameters
{
    public static Dictionary<string, object> Create() => new()
    {
        ["keyA"] = 1.0f,
        ["keyB"] = "val2",
        ["keyC"] = 15,
    };
}
