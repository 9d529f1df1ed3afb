using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Physics;
using Engine.Physics.Vehicles;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Tolvane.Entities.Town;
using Tolvane.Entities.Vehicles;
using Tolvane.Storage;
using Tolvane.Utility;

namespace Tolvane.Managers;

/// <summary>
/// The cars of the town: the buyable models, the player's default car, the cars bought and restored, and the switch
/// between walking and driving. Saved cars are put back as soon as the save has loaded, before anything can be bought,
/// and a new car takes the unique id after the highest one already used, so no purchase overwrites another's record.
/// </summary>
public sealed class VehicleManager : Singleton<VehicleManager>
{
    /// <summary>The car camera's shift from its trailing spot, in the car's axes.</summary>
    public static readonly Vector3 ThirdPersonOffset = new(0f, 0.7f, -0.7f);

    /// <summary>Real milliseconds between the default car's part of the map loading and the car appearing.</summary>
    public const int DefaultVehicleDelayMs = 250;

    private readonly List<Vehicle> _playerVehicles = [];
    private Task? restore;

    /// <summary>Raised on getting in and out of a car.</summary>
    public static event Action<Vehicle, PlayerVehicleState> e_OnPlayerVehicleStateChanged = delegate { };

    /// <summary>Drops every subscriber, as a new run of the game starts with none.</summary>
    internal static void ClearEvents() => e_OnPlayerVehicleStateChanged = delegate { };

    public List<VehicleData> _vehicleDatas { get; } = [];

    public Vehicle? _defaultPlayerVehicle { get; set; }

    public CarCamera? _vehicleCamera { get; set; }

    public Transform? _defaultVehiclePos { get; set; }

    public Vehicle? CurrentVehicle { get; private set; }

    /// <summary>The cars spawned in this run, in spawn order.</summary>
    public IReadOnlyList<Vehicle> PlayerVehicles => _playerVehicles;

    /// <summary>True while the saved cars are being put back; no car can be bought meanwhile.</summary>
    public bool IsRestoringVehicles => restore is { IsCompleted: false };

    public VehicleData GetVehicleDataById(int vehicleId) => _vehicleDatas.FirstOrDefault(d => d.VehicleId == vehicleId) ?? VehicleData.Empty;

    public Vehicle? GetDefaultVehicle() => _defaultPlayerVehicle;

    public bool IsPlayerInsideVehicle() => CurrentVehicle is { } car && car;

    /// <summary>
    /// Spawns a bought car, numbers, paints and records it, and writes the save file at once; the caller pays only
    /// once the returned task has succeeded. A model without a template fails the task and nothing is recorded.
    /// </summary>
    public async Task<Vehicle> AddPlayerVehicle(int vehicleId, Color color, Vector3 position, Quaternion rotation)
    {
        var template = await GetVehicleDataById(vehicleId).GetVehicleTemplate();
        var uniqueId = NextUniqueId();
        var vehicle = SpawnVehicle(template, position, rotation);
        vehicle.InitializeVehicle(uniqueId, vehicleId);
        vehicle.ChangeVehicleColor(color);
        if (DataSaver.Alive is { } saver)
        {
            saver.AddVehicle(uniqueId, vehicleId, position, rotation, color);
            saver.SaveData();
        }

        return vehicle;
    }

    /// <exception cref="InvalidOperationException">The template holds no car.</exception>
    public Vehicle SpawnVehicle(Prefab template, Vector3 position, Quaternion rotation)
    {
        var obj = Instantiate(template, position, rotation);
        var vehicle = obj.GetComponentInChildren<Vehicle>(true) ?? throw new InvalidOperationException($"The template '{template.Name}' holds no car.");
        _playerVehicles.Add(vehicle);
        return vehicle;
    }

