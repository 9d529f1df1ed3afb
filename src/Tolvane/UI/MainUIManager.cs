using Engine.Input;
using Engine.Localization;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;
using Tolvane.DataAssets;
using Tolvane.Systems.Interaction;
using Tolvane.UI.Hud;
using Tolvane.UI.Popups;
using Tolvane.UI.Screens;

namespace Tolvane.UI;

/// <summary>
/// Owner of the game's screens. One full screen is current at a time (<see cref="ShowScreenOverlap"/>); every
/// visible <see cref="GameUIView"/> is listed, and while a popup view is listed the HUD is hidden and the game
/// clock stands still. It answers the back key and forwards the game's display requests to the screens.
/// Screens are set by <see cref="Scenes.GameScreens"/>; any of them may be missing, and then its requests do nothing.
/// </summary>
public sealed partial class MainUIManager : Component
{
    private readonly List<GameUIView> visibleViews = [];
    private readonly List<GameUIView> visibleViewsPopups = [];

    /// <summary>The full screen made current last, or null.</summary>
    public BaseUIScreen? CurrentScreen { get; private set; }

    /// <summary>Every visible view, popups included, in the order shown.</summary>
    public IReadOnlyList<GameUIView> VisibleViews => visibleViews;

    /// <summary>The visible popup views, in the order shown.</summary>
    public IReadOnlyList<GameUIView> VisibleViewsPopups => visibleViewsPopups;

    public GameUIView? HudView { get; set; }

    public UIView? WaitingView { get; set; }

    public ActionsScreen? ActionsScreen { get; set; }

    public CurrencyCounters? CurrencyCounters { get; set; }

    public StoreLevelView? StoreLevel { get; set; }

    public MessageScreen? BottomMessageScreen { get; set; }

    public BaseUIScreen? WelcomeScreen { get; set; }

    public BaseUIScreen? DayEndScreen { get; set; }

    public QuitGameScreenUI? QuitGameScreen { get; set; }

    public BaseUIScreen? SettingsScreen { get; set; }

    public ControlsTutorialScreen? ControlsTutorialScreen { get; set; }

    public BaseUIScreen? ControlsView { get; set; }

    public HoldControl? HoldControl { get; set; }

    public InfoPopupScreenUI? InfoPopupScreen { get; set; }

    public TopNotificationPopupUI? TopNotificationPopup { get; set; }

    /// <summary>The driving canvas, switched on while the player drives.</summary>
    public GameObject? VehicleCanvasObject { get; set; }

    /// <summary>The last amounts handed to the counters and the level badge.</summary>
    public float ShownDollars { get; private set; }

    public int ShownPremium { get; private set; }

    public int ShownStoreLevel { get; private set; }

    public float ShownStoreLevelFill { get; private set; }

    public IReadOnlyList<ActionData>? ShownActions { get; private set; }

    /// <summary>A popup card or the move-and-look lesson is up: they own the top of the screen, banners and labels wait.</summary>
    public bool CardShown => visibleViewsPopups.Count > 0 || ControlsTutorialScreen is { IsVisible: true };

    /// <summary>Makes <paramref name="screen"/> the current full screen, hiding the one before.</summary>
    public void ShowScreenOverlap(BaseUIScreen? screen)
    {
        if (screen is null)
        {
            return;
        }

        if (CurrentScreen is { } current && current && current != screen && current.IsVisible)
        {
            current.Hide();
        }

        CurrentScreen = screen;
        screen.Show();
    }

    public void OnShowUIView(GameUIView view)
    {
        if (visibleViews.Contains(view))
        {
            return;
        }

        visibleViews.Add(view);
        if (view is GameUIViewPopup)
        {
            visibleViewsPopups.Add(view);
            PauseWhilePopups();
        }

        if (visibleViewsPopups.Count > 0 && HudView is { } hud && hud && hud != view)
        {
            hud.Hide();
        }
    }

    public void OnHideUIView(GameUIView view)
    {
        if (!visibleViews.Remove(view))
        {
            return;
        }

        if (view is GameUIViewPopup)
        {
            visibleViewsPopups.Remove(view);
            PauseWhilePopups();
            if (visibleViewsPopups.Count == 0 && HudView is { } hud && hud && !hud.IsDestroyed)
            {
                hud.Show();
            }
        }
    }

