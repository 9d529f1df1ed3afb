using Tolvane.DataAssets;
using Tolvane.Storage;
using Tolvane.Systems.Interaction;
using Tolvane.Tutorial;
using Tolvane.UI.Screens.Settings;

namespace Tolvane.Entities.Town;

/// <summary>
/// A character who offers a purchase at one tutorial step: talked to at that step, it shows its buy screen, which
/// removes the character once the purchase is made. It leaves by itself once the tutorial has moved past its step.
/// </summary>
public sealed class TutorialNpc : TownInteractable
{
    protected override ActionType Action => ActionType.TALK;

    public const string TalkHintKey = "HINT_TAP_TO_TALK";

    /// <summary>The tutorial step at which talking to this character does something.</summary>
    public int _tutorialObjectiveId { get; set; }

    /// <summary>The store purchase this character offers, if it offers that one.</summary>
    public StoreBuyScreenUI? _shopBuyScreen { get; set; }

    /// <summary>The furniture purchase this character offers, when it offers no store.</summary>
    public FurnitureBuyScreenUI? _furnitureBuyScreen { get; set; }

    public override string? GetInfo(InteractionSystem source) => TownTexts.Localized(TalkHintKey);

    public override void OnInteractionAction(InteractionSystem source)
    {
        if (TutorialManager.Alive is not { } tutorial || tutorial.GetCurrentObjectiveId() != _tutorialObjectiveId)
        {
            return;
        }

        if (_shopBuyScreen is { } shop)
        {
            shop.InitializeStoreBuyScreen(Leave);
            shop.Show();
        }
        else if (_furnitureBuyScreen is { } furniture)
        {
            furniture.InitializeFurnitureBuyScreen(Leave);
            furniture.Show();
        }
    }

    /// <summary>The tutorial moved on to <paramref name="objectiveId"/>: past this character's step it leaves.</summary>
    public void OnCurrentObjectiveChanged(int objectiveId)
    {
        if (objectiveId > _tutorialObjectiveId && this)
        {
            Destroy(GameObject);
        }
    }

    protected override void OnEnable()
    {
        DataSaver.OnDataLoaded += LeaveIfPassed;
        TutorialManager.e_OnCurrentObjectiveChanged += OnCurrentObjectiveChanged;
    }

    protected override void Start()
    {
        base.Start();
        if (DataSaver.Alive is { } saver && saver.IsDataLoaded())
        {
            LeaveIfPassed();
        }
    }

    protected override void OnDisable()
    {
        DataSaver.OnDataLoaded -= LeaveIfPassed;
        TutorialManager.e_OnCurrentObjectiveChanged -= OnCurrentObjectiveChanged;
    }

    /// <summary>A game saved past this character's step has no use for it.</summary>
    private void LeaveIfPassed()
    {
        if (TutorialManager.Alive is { } tutorial)
        {
            OnCurrentObjectiveChanged(tutorial.GetCurrentObjectiveId());
        }
    }

    private void Leave()
    {
        if (this)
        {
            Destroy(GameObject);
        }
    }
}
