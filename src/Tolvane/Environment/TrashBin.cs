using Engine.Physics;
using Engine.Runtime;
using Engine.Scenes;
using Tolvane.DataAssets;
using Tolvane.Entities.Interactables;
using Tolvane.StoreAchievements;
using Tolvane.Systems.Interaction;

namespace Tolvane.Store;

/// <summary>The store's bin: an empty box thrown at it or dropped into it is trashed.</summary>
public sealed class TrashBin : Interactable
{
    /// <summary>Raised with <see cref="ActionType.TRASH"/> for every box the bin takes (also by the warehouse pallet for an empty box).</summary>
    public static event Action<ActionType> onActionDone = delegate { };

    /// <summary>Drops every subscriber, as a new run of the game starts with none.</summary>
    internal static void ClearEvents() => onActionDone = delegate { };

    /// <summary>Where trashed boxes shrink into.</summary>
    public Transform? trashPoint { get; set; }

    protected override void Awake() => DefaultAction = ActionType.TRASH;

    public static void RaiseActionDone(ActionType type) => onActionDone(type);

    /// <summary>The bin can be focused while carrying.</summary>
    public override bool CanBeInteracted(InteractionSystem source) => CanInteract;

    public override void OnInteractionAction(InteractionSystem source)
    {
        if (source.TryTrashEmptyBox())
        {
            onActionDone(ActionType.TRASH);
            StoreAchievementsService.Instance?.NotifyTrashThrown();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer != InteractionSystem.InteractionLayer)
        {
            return;
        }

        Debug.Log("Has interaction " + other.GameObject.Name + " " + Time.ElapsedTime.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var trashable = other.GetComponentInParent<ITrashable>();
        if (trashable is not null && trashable.CanBeTrashed())
        {
            trashable.TrashIt(trashPoint ?? Transform);
            onActionDone(ActionType.TRASH);
        }
    }
}
