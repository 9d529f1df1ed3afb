using Engine.Rendering;
using Tolvane.DataAssets;
using Tolvane.Entities.Interactables;

namespace Tolvane.Entities.Town;

/// <summary>Something in the town to use or talk to: outlined when focused (with its own outline when given), and let go after use.</summary>
public abstract class TownInteractable : Interactable
{
    /// <summary>The outline shown while focused.</summary>
    public Outline? _customOutline { get; set; }

    /// <summary>The hint label of what a use does.</summary>
    protected abstract ActionType Action { get; }

    protected override void Awake()
    {
        DefaultAction = Action;
        NeedOutline = true;
        AutoLoseFocusOnInteraction = true;
        CanInteract = true;
    }

    protected override void Start()
    {
        if (_customOutline is { } outline)
        {
            SetCustomOutline(outline);
        }
    }
}
