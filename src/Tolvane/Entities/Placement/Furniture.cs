using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Engine.Tweening;
using Tolvane.Art;
using Tolvane.DataAssets;
using Tolvane.Entities.Interactables;
using Tolvane.Managers;
using Tolvane.Systems.Interaction;
using Tolvane.Utility;

namespace Tolvane.Entities.Placement;

/// <summary>
/// A piece of furniture the player moves around the store floor, turns in 90° steps and sets down where it
/// fits: inside the store walls and clear of everything but the floor.
/// </summary>
public class Furniture : GrabbedObject, ISavable
{
    /// <summary>Walls that bound placement are on this layer; floors on <see cref="FloorLayer"/>.</summary>
    public const int WallLayer = 12;

    public const int FloorLayer = 11;

    public const int WallLayerMask = 1 << WallLayer;

    /// <summary>Seconds after the last overlap before a piece may be set down again.</summary>
    public const float ClearTime = 0.2f;

    /// <summary>Seconds of a quarter turn.</summary>
    public const float TurnTime = 0.3f;

    /// <summary>Length of the rays that look for the store walls.</summary>
    public const float WallRayLength = 100f;

    private readonly List<MaterialSaver> rends = [];
    private bool canPlace = true;
    private float lastStayTime;
    private bool checkingStay;
    private bool carried;
    private bool _canBePlacedAnywhere;
    private float? newAngle;
    private Tween? tw;

    /// <summary>Shown only while the piece is being placed (markers of its footprint).</summary>
    public List<Renderer> PlacingHintRenderers { get; } = [];

    /// <summary>World directions in which store walls must be found: forward, left and right.</summary>
    public Vector3[] checkVectors { get; set; } = [Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitX];

    /// <summary>Height above the piece's origin where the wall rays start.</summary>
    public float checkHeight { get; set; } = 1f;

    /// <summary>The rotation buttons offered while carried; the interaction system's records when left empty.</summary>
    public List<ActionData> RotateActions { get; } = [];

    /// <summary>The piece's saved index; -1 until it was first saved.</summary>
    public int FurnitureId { get; set; } = -1;

    public FurnitureData? FurnitureData { get; set; }

    public bool CanPlace => canPlace;

    public bool IsCarried => carried;

    public bool IsCheckingPlacement => checkingStay;

    public override void OnInteractionAction(InteractionSystem source) => StartMoving(false, false);

    /// <summary>Picks the piece up to move it; <paramref name="anywhere"/> lets it be set down outside the walls this time.</summary>
    public void StartMoving(bool isNew, bool anywhere)
    {
        if (carried)
        {
            return;
        }

        ReadyForInteraction = false;
        CanInteract = false;
        carried = true;
        _canBePlacedAnywhere = anywhere;
        InteractionSystem.Instance?.GrabObject(this, defaultHandling: false);
        FurnitureManager.Instance?.SetFurnitureMoving(this, isNew);
    }

    public override List<ActionData> GetAvailableActions(InteractionSystem source)
    {
        if (!carried)
        {
            return [];
        }

        var actions = new List<ActionData>();
        if (RotateActions.Count > 0)
        {
            actions.AddRange(RotateActions);
        }
        else
        {
            // The second slot's key (Q) lies left of the first's (E): Q turns left, E right.
            AddAction(actions, source, ActionType.ROTATE_RIGHT);
            AddAction(actions, source, ActionType.ROTATE_LEFT);
        }

        if (canPlace)
        {
            AddAction(actions, source, ActionType.PLACE);
        }

        return actions;
    }

    /// <summary>Turns by a quarter to the right or left; setting down is the interaction system's place action.</summary>
    public override void PerformAction(ActionType type)
    {
        switch (type)
        {
            case ActionType.ROTATE_RIGHT:
                Turn(90f);
                break;
            case ActionType.ROTATE_LEFT:
                Turn(-90f);
                break;
            case ActionType.PLACE when carried && canPlace:
                SetOnPlace();
                break;
        }
    }

