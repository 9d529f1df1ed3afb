/*
 * Steers a 3D arrow and a distance label while a destination is set and the player sits in a
 * vehicle. CreatePathfindingPoints fills the ring that the route decisions walk, SetDestinationPos
 * switches the guidance on and DisablePathfinding switches it off. Update turns the arrow towards
 * _currentTargetPos and rewrites the label each driven frame, while DecideRoute moves that target
 * on a slower timer. The current ring point and the direction flags carry over from one decision
 * to the next. Separately, a subscription to the vehicle camera moves the arrow's holder when the
 * view changes.
 */
using System.Globalization;
using System.Numerics;
using Engine.Physics.Vehicles;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Entities.Town;
using Tolvane.Utility;

namespace Tolvane.Managers;

/// <summary>
/// Leads the driving player to a destination: an arrow and a label with the distance. Far from the destination
/// the arrow follows the ring road's points, in the direction that is shorter; within <see cref="DirectRange"/> it
/// points at the destination itself, and off the ring road it points at the nearest entrance.
/// </summary>
public sealed class PathfindingManager : Singleton<PathfindingManager>
{
    /// <summary>Metres within which the destination itself is pointed at.</summary>
    public const float DirectRange = 160f;

    /// <summary>Metres from the current ring point beyond which the target is kept.</summary>
    public const float PointReach = 40f;

    public static readonly Vector3 FirstPersonPlace = new(0.1f, 0.15f, 0.5f);

    public static readonly Vector3 ThirdPersonPlace = new(0f, 0.25f, 1f);

    private CarCamera? subscribedCamera;

    public List<BypassTrigger> _bypassTriggers { get; } = [];

    public List<PathfindingPoint> _pathfindingPoints { get; } = [];

    public Transform? _pathfindingPointsParent { get; set; }

    public GameObject? _pathfindingObjectsParent { get; set; }

    public GameObject? _pathfindingArrowObject { get; set; }

    public Label? _pathfindingDirectionText { get; set; }

    /// <summary>Seconds between route decisions.</summary>
    public float _pathfindingRefreshTimeout { get; set; } = 0.5f;

    /// <summary>
    /// Stays at its default, with no Point, until an entrance is found; DecideRoute then takes the
    /// entrance branch even on the ring road.
    /// </summary>
    public PathfindingPoint _currentPathfindingPoint { get; private set; }

    public Vector3 _currentDestinationPos { get; private set; }

    public Vector3 _currentTargetPos { get; private set; }

    public float _currentPathfindingRefreshTimeout { get; private set; }

    public string _currentDestinationName { get; private set; } = string.Empty;

    public bool _isPathfindingEnabled { get; private set; }

    /// <summary>
    /// Set within DirectRange. Once the car is out of that range again, it forces one fresh
    /// entrance choice before the ring is followed.
    /// </summary>
    public bool _isDestinationPointTargeted { get; private set; }

    /// <summary>
    /// Holds the chosen direction from point to point, so the arrow does not flip halfway round;
    /// coming within DirectRange clears it.
    /// </summary>
    public bool _wasBestDirectionFound { get; private set; }

    public bool _isRightDirectionBetter { get; private set; }

    /// <summary>
    /// Metres in a straight line to the destination, not to _currentTargetPos, as of the last route
    /// decision.
    /// </summary>
    public float distanceToTarget { get; private set; }

    /// <summary>Builds the ring from the children of <see cref="_pathfindingPointsParent"/>, in order, closed at both ends.</summary>
    public void CreatePathfindingPoints()
    {
        // Without a parent the points already in the list stay as they are.
        if (_pathfindingPointsParent is not { } parent)
        {
            Debug.LogError("Pathfinding Points Parent Not Found!");
            return;
        }

        _pathfindingPoints.Clear();
        var count = parent.ChildCount;
        for (var i = 0; i < count; i++)
        {
            var child = parent.GetChild(i);
            // The child index serves as the id that neighbours refer to, and the ends wrap: with 8
            // children, point 0 has previous 7 and next 1, and point 7 has previous 6 and next 0.
            // The name test for entrances is case-sensitive.
            _pathfindingPoints.Add(new PathfindingPoint(child, child.Name.Contains("Entrance", StringComparison.Ordinal), i, i == 0 ? count - 1 : i - 1, i == count - 1 ? 0 : i + 1));
        }
    }

    /// <summary>
    /// The label shows the new name from the next driven frame, but the arrow's target changes only
    /// with the next route decision.
    /// </summary>
    public void SetDestinationPos(Vector3 position, string name)
    {
        _currentDestinationPos = position;
        _currentDestinationName = name;
        _isPathfindingEnabled = true;
        _pathfindingObjectsParent?.SetActive(true);
    }

    /// <summary>Stops leading: the arrow goes and the label is emptied, so that the driving screen hides it.</summary>
    public void DisablePathfinding()
    {
        _isPathfindingEnabled = false;
        _pathfindingObjectsParent?.SetActive(false);
        if (_pathfindingDirectionText is { } label)
        {
            label.Text = string.Empty;
        }
    }

    public bool IsPlayerOnBypass() => _bypassTriggers.Exists(t => t && t.IsPlayerOnBypass());

    /// <summary>The label's text for a distance: the name, " - " and the metres rounded half to even.</summary>
    public static string DirectionLabel(string name, float metres) =>
        name + " - " + string.Format(CultureInfo.InvariantCulture, "{0} m", Math.Round(metres, MidpointRounding.ToEven));

