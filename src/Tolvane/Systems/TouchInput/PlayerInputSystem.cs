using System.Numerics;
using Engine.Input;
using Tolvane.Entities.Player;
using Tolvane.Managers;
using Tolvane.Storage;
using Tolvane.UI.Screens.Settings;
using Tolvane.Utility;

namespace Tolvane.Systems.TouchInput;

/// <summary>
/// The player's walk and look: the "Move" and "Rotate" actions of the built-in "Inputs" map, filled from the
/// on-screen sticks, the keyboard or a gamepad. In the alternative layout the look comes from drags on the look
/// area instead, smoothed and handed out once: a read takes the gathered drag and leaves zero.
/// </summary>
public sealed class PlayerInputSystem : Singleton<PlayerInputSystem>, IPlayerInput
{
    public const float BaseRotationAngle = 120f;
    public const float DefaultDragRotationFactor = 0.35f;
    public const float DragSmoothing = 0.55f;

    private readonly InputAction move;
    private readonly InputAction rotate;
    private float innerRotationFactor = SettingsScreen.DefaultSensitivity;
    private Vector2 customPlayerRotation;

    /// <exception cref="KeyNotFoundException">The built-in map lacks the "Player" map or one of its actions.</exception>
    public PlayerInputSystem()
    {
        Inputs = InputActionAsset.FromJson(PlayerInputMap.Json);
        var player = Inputs.FindActionMap("Player", throwIfNotFound: true)!;
        move = player.FindAction("Move", throwIfNotFound: true)!;
        rotate = player.FindAction("Rotate", throwIfNotFound: true)!;
    }

    /// <summary>Raised with the alternative flag whenever the layout is set.</summary>
    public static event Action<bool> e_OnControllerTypeChanged = delegate { };

    /// <summary>Drops every subscriber, as a new run of the game starts with none.</summary>
    internal static void ClearEvents() => e_OnControllerTypeChanged = delegate { };

    public InputActionAsset Inputs { get; }

    /// <summary>Looking comes from look-area drags instead of the "Rotate" action.</summary>
    public bool IsAlternativeRotationControllerEnabled { get; private set; }

    public float BaseRotation { get; set; } = BaseRotationAngle;

    public float DragRotationFactor { get; set; } = DefaultDragRotationFactor;

    public float RotationInputSensitivity => BaseRotation * innerRotationFactor;

    public float InnerRotationFactor => innerRotationFactor;

    public Vector2 GetPlayerMovementInput() => move.ReadValue<Vector2>();

    /// <summary>The "Rotate" action, or in the alternative layout the drag gathered since the last read (then zero).</summary>
    public Vector2 GetPlayerRotationInput()
    {
        if (!IsAlternativeRotationControllerEnabled)
        {
            return rotate.ReadValue<Vector2>();
        }

        var gathered = customPlayerRotation;
        customPlayerRotation = Vector2.Zero;
        return gathered;
    }

    /// <summary>The value of the "Rotate" action, whatever the layout.</summary>
    public Vector2 ReadRotateAction() => rotate.ReadValue<Vector2>();

    public void ChangeControllerType(bool alternate)
    {
        IsAlternativeRotationControllerEnabled = alternate;
        e_OnControllerTypeChanged(alternate);
    }

    public void ChangeRotationSensitivity(float value) => innerRotationFactor = value;

    public void HandleInputs(bool enabled)
    {
        if (enabled)
        {
            Inputs.Enable();
        }
        else
        {
            Inputs.Disable();
        }
    }

    /// <summary>One look-area drag step, smoothed into the look that the next read takes.</summary>
    public void AddDrag(Vector2 drag) =>
        customPlayerRotation += ((drag * innerRotationFactor * DragRotationFactor) - customPlayerRotation) * DragSmoothing;

    protected override void Awake()
    {
        base.Awake();
        HandleInputs(true);
    }

    /// <summary>The player walks and looks with this input; the saved layout applies once the save has loaded.</summary>
    protected override void Start()
    {
        ControllerRotationAreaUI.e_OnPlayerRotationControllerDrag += AddDrag;
        DataSaver.OnDataLoaded += ApplySavedLayout;
        if (DataSaver.Alive is { } saver && saver.IsDataLoaded())
        {
            ApplySavedLayout();
        }

        if (PlayerManager.Alive is { } manager && manager.PlayerObject is { } player)
        {
            player.Input = this;
        }
    }

    protected override void OnDestroy()
    {
        ControllerRotationAreaUI.e_OnPlayerRotationControllerDrag -= AddDrag;
        DataSaver.OnDataLoaded -= ApplySavedLayout;
        HandleInputs(false);
    }

    /// <summary>With the double joystick off, the drag layout is used.</summary>
    private void ApplySavedLayout() => ChangeControllerType(!DataSaver.Instance!.HasDoubleJoystick());
}
