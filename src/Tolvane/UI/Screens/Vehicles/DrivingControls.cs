using System.Globalization;
using System.Numerics;
using Engine.Input;
using Engine.Physics.Vehicles;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Entities.Vehicles;
using Tolvane.Managers;
using Tolvane.Systems.TouchInput;

namespace Tolvane.UI.Screens.Vehicles;

/// <summary>
/// The driving canvas, shown while the player sits in a car: steering buttons on the left, brake and gas pedals on
/// the right, buttons to get out (E), to switch the camera (C) and to take the car back to its parking place (R), the
/// speed, and the navigation's label. The walking controls hide meanwhile.
/// </summary>
public sealed class DrivingControls : Component
{
    private TouchButtonUI? left;
    private TouchButtonUI? right;
    private TouchButtonUI? gas;
    private TouchButtonUI? brake;
    private Label? speed;
    private Vector2 written;
    private MainUIManager? ui;

    /// <summary>The navigation's label, top centre.</summary>
    public Label? DirectionText { get; private set; }

    /// <summary>The panel of the navigation's label, up while the label says something; it gives way while a card is up.</summary>
    public GameObject? DirectionSign { get; private set; }

    /// <summary>The camera button, left of "Get out" with its own room.</summary>
    public AnimatedButton? CameraButton { get; private set; }

    public static DrivingControls Create(MainUIManager ui, RectTransform parent)
    {
        var theme = ScreenKit.Theme;
        var root = UiFactory.Panel(parent, "Driving Controls", Color.Clear, 0f, shadow: false);
        root.RaycastTarget = false;
        root.RectTransform.Stretch();
        var controls = root.GameObject.AddComponent<DrivingControls>();
        controls.ui = ui;
        controls.left = Pad(root.RectTransform, "Steer Left", "<", new Vector2(0f, 0f), new Vector2(150f, 150f), theme.Primary);
        controls.right = Pad(root.RectTransform, "Steer Right", ">", new Vector2(0f, 0f), new Vector2(340f, 150f), theme.Primary);
        controls.brake = Pad(root.RectTransform, "Brake", "STOP", new Vector2(1f, 0f), new Vector2(-340f, 150f), theme.Danger);
        controls.gas = Pad(root.RectTransform, "Gas", "GO", new Vector2(1f, 0f), new Vector2(-150f, 170f), theme.Success);

        var exit = ScreenKit.Button(root.RectTransform, "UI_VEHICLE_EXIT", theme.Warning, new Vector2(260f, 96f));
        exit.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-170f, -200f), new Vector2(260f, 96f));
        exit.OnClick.AddListener(static () => VehicleManager.Instance?.ExitVehicle());
        var reset = ScreenKit.Button(root.RectTransform, "UI_VEHICLE_RESET", theme.Primary, new Vector2(260f, 96f));
        reset.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-170f, -310f), new Vector2(260f, 96f));
        reset.OnClick.AddListener(static () => VehicleManager.Instance?.MoveCurrentVehicleToDefaultArea());
        var view = ScreenKit.Button(root.RectTransform, string.Empty, theme.Primary, new Vector2(110f, 96f));
        view.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-170f - 260f - 24f, -200f), new Vector2(110f, 96f));
        UiFactory.Label(view.RectTransform, "CAM", 34f, Color.White).RectTransform.Stretch();
        view.OnClick.AddListener(ToggleCamera);
        controls.CameraButton = view;

        var gauge = UiFactory.Panel(root.RectTransform, "Speed", new Color(0.12f, 0.16f, 0.22f, 0.78f), 30f, shadow: false);
        gauge.RaycastTarget = false;
        gauge.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(260f, 90f));
        controls.speed = UiFactory.Label(gauge.RectTransform, "0 km/h", 46f, Color.White);
        controls.speed.Bold = true;
        controls.speed.RectTransform.Stretch(6f);

        var sign = UiFactory.Panel(root.RectTransform, "Direction", new Color(1f, 1f, 1f, 0.92f), 30f, shadow: true);
        sign.RaycastTarget = false;
        sign.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(560f, 80f));
        controls.DirectionSign = sign.GameObject;
        controls.DirectionText = UiFactory.Label(sign.RectTransform, string.Empty, 40f, theme.Text);
        controls.DirectionText.Bold = true;
        controls.DirectionText.RectTransform.Stretch(6f);

        ui.DrivingControls = controls;
        ui.VehicleCanvasObject = root.GameObject;
        root.GameObject.SetActive(false);
        return controls;
    }

    // Listens from creation, while the canvas is still hidden: getting in is what shows it.
    protected override void Awake() => VehicleManager.e_OnPlayerVehicleStateChanged += OnVehicleStateChanged;

    protected override void OnDestroy() => VehicleManager.e_OnPlayerVehicleStateChanged -= OnVehicleStateChanged;

    protected override void OnDisable()
    {
        written = Vector2.Zero;
        CarControls.SetScreenInput(0f, 0f);
    }

    protected override void Update()
    {
        // An empty pill says nothing and covers the view: the label is empty while the drive leads nowhere.
        var leading = DirectionText is { Text.Length: > 0 };
        DirectionSign?.SetActive(leading && (ui is not { } screens || !screens || !screens.CardShown));

        // Only a change of the pads is written, so that other writers of the controls are not overridden every frame.
        var pads = new Vector2(Held(gas) - Held(brake), Held(right) - Held(left));
        if (pads != written)
        {
            written = pads;
            CarControls.SetScreenInput(pads.X, pads.Y);
        }
        if (Input.GetKeyDown(Key.E))
        {
            VehicleManager.Instance?.ExitVehicle();
            return;
        }

        if (Input.GetKeyDown(Key.C))
        {
            ToggleCamera();
        }

        if (Input.GetKeyDown(Key.R))
        {
            VehicleManager.Instance?.MoveCurrentVehicleToDefaultArea();
        }

        if (speed is not null && CarControls.ActivePlayerVehicle is { } car)
        {
            speed.Text = string.Format(CultureInfo.InvariantCulture, "{0} km/h", (int)MathF.Round(MathF.Abs(car.Speed) * 3.6f));
        }
    }

    private static void ToggleCamera() => VehicleManager.Instance?._vehicleCamera?.ToggleMode();

    private static void OnVehicleStateChanged(Vehicle vehicle, PlayerVehicleState state)
    {
        if (GameManager.Instance?.MainUIManager is not { } ui)
        {
            return;
        }

        if (state == PlayerVehicleState.EnteredVehicle)
        {
            ui.HideControls();
        }
        else
        {
            ui.ShowControls();
        }
    }

    private static float Held(TouchButtonUI? button) => button is { IsTouched: true } ? 1f : 0f;

    private static TouchButtonUI Pad(RectTransform parent, string name, string caption, Vector2 anchor, Vector2 position, Color color)
    {
        var pad = UiFactory.Panel(parent, name, color.WithAlpha(0.85f), 80f, shadow: true);
        pad.OutlineWidth = 5f;
        pad.OutlineColor = Color.White.WithAlpha(0.9f);
        pad.RectTransform.Place(anchor, position, new Vector2(160f, 160f));
        var label = UiFactory.Label(pad.RectTransform, caption, caption.Length > 1 ? 40f : 72f, Color.White);
        label.Bold = true;
        label.RectTransform.Stretch();
        return pad.GameObject.AddComponent<TouchButtonUI>();
    }
}
