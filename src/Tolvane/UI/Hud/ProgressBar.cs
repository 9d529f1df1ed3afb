using Engine.Scenes;
using Engine.UI;

namespace Tolvane.UI.Hud;

/// <summary>A bar whose fill image shows a value from 0 to 1.</summary>
public sealed class ProgressBar : Component
{
    public Image? ImageFill { get; set; }

    public float Value => ImageFill?.FillAmount ?? 0f;

    public void UpdateValue(float value)
    {
        if (ImageFill is { } fill)
        {
            fill.FillAmount = Math.Clamp(value, 0f, 1f);
        }
    }
}
