using Engine.Scenes;

namespace Tolvane.UI.Hud;

/// <summary>The long-press indicator: a bar that fills while a press is held.</summary>
public sealed class HoldControl : Component
{
    public ProgressBar? Progress { get; set; }

    public bool IsVisible => Progress is { } bar && bar.GameObject.ActiveSelf;

    public void StartHold()
    {
        Progress?.GameObject.SetActive(true);
        Progress?.UpdateValue(0f);
    }

    public void UpdateVal(float value) => Progress?.UpdateValue(value);

    public void EndHold() => Progress?.GameObject.SetActive(false);
}
