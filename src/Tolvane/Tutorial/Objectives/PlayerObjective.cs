using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Managers;

namespace Tolvane.Tutorial.Objectives;

/// <summary>
/// One tutorial step's goal. Inert until the manager activates it; while its step is current it listens to
/// one kind of game event, points the player at the right thing and reports completion to the manager.
/// </summary>
public abstract class PlayerObjective : Component
{
    /// <summary>Lifts the arrow slightly above the object it points at.</summary>
    public static readonly Vector3 DefaultArrowOffset = new(0f, 0.2f, 0f);

    /// <summary>Scale of the pointing hand's picture on objectives.</summary>
    public const float HandScale = 0.8f;

    /// <summary>The step this objective serves.</summary>
    public DefinedSteps step { get; set; }

    /// <summary>Key of the objective's text.</summary>
    public string description { get; set; } = string.Empty;

    /// <summary>Chooses the panel title: the tutorial's when set, the plain objective's otherwise.</summary>
    public bool TutorialObjective { get; set; } = true;

    protected bool stepCompleted { get; set; }

    protected static TutorialManager? Manager => TutorialManager.Alive is { } manager ? manager : null;

    /// <summary>The step became current.</summary>
    public virtual void SetActive() => stepCompleted = false;

    /// <summary>The step was completed; the objective lets go of what it listened to and pointed at.</summary>
    public virtual void HandleDone()
    {
    }

    /// <summary>The text of the tutorial panel.</summary>
    public virtual string? GetDesctiption() => LocalizationManager.GetLocalizedString(description, false) ?? description;

    public virtual bool IsCompleted() => stepCompleted;

    /// <summary>
    /// Where the arrow over <paramref name="target"/> goes: the top centre of its drawn bounds (its children's
    /// when it draws nothing itself), or its position when it has none, plus <paramref name="offset"/>.
    /// </summary>
    public static Vector3 ArrowPosition(GameObject target, Vector3 offset)
    {
        var bounds = BoundsOf(target);
        var top = bounds.Size.X == 0f ? target.Transform.Position : bounds.Center + new Vector3(0f, bounds.Extents.Y, 0f);
        return top + offset;
    }

    /// <summary>"done/count", reversed for right-to-left text.</summary>
    public static string Progress(int done, int count)
    {
        var text = done.ToString(CultureInfo.InvariantCulture) + "/" + count.ToString(CultureInfo.InvariantCulture);
        return LocalizationManager.RtlEnabled ? LocalizationManager.Reverse(text) : text;
    }

    /// <summary>Marks the objective completed and tells the manager; later calls do nothing.</summary>
    protected void Complete()
    {
        if (stepCompleted)
        {
            return;
        }

        stepCompleted = true;
        Notify();
    }

    protected static void Notify() => Manager?.NotifyObjetiveChanged();

    protected static void ShowArrowOver(GameObject target, Vector3 offset) => Manager?.ShowTutorialArrow(ArrowPosition(target, offset), target.Transform);

    protected static void HideArrow() => Manager?.HideArrow();

    private static Bounds BoundsOf(GameObject target)
    {
        if (target.GetComponent<Renderer>() is { } own && own.Enabled && own.Bounds.Size.X != 0f)
        {
            return own.Bounds;
        }

        var bounds = new Bounds(target.Transform.Position, Vector3.Zero);
        foreach (var child in target.Transform.Children)
        {
            var inner = child.GetComponent<Renderer>() is { } renderer && renderer.Bounds.Size.X != 0f ? renderer.Bounds : BoundsOf(child.GameObject);
            if (inner.Size != Vector3.Zero)
            {
                bounds.Encapsulate(inner);
            }
        }

        return bounds;
    }
}
