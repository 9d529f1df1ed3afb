namespace Velmora.TesterGUI;

/// <summary>A persisted tester setting holding a bool.</summary>
public sealed class BoolParam : PrefsParam<bool>
{
    public BoolParam(string key)
        : base(key)
    {
    }

    public BoolParam(string key, bool defaultLastValue)
        : base(key, defaultLastValue)
    {
    }
}
