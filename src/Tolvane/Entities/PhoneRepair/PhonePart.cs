using System.Collections;
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Entities.Interactables;
using Tolvane.Systems.Interaction;

namespace Tolvane.Entities.PhoneRepair;

/// <summary>
/// A part of the repair: tapped to take it off, or, in move mode, dragged with the pointer onto the phone. Over
/// the phone it turns green; let go there it is in place, let go elsewhere it goes back to where the drag began.
/// </summary>
public sealed class PhonePart : Interactable
{
    public const string PHONE_TO_REPAIR_TAG = "PhoneToRepair";
    public const float OVER_PHONE_TO_REPAIR_OFFSET = 0.005f;

    /// <summary>Metres of the drag ray.</summary>
    public const float DragDistance = 30f;

    private bool interactionMoveMode;
    private Vector3 startPosition;
    private Material? ownMaterial;

    public MeshRenderer? meshRenderer { get; set; }

    public BoxCollider? boxCollider { get; set; }

    public bool IsWaitingForInteractionComplete { get; private set; }

    public bool InteractionMoveMode => interactionMoveMode;

    /// <summary>The last frame of the drag had the part over the phone.</summary>
    public bool IsOverPhone { get; private set; }

    public bool IsDragging { get; private set; }

    /// <summary>Asked whether the hints are due and to show or hide the hint of dropping the part on the phone.</summary>
    public Action<PhonePart?>? PutHint { get; set; }

    /// <summary>Not interactable; then shown or hidden.</summary>
    public void Prepare(bool shouldBeActive)
    {
        SetInteractable(false, false);
        GameObject.SetActive(shouldBeActive);
    }

    public void SetInteractable(bool state, bool moveMode)
    {
        interactionMoveMode = moveMode;
        if (boxCollider is { } box)
        {
            box.Enabled = state;
        }

        CanInteract = state;
        ShowOutline(state);
        IsWaitingForInteractionComplete = state;
        if (moveMode && state)
        {
            PutHint?.Invoke(this);
        }
    }

    /// <summary>Out of use while the player is away from the counter; the step still waits for it.</summary>
    public void Suspend()
    {
        if (boxCollider is { } box)
        {
            box.Enabled = false;
        }

        CanInteract = false;
        ShowOutline(false);
        PutHint?.Invoke(null);
    }

    public override void OnInteractionAction(InteractionSystem source)
    {
        if (!interactionMoveMode)
        {
            IsWaitingForInteractionComplete = false;
            return;
        }

        if (IsDragging)
        {
            return;
        }

        startPosition = Transform.Position;
        PutHint?.Invoke(null);
        StartRoutine(MoveRoutine());
    }

    protected override void Awake()
    {
        DefaultAction = DataAssets.ActionType.USE;
        CanInteractWithoutAim = true;
        SetInteractable(false, false);
    }

    private IEnumerator MoveRoutine()
    {
        IsDragging = true;
        ownMaterial = meshRenderer?.SharedMaterial;
        while (PrimaryPointer.IsHeld)
        {
            Follow();
            yield return null;
        }

        IsDragging = false;
        SetMaterial(ownMaterial);
        if (IsOverPhone)
        {
            IsWaitingForInteractionComplete = false;
            yield break;
        }

        Transform.Position = startPosition;
        SetInteractable(true, true);
    }

    /// <summary>One frame of the drag: onto the phone when the pointer is over it, else along whatever lies under the pointer.</summary>
    private void Follow()
    {
        if (Camera.Main is not { } camera)
        {
            return;
        }

        var hits = Physics.RaycastAll(camera.ScreenPointToRay(PrimaryPointer.TapPoint), DragDistance);
        Array.Sort(hits, static (a, b) => a.Distance.CompareTo(b.Distance));
        RaycastHit? nearest = null;
        foreach (var hit in hits)
        {
            if (hit.Collider.GetComponentInParent<PhonePart>() == this)
            {
                continue;
            }

            if (hit.Collider.CompareTag(PHONE_TO_REPAIR_TAG))
            {
                Transform.Position = hit.Point + new Vector3(0f, OVER_PHONE_TO_REPAIR_OFFSET, 0f);
                SetMaterial(PhoneRepairManager.Instance?.PhoneRepairGreenMaterial ?? ownMaterial);
                IsOverPhone = true;
                return;
            }

            if (nearest is not { } best || Vector3.Distance(hit.Point, Transform.Position) < Vector3.Distance(best.Point, Transform.Position))
            {
                nearest = hit;
            }
        }

        if (nearest is { } ground)
        {
            Transform.Position = ground.Point + new Vector3(0f, OVER_PHONE_TO_REPAIR_OFFSET, 0f);
        }

        SetMaterial(ownMaterial);
        IsOverPhone = false;
    }

    private void SetMaterial(Material? material)
    {
        if (meshRenderer is { } renderer && material is not null)
        {
            renderer.SharedMaterial = material;
        }
    }
}
