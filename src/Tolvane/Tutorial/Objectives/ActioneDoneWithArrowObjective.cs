using System.Numerics;
using Engine.Scenes;

namespace Tolvane.Tutorial.Objectives;

/// <summary>An action objective with the arrow over the first (or last) object below <see cref="ObjectsParent"/> whose name starts with <see cref="ObjectNameLike"/>.</summary>
public class ActioneDoneWithArrowObjective : ActioneDoneObjective
{
    public Transform? ObjectsParent { get; set; }

    public string ObjectNameLike { get; set; } = "Cupboard";

    public Vector3 ArrowPosDiff { get; set; } = DefaultArrowOffset;

    public bool FromFirst { get; set; } = true;

    public override void SetActive()
    {
        base.SetActive();
        if (stepCompleted || ObjectsParent is not { } parent)
        {
            return;
        }

        var children = FromFirst ? parent.Children : parent.Children.Reverse();
        if (children.FirstOrDefault(c => c.GameObject.Name.StartsWith(ObjectNameLike, StringComparison.Ordinal)) is { } target)
        {
            ShowArrowOver(target.GameObject, ArrowPosDiff);
        }
    }

    public override void HandleDone()
    {
        base.HandleDone();
        HideArrow();
    }
}
