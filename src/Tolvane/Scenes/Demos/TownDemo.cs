using System.Collections;
using System.Numerics;
using Engine.Physics.Vehicles;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Tolvane.Art.Town;
using Tolvane.Managers;
using Tolvane.Storage;
using Tolvane.UI.Screens;

namespace Tolvane.Scenes.Demos;

/// <summary>
/// The store's town shown by a script, each step logged with the prefix "TOWN DEMO: ". Walking, the player stands on
/// the far pavement and looks along the street to the corner of the ring road; once the loading screen has gone and
/// the cells around are in, the view is photographed (<see cref="WalkViewPhoto"/> in the data folder). Driving, the player is given the
/// money for a car, buys one at the dealership, gets in and drives it out onto the back street, photographs the view
/// as the cruise begins (<see cref="DriveStartPhoto"/> in the data folder), then quits.
/// </summary>
public sealed class TownDemo : Component
{
    /// <summary>Where the walking player stands, and the way the player looks.</summary>
    public static readonly Vector3 StreetSpot = new(-30f, StoreScene.FloorHeight, 10.2f);

    public const float StreetYaw = 112f;

    /// <summary>The model and paint the driving demo buys.</summary>
    public const int DemoModel = 3;

    public const int DemoPaint = 1;

    /// <summary>The speed the driving demo keeps once on the back street, m/s.</summary>
    public const float CruiseSpeed = 6f;

    public const string DriveStartPhoto = "drive-start.png";

    public const string WalkViewPhoto = "walk-view.png";

    /// <summary>Frames drawn after the cells around have come in, before the walking view is photographed.</summary>
    private const int SettleFrames = 10;

    private Vector2? holding;

    public bool Drive { get; set; }

    public static void BuildWalk(Scene scene)
    {
        StoreScene.Build(scene);
        new GameObject("TownDemo").AddComponent<TownDemo>();
    }

    public static void BuildDrive(Scene scene)
    {
        StoreScene.Build(scene);
        new GameObject("TownDemo").AddComponent<TownDemo>().Drive = true;
    }

    private static void Step(string text) => Debug.Log("TOWN DEMO: " + text);

    protected override void Start() => StartRoutine(Play());

    // The demo keeps its hand on the controls every frame, as a finger on the pads would.
    protected override void Update()
    {
        if (holding is { } controls && CarControls.ActivePlayerVehicle is { } car)
        {
            var throttle = controls.X > 0f && car.Speed > CruiseSpeed ? 0f : controls.X;
            CarControls.SetScreenInput(throttle, controls.Y);
        }
    }

    private IEnumerator Play()
    {
        yield return new WaitUntil(static () => DataSaver.Instance is { } saver && saver.IsDataLoaded() && VehicleManager.Instance is { IsRestoringVehicles: false });
        yield return new WaitForSecondsRealtime(0.3f);
        if (FindObjectOfType<WelcomeScreenUI>() is { IsVisible: true, ConfirmButton: { } letsGo })
        {
            letsGo.OnClick.Invoke();
            Step("greeted");
        }

        yield return new WaitForSecondsRealtime(0.3f);
        GameManager.Instance?.MainUIManager?.ControlsTutorialScreen?.Hide();
        if (!Drive)
        {
            if (PlayerManager.Instance?.PlayerObject is { } player)
            {
                player.Transform.Position = StreetSpot;
                player.Transform.EulerAngles = new Vector3(0f, StreetYaw, 0f);
                Step("on the street");
            }

            // By state, not by frame: the loading screen and the cells' streaming run on wall time.
            yield return new WaitUntil(static () => QuietStart.LoadingScreenGone()
                && FindObjectOfType<MapChunksManager>() is { } streaming && streaming.CellsLoadedAround(new Vector2(StreetSpot.X, StreetSpot.Z)));
            for (var i = 0; i < SettleFrames; i++)
            {
                yield return null;
            }

            ScreenCapture.CaptureScreenshot(Path.Combine(Application.PersistentDataPath, WalkViewPhoto));
            Step("view pictured");
            yield break;
        }

        var cars = VehicleManager.Instance!;
        var screen = GameManager.Instance!.MainUIManager!.VehicleBuyScreen!;
        var price = cars.GetVehicleDataById(DemoModel).VehiclePrice;
        GameManager.Instance.IncreaseDollars(price);
        screen.InitializeVehicleBuyScreen(DemoModel);
        for (var i = 0; i < DemoPaint; i++)
        {
            screen.OnChangeColorClick(previous: false);
        }

        screen.OnBuyClick();
        yield return new WaitUntil(() => cars.PlayerVehicles.Count > 0);
        yield return new WaitForSecondsRealtime(0.5f);
        var car = cars.PlayerVehicles[^1];
        Step("bought car " + car.VehicleUniqueId);
        cars.EnterVehicle(car);
        PathfindingManager.Instance?.SetDestinationPos(TownMap.Franchises[0].Front, Entities.Town.TownTexts.Localized("UI_FRANCHISE"));
        Step("in the car");

        // Out of the bay onto the back street, a right turn, then straight on; by place, not by time, as a slow
        // machine steps the physics less often.
        holding = new Vector2(0.6f, 0f);
        yield return new WaitUntil(() => car.Transform.Position.Z < TownMap.BackInnerKerb + 2.5f);
        holding = new Vector2(0.5f, 1f);
        yield return new WaitUntil(() => Vector3.Dot(car.Transform.Forward, -Vector3.UnitX) > 0.97f);
        holding = new Vector2(0.5f, 0f);
        ScreenCapture.CaptureScreenshot(Path.Combine(Application.PersistentDataPath, DriveStartPhoto));
        Step("driving");

        // A moment of cruising on the back street, then the run ends: its last frame shows the car under way.
        yield return new WaitForSeconds(1.5f);
        Step("drove on");
        Application.Quit();
    }
}