    /// <summary>One route decision (normally every <see cref="_pathfindingRefreshTimeout"/> seconds while driving).</summary>
    public void DecideRoute()
    {
        var here = ArrowPosition();
        var d = Vector3.Distance(here, _currentDestinationPos);
        distanceToTarget = d;
        if (d <= DirectRange)
        {
            _isDestinationPointTargeted = true;
            _wasBestDirectionFound = false;
            _currentTargetPos = _currentDestinationPos;
            return;
        }

        if (IsPlayerOnBypass() && _currentPathfindingPoint.Point is { } point && !_isDestinationPointTargeted)
        {
            // The target advances only once the arrow is within PointReach of the current point;
            // until then the decision leaves everything unchanged.
            if (Vector3.Distance(here, point.Position) > PointReach)
            {
                return;
            }

            if (!_wasBestDirectionFound)
            {
                // Compares the two neighbours by cost, a tie going to the next point. With next at
                // 100 + 400 = 500 m and previous at 120 + 350 = 470 m, the previous one wins.
                _isRightDirectionBetter = Cost(here, _currentPathfindingPoint.NextPointId) <= Cost(here, _currentPathfindingPoint.PreviousPointId);
                _wasBestDirectionFound = true;
            }

            _currentPathfindingPoint = PointById(_isRightDirectionBetter ? _currentPathfindingPoint.NextPointId : _currentPathfindingPoint.PreviousPointId);
        }
        else
        {
            // Reached off the ring road, without a current point, or just after leaving
            // DirectRange. Off the ring road the entrance is chosen anew at each decision, so it
            // follows the car.
            _currentPathfindingPoint = NearestEntrance(here);
            _isDestinationPointTargeted = false;
        }

        // When no usable entrance exists the point is the default one, and the old target is kept.
        if (_currentPathfindingPoint.Point is { } target)
        {
            _currentTargetPos = target.Position;
        }
    }

    protected override void OnEnable() => SubscribeCamera();

    protected override void OnDisable()
    {
        if (subscribedCamera is not null)
        {
            subscribedCamera.ModeChanged -= OnCameraModeChanged;
            subscribedCamera = null;
        }
    }

    protected override void Update()
    {
        SubscribeCamera();
        if (!_isPathfindingEnabled || VehicleManager.Alive is not { } cars || !cars.IsPlayerInsideVehicle())
        {
            return;
        }

        if (_pathfindingArrowObject is { } arrow)
        {
            var look = _currentTargetPos - arrow.Transform.Position;
            // Flattened so that the arrow turns only about the vertical axis; a near-zero vector
            // gives no direction, so the rotation is then left alone.
            look.Y = 0f;
            if (look.LengthSquared() >= 1e-10f)
            {
                // Covers a share of the remaining turn: about 0.12 at 60 frames per second, and
                // all of it once a frame lasts 1/7 s or longer.
                arrow.Transform.Rotation = Quaternion.Slerp(arrow.Transform.Rotation, Quaternions.LookRotation(look, Vector3.UnitY), Math.Clamp(Time.DeltaTime * 7f, 0f, 1f));
            }
        }

        if (_pathfindingDirectionText is { } label)
        {
            label.Text = DirectionLabel(_currentDestinationName, Vector3.Distance(ArrowPosition(), _currentDestinationPos));
        }

        _currentPathfindingRefreshTimeout -= Time.DeltaTime;
        // The timer starts at 0, so the first driven frame decides at once; it stands still while
        // the player is not driving.
        if (_currentPathfindingRefreshTimeout <= 0f)
        {
            DecideRoute();
            _currentPathfindingRefreshTimeout = _pathfindingRefreshTimeout;
        }
    }

    /// <summary>
    /// Runs each frame as well as on enable, because the camera can appear or be replaced later. An
    /// unchanged camera returns early, which keeps the handler from being added twice.
    /// </summary>
    private void SubscribeCamera()
    {
        var camera = VehicleManager.Instance?._vehicleCamera;
        if (camera == subscribedCamera || camera is null)
        {
            return;
        }

        if (subscribedCamera is not null)
        {
            subscribedCamera.ModeChanged -= OnCameraModeChanged;
        }

        subscribedCamera = camera;
        camera.ModeChanged += OnCameraModeChanged;
    }

    private void OnCameraModeChanged(CarCameraMode mode)
    {
        if (_pathfindingObjectsParent is { } holder)
        {
            holder.Transform.LocalPosition = mode == CarCameraMode.FirstPerson ? FirstPersonPlace : ThirdPersonPlace;
        }
    }

    private Vector3 ArrowPosition() => _pathfindingArrowObject?.Transform.Position ?? Vector3.Zero;

    /// <summary>
    /// Straight-line metres from here through the point to the destination; a missing point costs
    /// infinity, so an existing neighbour beats it.
    /// </summary>
    private float Cost(Vector3 here, int pointId) =>
        PointById(pointId).Point is { } p ? Vector3.Distance(here, p.Position) + Vector3.Distance(p.Position, _currentDestinationPos) : float.PositiveInfinity;

    private PathfindingPoint PointById(int id) => _pathfindingPoints.FirstOrDefault(p => p.PointId == id);

    private PathfindingPoint NearestEntrance(Vector3 here)
    {
        var best = default(PathfindingPoint);
        var bestDistance = float.PositiveInfinity;
        foreach (var point in _pathfindingPoints)
        {
            if (point.IsBypassEntrance && point.Point is { } t && t)
            {
                // On equal distances the later point wins.
                var d = Vector3.Distance(here, t.Position);
                if (d <= bestDistance)
                {
                    best = point;
                    bestDistance = d;
                }
            }
        }

        return best;
    }
}
