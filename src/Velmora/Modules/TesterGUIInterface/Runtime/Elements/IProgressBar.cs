namespace Velmora.TesterGUI;

/// <summary>A captioned bar filled to a share between 0 and 1.</summary>
public interface IProgressBar : IGetVisualElement
{
    /// <summary>The caption above the bar, hidden while empty.</summary>
    string Text { get; set; }

    bool RightToLeft { get; set; }

    bool IsWarning { get; set; }

    int Percent { get; set; }

    /// <summary>Kept within 0 to 1.</summary>
    float NormalizedValue { get; set; }

    bool IsActive { get; set; }
}
