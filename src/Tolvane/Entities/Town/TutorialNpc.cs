using Engine.Physics;
using Tolvane.DataAssets;
using Tolvane.Storage;
using Tolvane.Systems.Interaction;
using Tolvane.Tutorial;
using Tolvane.UI.Screens.Settings;

namespace Tolvane.Entities.Town;

/// <summary>
/// A character who offers a purchase at one tutorial step: talked to at that step, it shows its buy screen, which
/// removes the character once the purchase is made. It is not there (not drawn, not aimable) before its step, and
/// leaves by itself once the tutorial has moved past it.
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

    /// <summary>The tutorial moved on to <paramref name="objectiveId"/>: at this character's step it is there, past it it leaves.</summary>
    public void OnCurrentObjectiveChanged(int objectiveId)
    {
        if (!this)
        {
            return;
        }

        if (objectiveId > _tutorialObjectiveId)
        {
            Destroy(GameObject);
            return;
        }

        Appear(objectiveId == _tutorialObjectiveId);
    }

    /// <summary>Shows or hides the character's figure and takes its body out of aim and the way.</summary>
    private void Appear(bool present)
    {
        foreach (var part in Transform.Children)
        {
            part.GameObject.SetActive(present);
        }

        foreach (var body in GameObject.GetComponents<Collider>())
        {
            body.Enabled = present;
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
        else if (_tutorialObjectiveId > 0)
        {
            // A new game starts at the first step: a later step's character waits out of sight until the load says more.
            Appear(false);
        }
    }

    protected override void OnDisable()
    {
        DataSaver.OnDataLoaded -= LeaveIfPassed;
        TutorialManager.e_OnCurrentObjectiveChanged -= OnCurrentObjectiveChanged;
    }

    /// <summary>A game saved past this character's step has no use for it; one saved before it does not show it yet.</summary>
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
