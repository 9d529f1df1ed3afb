/*
 * Polls the objects of one type below Parent and completes the step once none is left. SetActive
 * resolves the type, records the starting count and sets checking; Update then looks again every
 * timeoutCheck seconds, refreshing the panel and the arrow while some remain. GetDesctiption does
 * its own lookup, so the count it shows follows the scene and not the last poll.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Environment = Tolvane.Store.Environment;

namespace Tolvane.Tutorial.Objectives;

/// <summary>Completes when no object of <see cref="TypeName"/> is left below <see cref="Parent"/>; the text counts the ones cleared.</summary>
public sealed class HasNotObjectsOfType : PlayerObjective
{
    public static readonly Color TargetOutlineColor = new(0f, 1f, 0f, 1f);

    public const float TargetOutlineWidth = 3f;

    /// <summary>Refresh the panel once on activation, before the first check.</summary>
    public bool isStepped { get; set; }

    /// <summary>The store's counters appear when the objects are gone.</summary>
    public bool isFurnitureStep { get; set; }

    public Transform? Parent { get; set; }

    public string TypeName { get; set; } = "Cardbox";

    public float timeoutCheck { get; set; } = 0.3f;

    public bool checking { get; private set; }

    public int totalCount { get; private set; }

    public bool _outlineTargetObjects { get; set; }

    public bool _showArrow { get; set; }

    public Vector3 _arrowDiffPos { get; set; } = DefaultArrowOffset;

    private Type? typeToCheck;
    private float lastCheckTime;

    public override void SetActive()
    {
        if (isStepped)
        {
            Notify();
        }

        typeToCheck = ObjectTypes.Resolve(TypeName);
        var found = ObjectTypes.Below(Parent, typeToCheck);
        // A second activation while the check is still running keeps the first total: with 5 at
        // the start and 2 left the text stays at 3/5 instead of restarting at 0/2.
        if (!checking)
        {
            totalCount = found.Count;
        }

        checking = true;
        lastCheckTime = Time.UnscaledTime;
        if (found.Count > 0 && _showArrow)
        {
            ShowArrowOver(found[0].GameObject, _arrowDiffPos);
        }

        if (_outlineTargetObjects)
        {
            foreach (var target in found)
            {
                Outline(target);
            }
        }

        // Complete returns at once while this is set, so a step activated again could not finish
        // without the reset.
        stepCompleted = false;
    }

    public override void HandleDone()
    {
        HideArrow();
        checking = false;
    }

    public override string? GetDesctiption()
    {
        var text = base.GetDesctiption();
        // A total of 0 or 1 gets no counter. With a total of 4 and 1 left the text ends in 3/4.
        return totalCount < 2 ? text : text + " " + Progress(totalCount - ObjectTypes.Below(Parent, typeToCheck).Count, totalCount);
    }

    protected override void Update()
    {
        // Real time: a popup opened by what cleared the objects (the store's name after buying it) must not hold the step back.
        if (!checking || Time.UnscaledTime - lastCheckTime < timeoutCheck)
        {
            return;
        }

        lastCheckTime = Time.UnscaledTime;
        var left = ObjectTypes.Below(Parent, typeToCheck);
        if (left.Count > 0)
        {
            Manager?.UpdateTutorialLabels();
            if (_showArrow)
            {
                // The object the arrow stood over may be the one just cleared, so it moves to
                // whichever is now first.
                ShowArrowOver(left[0].GameObject, _arrowDiffPos);
            }

            return;
        }

        if (isFurnitureStep && Environment.Instance?.Tolvane?.CheckoutsParent is { } checkouts)
        {
            checkouts.GameObject.SetActive(true);
        }

        // Cleared before Complete, so that a SetActive called in response can set it again without
        // this line undoing that.
        checking = false;
        Complete();
    }

    private static void Outline(Component target)
    {
        var renderer = target.GetComponentInChildren<Renderer>();
        if (renderer is null)
        {
            return;
        }

        // Takes the Outline already on the renderer's object if there is one, so activating again
        // does not stack a second.
        var outline = renderer.GetComponent<Outline>() ?? renderer.GameObject.AddComponent<Outline>();
        outline.OutlineColor = TargetOutlineColor;
        outline.OutlineWidth = TargetOutlineWidth;
        outline.Enabled = true;
    }
}
