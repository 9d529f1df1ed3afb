using System.Numerics;
using Engine.Scenes;

namespace Velmora.TesterGUI;

/// <summary>A scene component that offers one tunable number to the panel's page "Custom Params".</summary>
public interface ICustomParameter
{
    string ParameterName { get; }

    float Value { get; set; }

    /// <summary>x is the slider's low end, y its high end.</summary>
    Vector2 Range { get; }

    GameObject gameObject { get; }

    string name { get; }
}
