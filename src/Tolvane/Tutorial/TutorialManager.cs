using System.Collections;
using System.Numerics;
using Engine.Localization;
using Engine.Runtime;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Tolvane.Managers;
using Tolvane.Storage;
using Tolvane.Systems.Sound;
using Tolvane.Tutorial.Objectives;
using Tolvane.UI.Popups;
using Tolvane.UI.Screens.Tutorial;
using Tolvane.UI;
using Tolvane.Utility;

namespace Tolvane.Tutorial;

/// <summary>
/// The guided tutorial: thirty steps, each served by one <see cref="PlayerObjective"/> below this object. It knows
/// the current step, advances when its objective completes, keeps the saved step in step with it, repairs
/// saved steps of older saves, and offers the rest of the game the current step id, the customer limits, the
/// first-time hints, the locked popup, the arrow over the next object and the pointing hand.
/// </summary>
public sealed partial class TutorialManager : Singleton<TutorialManager>
{
    /// <summary>The cardbox's refusal texts start with this, so they read on the red message line.</summary>
    public const string WrongColorPrefix = "<color=white>";

    /// <summary>Real seconds between a step's completion and the next objective's activation.</summary>
    public const float NextObjectiveDelay = 0.1f;

    /// <summary>The number of steps that have an objective (0 to 29).</summary>
    public const int StepCount = (int)DefinedSteps.NO_MORE_OBJECTIVES;

    public const string TitleKey = "TUTORIAL_TITLE";
    public const string ObjectiveKey = "TUTORIAL_OBJECTIVE";

    private static readonly string[] initialHints =
    [
        "HINT_TAP_PRODUCT", "HINT_TAP_MONEY", "HINT_TAP_CARD", "HINT_GIVE_CHANGE", "HINT_ENTER_PAYMENT", "HINT_SET_PRICE",
        "HINT_TAP_TO_START_REPAIR", "HINT_TAP_TO_TAKE_OFF", "HINT_TAP_TO_REPAIR", "HINT_SWIPE_TO_THROW", "HINT_TAP_TO_PLACE",
    ];

    private static readonly string[] errorHints = ["HINT_WRONG_PAYMENT", "HINT_NOT_ENOUGH", "HINT_CANNOT_MORE", "HINT_CHANGE_TOO_MUCH"];

    // Every step in ascending unsigned order: 0 ... 30, then NOT_FOUND (-1) last.
    private static readonly int[] objectivesIds = [.. Enum.GetValues<DefinedSteps>().Select(static s => (int)s).OrderBy(static id => (uint)id)];

    private readonly List<PlayerObjective> playerObjectives = [];
    private int currentObjectiveIdx;
    private bool tutorialVisible;
    private bool initialized;
    private bool collected;
    private FollowingObject? tutorialArrow;
    private Tween? moveTween;

    /// <summary>Raised with the new current step id at every advance and at the tutorial start.</summary>
    public static event Action<int> e_OnCurrentObjectiveChanged = delegate { };

    /// <summary>Drops every subscriber, as a new run of the game starts with none.</summary>
    internal static void ClearEvents() => e_OnCurrentObjectiveChanged = delegate { };

    /// <summary>The 3D arrow, made on first use; it carries a <see cref="FollowingObject"/>.</summary>
    public Prefab? TutorialArrowTemplate { get; set; }

    /// <summary>The pointing hand; its first child is the picture that gets scaled.</summary>
    public RectTransform? GuiHand { get; set; }

    /// <summary>The objectives in step order.</summary>
    public IReadOnlyList<PlayerObjective> PlayerObjectives => playerObjectives;

    /// <summary>The asynchronous tutorial start has finished (customers come only after it).</summary>
    public bool Initialized => initialized;

    /// <summary>The arrow instance, none until first shown.</summary>
    public FollowingObject? TutorialArrow => tutorialArrow;

    /// <summary>The tutorial start showed an objective.</summary>
    public bool TutorialVisible => tutorialVisible;

    /// <summary>The objective of the current step, none once the tutorial is over.</summary>
    public PlayerObjective? CurrentObjective => ObjectiveAt(currentObjectiveIdx);

    /// <summary>The position of <paramref name="id"/> among the steps, -1 for a value that is no step.</summary>
    public static int GetObjectiveIdx(int id) => Array.IndexOf(objectivesIds, id);

    /// <summary>The step at <paramref name="position"/>: -1 below 0, 30 at or past the last objective.</summary>
    public static int GetObjectiveId(int position) =>
        position < 0 ? (int)DefinedSteps.NOT_FOUND : position >= StepCount ? (int)DefinedSteps.NO_MORE_OBJECTIVES : objectivesIds[position];

    public int GetCurrentObjectiveId() => GetObjectiveId(currentObjectiveIdx);

    /// <summary>Makes <paramref name="id"/> the current step.</summary>
    public void SetCurrentObjective(int id)
    {
        currentObjectiveIdx = GetObjectiveIdx(id);
        SetPhoneRepairChance(currentObjectiveIdx);
    }

