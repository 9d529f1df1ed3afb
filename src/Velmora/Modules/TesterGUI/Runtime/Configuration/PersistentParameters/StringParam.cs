namespace Velmora.TesterGUI;

/// <summary>A persisted tester setting holding a string.</summary>
public sealed class StringParam : PrefsParam<string?>
{
    public StringParam(string key)
        : base(key)
    {
    }

    public StringParam(string key, string? defaultLastValue)
        : base(key, defaultLastValue)
    {
    }
}