    /// <summary>
    /// The back key: hides the popup on top when it allows that, else the latest view that allows it, else
    /// opens the quit confirmation. It never closes the window.
    /// </summary>
    public void HandleBack()
    {
        if (visibleViewsPopups is [.., var top] && top && top.UseBackButton)
        {
            top.Hide();
            return;
        }

        for (var i = visibleViews.Count - 1; i >= 0; i--)
        {
            if (visibleViews[i] is { } view && view && view.UseBackButton)
            {
                view.Hide();
                return;
            }
        }

        QuitGameScreen?.Show();
    }

    public void ShowInGame() => ShowScreenOverlap(ActionsScreen);

    public void ShowWelcome()
    {
        UiSounds.Notification();
        ShowScreenOverlap(WelcomeScreen);
    }

    public void ShowDayEnd()
    {
        UiSounds.Notification();
        ShowScreenOverlap(DayEndScreen);
    }

    public void ShowControls() => ControlsView?.Show();

    public void HideControls() => ControlsView?.Hide();

    public void HandleVehicleCanvas(bool enabled) => VehicleCanvasObject?.SetActive(enabled);

    public void UpdateDollars(float value)
    {
        ShownDollars = value;
        CurrencyCounters?.UpdateDollars(value);
    }

    public void UpdatePremium(int value)
    {
        ShownPremium = value;
        CurrencyCounters?.UpdatePremium(value);
    }

    /// <summary>The store-level badge: the level being worked towards and its fill from 0 to 1.</summary>
    public void UpdateStoreLevel(int level, float progress)
    {
        ShownStoreLevel = level;
        ShownStoreLevelFill = progress;
        StoreLevel?.UpdateValue(level, progress);
    }

    /// <summary>The action buttons for what is aimed at or carried; null shows none.</summary>
    public void ShowAvailableActions(IReadOnlyList<ActionData>? actions)
    {
        ShownActions = actions;
        ActionsScreen?.ShowActions(actions);
    }

    public void ShowEndDayButton(bool show) => ActionsScreen?.ShowEndDay(show);

    public void StartLongClick() => HoldControl?.StartHold();

    public void UpdateLongClick(float value) => HoldControl?.UpdateVal(value);

    public void EndLongClick()
    {
        if (HoldControl is { IsVisible: true } hold)
        {
            hold.EndHold();
        }
    }

    /// <summary>The bottom line's text, with the key that does it on a cap of its own unless <paramref name="key"/> is none.</summary>
    public void ShowInteractionInfo(string text, bool left, Key key = Key.None) => BottomMessageScreen?.ShowInteractionPossible(text, left, key);

    public void ShowErrorMessage(string text, bool left, float seconds) => BottomMessageScreen?.ShowError(text, left, seconds);

    public void HideInteractionInfo() => BottomMessageScreen?.HideInfo();

    protected override void Start() => LocalizationSettings.SelectedLocaleChanged += OnLocaleChanged;

    protected override void OnDestroy() => LocalizationSettings.SelectedLocaleChanged -= OnLocaleChanged;

    /// <summary>
    /// The back key is answered after every update, so a dialog drawn over the game (the review prompt, an ad)
    /// takes the press first and one Escape closes one screen.
    /// </summary>
    protected override void LateUpdate()
    {
        // A captured pointer takes Escape first, and a text being typed keeps it: the press only ends those.
        if (Input.GetKeyDown(Key.Escape) && !PointerCapture.TakeEscape() && !IsTyping() && BackKey.TryUse())
        {
            HandleBack();
        }
    }

    /// <summary>The language is changed on the settings screen; the bottom line there holds a text of the old one.</summary>
    private void OnLocaleChanged(Locale locale)
    {
        if (SettingsScreen is { IsVisible: true })
        {
            HideInteractionInfo();
        }
    }

    private static bool IsTyping() => EventSystem.Current?.CurrentSelectedGameObject?.GetComponent<InputField>() is { IsFocused: true };

    private void PauseWhilePopups() => Time.TimeScale = visibleViewsPopups.Count > 0 ? 0f : 1f;
}