    /// <summary>Starts the tutorial once the save has loaded (the game flow calls it).</summary>
    public void ShowTutorial() => StartRoutine(ShowTutorialRoutine());

    /// <summary>Called by the current objective whenever its state may have changed; advances once it is completed.</summary>
    public void NotifyObjetiveChanged()
    {
        if (CurrentObjective is not { } objective)
        {
            return;
        }

        Debug.Log("Notified tutorial changed");
        UpdateTutorialLabels();
        if (!objective.IsCompleted())
        {
            return;
        }

        SoundEngine.Instance?.PlayGameEffect(GameplayEffect.TUTORIAL_DONE);
        Ui?.PunchTutorial();
        objective.HandleDone();
        SetCurrentObjective(GetObjectiveId(currentObjectiveIdx + 1));
        e_OnCurrentObjectiveChanged(GetCurrentObjectiveId());
        DataSaver.Instance?.IncreaseTutorialStep();
        if (currentObjectiveIdx < StepCount)
        {
            StartRoutine(ScheduledShowCurrent(NextObjectiveDelay));
        }
        else
        {
            Ui?.HideTutorial();
        }

        TutorialFadeManager.Alive?.ArrangeFades();
    }

    /// <summary>Activates and displays the current objective.</summary>
    public void ShowCurrent()
    {
        if (CurrentObjective is not { } objective)
        {
            return;
        }

        Debug.Log("Setting objective : " + objective.GameObject.Name);
        objective.SetActive();
        if (currentObjectiveIdx >= StepCount)
        {
            Ui?.HideTutorial();
            return;
        }

        UpdateTutorialLabels();
        AnalyticsManager.ReportTutorial(currentObjectiveIdx);
    }

    /// <summary>Shows the current objective's text on the tutorial panel.</summary>
    public void UpdateTutorialLabels()
    {
        if (CurrentObjective is not { } objective || objective.GetDesctiption() is not { } text)
        {
            return;
        }

        Ui?.ShowTutorialMessage(Localized(objective.TutorialObjective ? TitleKey : ObjectiveKey), text);
    }

    public IEnumerator ScheduledShowCurrent(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        ShowCurrent();
    }

    /// <summary>
    /// A first-time hint on the bottom line. Unforced, the scan hint shows only at exactly three completed
    /// checkouts, the payment and price hints only up to one, the repair and gesture hints never.
    /// </summary>
    /// <returns>Whether the hint was shown.</returns>
    public bool ShowInitialInteractionHint(InitialIteractionHint type, bool left, bool force)
    {
        if (!force && !IsHintAllowed(type, DataSaver.Instance?.GetCheckouts() ?? 0))
        {
            return false;
        }

        GameManager.Instance?.ShowInfoMessage(Localized(initialHints[(int)type]), left);
        return true;
    }

    /// <summary>An error hint on the bottom line, red and kept until something replaces it.</summary>
    public void ShowInteractionError(ErrorHint type, bool left) =>
        GameManager.Instance?.ShowErrorMessage(Localized(errorHints[(int)type]), left, -1f);

    /// <summary>The not-yet popup for a feature the tutorial has not reached.</summary>
    public void ShowTutorialLockPopup()
    {
        SoundEngine.Instance?.PlayUIClip(UIClipType.WRONG);
        PopupManager.Instance?.TutorialPopup?.StartPopupAnimation();
    }

    /// <summary>The panel that says the step's own pick comes first, for a press on another entry of the shop.</summary>
    public void ShowPickFirstPopup()
    {
        SoundEngine.Instance?.PlayUIClip(UIClipType.WRONG);
        PopupManager.Instance?.PickFirstPopup?.StartPopupAnimation();
    }

    /// <summary>Shows the 3D arrow at <paramref name="position"/>, following <paramref name="followed"/>.</summary>
    public void ShowTutorialArrow(Vector3 position, Transform? followed)
    {
        if (tutorialArrow is not { } arrow || !arrow)
        {
            if (TutorialArrowTemplate is not { } template)
            {
                return;
            }

            var made = Instantiate(template);
            made.Transform.SetPositionAndRotation(position, Quaternion.Identity);
            arrow = made.GetComponent<FollowingObject>() ?? made.AddComponent<FollowingObject>();
            tutorialArrow = arrow;
        }
        else
        {
            arrow.Transform.Position = position;
        }

        arrow.GameObject.SetActive(true);
        arrow.SetFollowed(followed);
    }

    public void HideArrow()
    {
        if (tutorialArrow is { } arrow && arrow)
        {
            arrow.GameObject.SetActive(false);
        }
    }

