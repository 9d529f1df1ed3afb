namespace Velmora.TesterGUI;

/// <summary>A box with a name whose look switches between inactive and active with its value.</summary>
public interface IBoolStatusDisplay : IGetVisualElement
{
    bool Value { get; set; }
}