    /// <summary>Puts every saved car back where it was left, one after another.</summary>
    public async Task InitSavedVehicles()
    {
        if (DataSaver.Alive is not { } saver)
        {
            return;
        }

        foreach (var record in saver.GetVehicleRecords())
        {
            try
            {
                var template = await GetVehicleDataById(record.VehicleId).GetVehicleTemplate();
                var vehicle = SpawnVehicle(template, record.VehiclePosition, record.VehicleRotation);
                vehicle.InitializeVehicle(record.VehicleUniqueId, record.VehicleId);
                vehicle.ChangeVehicleColor(record.VehicleColor);
            }
            catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException)
            {
                // The record stays in the save; a later build that knows the model brings the car back.
                Debug.LogWarning($"Saved car {record.VehicleUniqueId} of model {record.VehicleId} was not restored: {e.Message}");
            }
        }
    }

    public void EnterVehicle(Vehicle vehicle)
    {
        if (IsPlayerInsideVehicle() || vehicle.GetVehicleController() is not { } controller)
        {
            return;
        }

        GameManager.Instance?.MainUIManager?.HandleVehicleCanvas(true);
        CarControls.MobileControllerEnabled = true;
        CarControls.ActivePlayerVehicle = controller;
        if (controller.Body is { } body)
        {
            body.IsKinematic = false;
        }

        if (_vehicleCamera is { } camera)
        {
            camera.GameObject.SetActive(true);
            camera.SetMode(CarCameraMode.ThirdPerson);
            camera.Offset = ThirdPersonOffset;
            camera.SeatPosition = Art.Vehicles.CarArt.DriverEye(vehicle.VehicleId);
            camera.Target = controller;
            camera.Snap();
        }

        controller.StartEngine();
        controller.AutomaticGears = true;
        SetMainListener(false);
        CurrentVehicle = vehicle;
        PlayerManager.Instance?.PlayerObject?.GameObject.SetActive(false);
        e_OnPlayerVehicleStateChanged(vehicle, PlayerVehicleState.EnteredVehicle);
    }

    public void ExitVehicle()
    {
        if (CurrentVehicle is not { } vehicle || !vehicle)
        {
            return;
        }

        GameManager.Instance?.MainUIManager?.HandleVehicleCanvas(false);
        var controller = vehicle.GetVehicleController();
        controller?.StopEngine();
        _vehicleCamera?.GameObject.SetActive(false);
        SetMainListener(true);
        if (PlayerManager.Instance is { } players && vehicle.GetExitTransform() is { } exit)
        {
            players.MovePlayerToFixedPosition(exit, lockControls: false, instant: true);
        }

        PlayerManager.Instance?.PlayerObject?.GameObject.SetActive(true);
        CarControls.MobileControllerEnabled = false;
        CarControls.ActivePlayerVehicle = null;
        if (controller?.Body is { } body)
        {
            body.IsKinematic = true;
        }

        e_OnPlayerVehicleStateChanged(vehicle, PlayerVehicleState.ExitedVehicle);
        if (vehicle != _defaultPlayerVehicle && DataSaver.Alive is { } saver)
        {
            saver.AddVehicle(vehicle.VehicleUniqueId, vehicle.VehicleId, vehicle.Transform.Position, vehicle.Transform.Rotation, vehicle.CurrentColor);
        }

        CurrentVehicle = null;
    }

    /// <summary>Teleports a car, standing still, to a place and heading.</summary>
    public Routine MoveVehicle(CarController controller, Vector3 position, Quaternion rotation) => StartRoutine(Teleport(controller, position, rotation));

    public void MoveCurrentVehicleToDefaultArea()
    {
        if (IsPlayerInsideVehicle() && CurrentVehicle!.GetVehicleController() is { } controller && _defaultVehiclePos is { } spot)
        {
            MoveVehicle(controller, spot.Position, spot.Rotation);
        }
    }

    /// <summary>Shows the default car once its part of the map has loaded.</summary>
    public void EnablePlayerDefaultVehicle()
    {
        if (_defaultPlayerVehicle?.Transform.Parent is not { } parent || parent.GameObject.ActiveSelf)
        {
            return;
        }

        MainThreadScheduler.PostDelayed(() => parent.GameObject.SetActive(true), DefaultVehicleDelayMs / 1000f, unscaled: true);
    }

    protected override void OnEnable()
    {
        DataSaver.OnDataLoaded += OnDataLoaded;
        MapChunk.e_OnDefaultChunkLoaded += EnablePlayerDefaultVehicle;
    }

    protected override void OnDisable()
    {
        DataSaver.OnDataLoaded -= OnDataLoaded;
        MapChunk.e_OnDefaultChunkLoaded -= EnablePlayerDefaultVehicle;
    }

    protected override void Start()
    {
        if (restore is null && DataSaver.Alive is { } saver && saver.IsDataLoaded())
        {
            OnDataLoaded();
        }
    }

    private void OnDataLoaded() => restore ??= InitSavedVehicles();

    private int NextUniqueId()
    {
        var highest = -1;
        foreach (var vehicle in _playerVehicles)
        {
            highest = Math.Max(highest, vehicle.VehicleUniqueId);
        }

        if (DataSaver.Alive is { } saver)
        {
            foreach (var record in saver.GetVehicleRecords())
            {
                highest = Math.Max(highest, record.VehicleUniqueId);
            }
        }

        return highest + 1;
    }

    private static void SetMainListener(bool enabled)
    {
        if (PlayerManager.Instance?.PlayerObject?.CameraTransform?.GetComponent<AudioListener>() is { } listener)
        {
            listener.Enabled = enabled;
        }
    }

    private static IEnumerator Teleport(CarController controller, Vector3 position, Quaternion rotation)
    {
        var body = controller.Body;
        if (body is not null)
        {
            body.Interpolation = RigidbodyInterpolation.None;
        }

        yield return new WaitForEndOfFrame();
        if (body is not null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        controller.Transform.SetPositionAndRotation(position, rotation);
        yield return new WaitForEndOfFrame();
        if (body is not null)
        {
            body.Interpolation = RigidbodyInterpolation.Interpolate;
        }
    }
}
