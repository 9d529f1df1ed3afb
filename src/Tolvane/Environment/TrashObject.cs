using Tolvane.DataAssets;
using Tolvane.Entities.Interactables;
using Tolvane.Systems.Interaction;

namespace Tolvane.Store;

/// <summary>Litter on the floor of the first day; a tap clears it.</summary>
public sealed class TrashObject : Interactable
{
    protected override void Awake() => DefaultAction = ActionType.PICK_UP;

    public override void OnInteractionAction(InteractionSystem source) => Destroy(GameObject);
}