    /// <summary>Enters the placing state: hints shown, the piece tinted, its colliders triggers on a kinematic body.</summary>
    public virtual void ShowForPlacing()
    {
        foreach (var hint in PlacingHintRenderers)
        {
            hint.Enabled = true;
        }

        ContactShadowArt.ShowUnder(GameObject, false);

        if (rends.Count == 0)
        {
            foreach (var renderer in GetComponentsInChildren<Renderer>(includeInactive: true))
            {
                if (!PlacingHintRenderers.Contains(renderer))
                {
                    var saver = new MaterialSaver();
                    saver.Init(renderer);
                    rends.Add(saver);
                }
            }
        }

        foreach (var collider in GetComponentsInChildren<Collider>(includeInactive: true))
        {
            collider.IsTrigger = true;
        }

        if (GetComponent<Rigidbody>() is null)
        {
            var body = GameObject.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
        }

        checkingStay = true;
        ShowCanPlace();
    }

    /// <summary>Sets the piece down: materials and solid colliders back, the manager told, the record written.</summary>
    public virtual void SetOnPlace()
    {
        carried = false;
        checkingStay = false;
        foreach (var hint in PlacingHintRenderers)
        {
            hint.Enabled = false;
        }

        foreach (var saver in rends)
        {
            saver.RestoreOriginal();
        }

        ContactShadowArt.ShowUnder(GameObject, true);

        foreach (var collider in GetComponentsInChildren<Collider>(includeInactive: true))
        {
            collider.IsTrigger = false;
        }

        FurnitureManager.Instance?.EndDragging(this);
        CanInteract = true;
        _canBePlacedAnywhere = false;
        SaveData(true);
    }

    /// <summary>Tints the piece green or red and refreshes the action buttons.</summary>
    public void ShowCanPlace()
    {
        if (Store.Environment.Alive is { } environment)
        {
            var tint = canPlace ? environment.PlacingFurnitureMaterial : environment.PlacingFailFurnitureMaterial;
            if (tint is not null)
            {
                ChangeMaterial(tint);
            }
        }

        if (carried && InteractionSystem.Alive is { } system)
        {
            system.ShowActions(GetAvailableActions(system));
        }
    }

    public void ChangeMaterial(Material material)
    {
        foreach (var saver in rends)
        {
            saver.SetNewMaterial(material);
        }
    }

    /// <summary>Walls on the wall layer in each of the check directions, unless this move may end anywhere.</summary>
    public bool CheckInsideShop()
    {
        if (_canBePlacedAnywhere)
        {
            return true;
        }

        var origin = Transform.Position + new Vector3(0f, checkHeight, 0f);
        foreach (var direction in checkVectors)
        {
            if (!Physics.Raycast(origin, Vector3.Normalize(direction), WallRayLength, WallLayerMask, QueryTriggerInteraction.Ignore))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Writes the piece's save record; the base keeps none.</summary>
    public virtual void SaveData(bool force)
    {
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!checkingStay || other.GameObject.Layer == FloorLayer || other.Transform.IsChildOf(Transform))
        {
            return;
        }

        if (canPlace)
        {
            canPlace = false;
            ShowCanPlace();
        }

        lastStayTime = Time.ElapsedTime;
    }

    protected override void FixedUpdate()
    {
        if (!checkingStay)
        {
            return;
        }

        if (CheckInsideShop())
        {
            if (!canPlace && Time.ElapsedTime - lastStayTime > ClearTime)
            {
                canPlace = true;
                ShowCanPlace();
            }
        }
        else if (canPlace)
        {
            canPlace = false;
            ShowCanPlace();
        }
    }

    private static void AddAction(List<ActionData> actions, InteractionSystem source, ActionType type)
    {
        if (source.GetAction(type) is { } action)
        {
            actions.Add(action);
        }
    }

    /// <summary>Consecutive presses add up: a turn continues from the target angle of the one running.</summary>
    private void Turn(float degrees)
    {
        newAngle = (newAngle ?? Transform.EulerAngles.Y) + degrees;
        tw?.Kill();
        tw = Transform.TweenRotate(new Vector3(0f, newAngle.Value, 0f), TurnTime);
    }
}
