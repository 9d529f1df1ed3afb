using Engine.Scenes;

namespace Tolvane.Systems.TouchInput;

/// <summary>Shows the on-screen controls of the layout in use: two sticks, or one stick and the look area.</summary>
public sealed class PlayerControllersUI : Component
{
    public GameObject? ControllersContainer { get; set; }

    public GameObject? StandardControllersGroup { get; set; }

    public GameObject? AlternativeControllersGroup { get; set; }

    public void ShowLayout(bool alternative)
    {
        AlternativeControllersGroup?.SetActive(alternative);
        StandardControllersGroup?.SetActive(!alternative);
    }

    protected override void Awake() => PlayerInputSystem.e_OnControllerTypeChanged += ShowLayout;

    protected override void OnDestroy() => PlayerInputSystem.e_OnControllerTypeChanged -= ShowLayout;
}
