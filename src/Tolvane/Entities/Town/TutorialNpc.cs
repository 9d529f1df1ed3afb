using Engine.Rendering;
using Tolvane.DataAssets;
using Tolvane.Entities.Interactables;
using Tolvane.Systems.Interaction;
using Tolvane.Tutorial;

namespace Tolvane.Entities.Town;

/// <summary>
/// A character who offers a purchase at one tutorial step: talked to at that step, it shows its buy screen, which
/// removes the character once the purchase is made. It leaves by itself once the tutorial has moved past its step.
/// </summary>
public sealed class TutorialNpc : Interactable
{
    public const string TalkHintKey = "HINT_TAP_TO_TALK";

    /// <summary>The tutorial step at which talking to this character does something.</summary>
    public int _tutorialObjectiveId { get; set; }

    /// <summary>The outline shown while the character is focused.</summary>
    public Outline? _customOutline { get; set; }

    /// <summary>Opens the purchase this character offers; given the action that runs once it is bought.</summary>
    public Action<Action>? OfferPurchase { get; set; }

    public override string? GetInfo(InteractionSystem source) => TownTexts.Localized(TalkHintKey);

    public override void OnInteractionAction(InteractionSystem source)
    {
        if (TutorialManager.Instance is not { } tutorial || !tutorial || tutorial.GetCurrentObjectiveId() != _tutorialObjectiveId)
        {
            return;
        }

        OfferPurchase?.Invoke(() => Destroy(GameObject));
    }

    /// <summary>The tutorial moved on to <paramref name="objectiveId"/>: past this character's step it leaves.</summary>
    public void OnCurrentObjectiveChanged(int objectiveId)
    {
        if (objectiveId > _tutorialObjectiveId)
        {
            Destroy(GameObject);
        }
    }

    protected override void Awake()
    {
        DefaultAction = ActionType.TALK;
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
