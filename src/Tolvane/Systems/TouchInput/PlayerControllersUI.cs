using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;

namespace Tolvane.Systems.TouchInput;

/// <summary>
/// Shows the on-screen controls of the layout in use: two sticks, or one stick and the look area. Without a touch
/// screen the sticks hide while the mouse has the view (captured pointer) and come back when the pointer is freed,
/// for playing by mouse alone.
/// </summary>
public sealed class PlayerControllersUI : Component
{
    private bool sticksHidden;

    public GameObject? ControllersContainer { get; set; }

    public GameObject? StandardControllersGroup { get; set; }

    public GameObject? AlternativeControllersGroup { get; set; }

    /// <summary>The joysticks of both layouts.</summary>
    public List<GameObject> Sticks { get; } = [];

    public bool SticksHidden => sticksHidden;

    public void ShowLayout(bool alternative)
    {
        AlternativeControllersGroup?.SetActive(alternative);
        StandardControllersGroup?.SetActive(!alternative);
    }

    protected override void Awake() => PlayerInputSystem.e_OnControllerTypeChanged += ShowLayout;

    protected override void OnDestroy() => PlayerInputSystem.e_OnControllerTypeChanged -= ShowLayout;

    protected override void Update()
    {
        var hide = !Input.TouchScreenPresent && Screen.CursorLocked;
        if (hide == sticksHidden)
        {
            return;
        }

        sticksHidden = hide;
        foreach (var stick in Sticks)
        {
            stick.SetActive(!hide);
        }
    }
}
