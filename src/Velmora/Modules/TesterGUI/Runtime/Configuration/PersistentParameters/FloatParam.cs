namespace Velmora.TesterGUI;

/// <summary>A persisted tester setting holding a float.</summary>
public sealed class FloatParam : PrefsParam<float>
{
    public FloatParam(string key)
        : base(key)
    {
    }

    public FloatParam(string key, float defaultLastValue)
        : base(key, defaultLastValue)
    {
    }
}