    /// <summary>Shows the pointing hand on <paramref name="element"/>, shifted and turned (degrees), its picture scaled.</summary>
    public void ShowGuiHand(RectTransform? element, Vector3 shift, Vector3 rotation, float scale)
    {
        if (GuiHand is not { } hand || element is null)
        {
            return;
        }

        PlaceHand(hand, element, new Vector2(shift.X, shift.Y), scale);
        hand.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(Radians(rotation.Y), Radians(rotation.X), Radians(rotation.Z));
    }

    /// <summary>Shows the hand on <paramref name="element"/> and moves it back and forth from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public void ShowAndMoveGuiHand(RectTransform? element, Vector3 start, Vector3 end, Vector3 rotation, float scale)
    {
        if (GuiHand is not { } hand || element is null)
        {
            return;
        }

        var pointer = PlaceHand(hand, element, new Vector2(start.X, start.Y), scale);
        hand.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(Radians(rotation.Y), Radians(rotation.X), Radians(rotation.Z));
        moveTween?.Kill();

        // Fifty frames' worth of real time, whatever the clock's speed.
        var duration = MathF.Max(50f * Time.UnscaledDeltaTime, 0.3f);
        moveTween = Tweens.To(() => pointer.Shift, v => pointer.Shift = v, new Vector2(end.X, end.Y), duration, pointer).SetEase(Ease.Linear).SetUpdate(true).SetLoops(-1, LoopType.Yoyo);
    }

    public void KillMoveGuiHand()
    {
        moveTween?.Kill();
        moveTween = null;
        GuiHand?.GameObject.SetActive(false);
    }

    public void HideGuiHand() => GuiHand?.GameObject.SetActive(false);

    /// <summary>Takes the objectives below this object in step order, naming each after its step; the store scene calls it once they are built.</summary>
    public void CollectObjectives()
    {
        playerObjectives.Clear();
        playerObjectives.AddRange(GetComponentsInChildren<PlayerObjective>().OrderBy(static o => (int)o.step));
        foreach (var objective in playerObjectives)
        {
            objective.GameObject.Name = objective.step.ToString();
        }

        collected = true;
    }

    internal static bool IsHintAllowed(InitialIteractionHint type, int checkouts) => type switch
    {
        InitialIteractionHint.TapToScan => checkouts == 3,
        <= InitialIteractionHint.SetPriceUseSlider => checkouts <= 1,
        _ => false,
    };

    protected override void Awake()
    {
        base.Awake();
        DataSaver.OnDataLoadedFix += FixTutorialStepsEarly;
        CollectObjectives();
    }

    protected override void Start()
    {
        if (!collected || playerObjectives.Count == 0)
        {
            CollectObjectives();
        }

        LocalizationSettings.SelectedLocaleChanged += OnLocaleChanged;
    }

    protected override void OnDestroy()
    {
        DataSaver.OnDataLoadedFix -= FixTutorialStepsEarly;
        LocalizationSettings.SelectedLocaleChanged -= OnLocaleChanged;
        moveTween?.Kill();
    }

    /// <summary>The phone-repair customers' chance follows the step: always before the second delivery, never until the second wait for customers.</summary>
    partial void SetPhoneRepairChance(int position);

    private static MainUIManager? Ui => GameManager.Alive is { } game ? game.MainUIManager : null;

    private static string Localized(string key) => LocalizationManager.GetLocalizedString(key, false) ?? key;

    private static float Radians(float degrees) => degrees * MathF.PI / 180f;

    /// <summary>Puts the hand on <paramref name="element"/>: it follows the element from the top canvas, so nothing draws over it.</summary>
    private static PointingHand PlaceHand(RectTransform hand, RectTransform element, Vector2 position, float scale)
    {
        var pointer = hand.GetComponent<PointingHand>() ?? hand.GameObject.AddComponent<PointingHand>();
        pointer.Target = element;
        pointer.Shift = position;
        hand.GameObject.SetActive(true);
        if (hand.Transform.ChildCount > 0)
        {
            hand.Transform.GetChild(0).LocalScale = new Vector3(scale);
        }

        return pointer;
    }

    private PlayerObjective? ObjectiveAt(int position) =>
        position >= 0 && position < StepCount && position < playerObjectives.Count && playerObjectives[position] is { } objective && objective ? objective : null;

    private IEnumerator ShowTutorialRoutine()
    {
        while (DataSaver.Instance is not { } saver || !saver.IsDataLoaded())
        {
            yield return null;
        }

        FixTutorialStepsLate();
        if (currentObjectiveIdx >= 0 && currentObjectiveIdx < StepCount)
        {
            tutorialVisible = true;
            ShowCurrent();
        }

        e_OnCurrentObjectiveChanged(GetCurrentObjectiveId());
        initialized = true;
    }

    private void OnLocaleChanged(Locale locale)
    {
        Debug.Log("Locale changed " + locale.Code);
        if (tutorialVisible && currentObjectiveIdx >= 0 && currentObjectiveIdx < StepCount)
        {
            UpdateTutorialLabels();
        }
    }
}
