using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;
using Tolvane.StoreAchievements;
using Tolvane.Systems.TouchInput;
using Tolvane.UI.Screens.Settings;

namespace Tolvane.Systems.Interaction;

/// <summary>
/// The desktop's hold on the mouse while playing: the pointer is captured (hidden, the crosshair at the screen
/// centre, mouse movement looks around) while the window has focus, neither play nor the player's controls are
/// locked and no popup screen is up. Escape lets it go, and a click on the world takes it again; that click is
/// not a tap and does not turn the view. A screen or a lock hands the pointer back as it found it.
/// The mouse turns the player directly, by degrees per pixel, whatever the frame rate; it never feeds the look stick or the drag look.
/// </summary>
public sealed class PointerCapture : Component
{
    /// <summary>Degrees per pixel of mouse movement at the default look sensitivity: a quarter turn takes 400 pixels.</summary>
    public const float DefaultDegreesPerPixel = 90f / 400f;

    /// <summary>How many times slower or faster the look is at the ends of the sensitivity slider than at its default.</summary>
    public const float SliderEndFactor = 4f;

    /// <summary>
    /// Frames after a capture whose mouse movement is the pointer's jump to the centre, not a look: the window
    /// applies the capture at the start of the next frame and reads the jumped position at that frame's end.
    /// </summary>
    public const int CaptureSettleFrames = 2;

    private static int escapeFrame = -1;
    private static int captureFrame = int.MinValue / 2;

    private bool wasFocused;
    private bool wasPlayLocked;
    private bool capturedAtLock;

    // Whether the pointer was captured in the last frame without a lock: a screen opened later in that frame
    // may already have let it go by the time the lock is seen.
    private bool capturedWhileFree;

    /// <summary>Raised with the degrees (x right, y up) each time the mouse turns the player.</summary>
    public static event Action<Vector2> OnMouseLook = delegate { };

    /// <summary>Drops every subscriber and the frames of the last capture and Escape, as a new run of the game starts with none.</summary>
    internal static void ClearStatics()
    {
        OnMouseLook = delegate { };
        captureFrame = int.MinValue / 2;
        escapeFrame = -1;
    }

    /// <summary>
    /// The press that went down in this frame captures the pointer instead of tapping: already done, or to be
    /// done by this frame's update, whichever of the two runs first.
    /// </summary>
    public static bool TookThisPress => captureFrame == Time.FrameCount || CapturesOnPress();

    /// <summary>
    /// Degrees of turn per pixel of mouse movement at look <paramref name="sensitivity"/> (the settings slider's value):
    /// <see cref="DefaultDegreesPerPixel"/> at the default, <see cref="SliderEndFactor"/> times less or more at the
    /// slider's ends, evenly in between on a log scale on either side of the default.
    /// </summary>
    public static float DegreesPerPixel(float sensitivity)
    {
        var value = Math.Clamp(sensitivity, SettingsScreen.MinimumSensitivity, SettingsScreen.MaximumSensitivity);
        var span = value < SettingsScreen.DefaultSensitivity
            ? SettingsScreen.DefaultSensitivity - SettingsScreen.MinimumSensitivity
            : SettingsScreen.MaximumSensitivity - SettingsScreen.DefaultSensitivity;
        return DefaultDegreesPerPixel * MathF.Pow(SliderEndFactor, (value - SettingsScreen.DefaultSensitivity) / span);
    }

    /// <summary>The pointer is captured and its jump to the centre is over: mouse movement turns the view.</summary>
    public static bool TurnsWithMouse => Screen.CursorLocked && Time.FrameCount - captureFrame > CaptureSettleFrames;

    /// <summary>Degrees of turn per pixel of mouse movement at the player's look sensitivity now.</summary>
    public static float CurrentDegreesPerPixel =>
        DegreesPerPixel(PlayerInputSystem.Alive is { } input ? input.InnerRotationFactor : SettingsScreen.DefaultSensitivity);

    /// <summary>The crosshair, shown only while the pointer is captured.</summary>
    public GameObject? Crosshair { get; set; }

    /// <summary>
    /// Gives Escape to the pointer when it is captured: lets it go and returns true, also for every later call in
    /// the same frame, so the back key does not act on the same press.
    /// </summary>
    public static bool TakeEscape()
    {
        if (escapeFrame == Time.FrameCount)
        {
            return true;
        }

        if (!Input.GetKeyDown(Key.Escape) || !Screen.CursorLocked)
        {
            return false;
        }

        Screen.CursorLocked = false;
        escapeFrame = Time.FrameCount;
        return true;
    }

    protected override void OnEnable()
    {
        // Frame numbers start again with every run of the engine.
        captureFrame = int.MinValue / 2;
        escapeFrame = -1;
        wasFocused = Application.IsFocused;
        Capture(wasFocused && !IsLocked());
        capturedWhileFree = Screen.CursorLocked;
    }

    protected override void OnDisable() => Screen.CursorLocked = false;

    protected override void Update()
    {
        var focused = Application.IsFocused;
        TakeEscape();

        // A screen that locked play hands the pointer back as it found it, so the next Escape frees it first.
        var playLocked = IsLocked();
        if (playLocked && !wasPlayLocked)
        {
            capturedAtLock = capturedWhileFree;
        }

        var unlockedCaptured = wasPlayLocked && !playLocked && capturedAtLock;
        if (!focused || playLocked)
        {
            Screen.CursorLocked = false;
        }
        else if (!Screen.CursorLocked && (!wasFocused || unlockedCaptured || CapturesOnPress()))
        {
            Capture(true);
        }

        if (!playLocked)
        {
            capturedWhileFree = Screen.CursorLocked;
        }

        wasFocused = focused;
        wasPlayLocked = playLocked;
        Crosshair?.SetActive(Screen.CursorLocked);
        if (TurnsWithMouse && Input.MouseDelta != Vector2.Zero)
        {
            Look(Input.MouseDelta);
        }
    }

    /// <summary>A screen opened during this frame's updates needs the pointer at once, not a frame later.</summary>
    protected override void LateUpdate()
    {
        if (IsLocked())
        {
            Screen.CursorLocked = false;
        }
    }

    private static void Capture(bool capture)
    {
        Screen.CursorLocked = capture;
        if (capture)
        {
            captureFrame = Time.FrameCount;
        }
    }

    /// <summary>Turns the player by the mouse's movement of <paramref name="pixels"/> (y down) at the player's look sensitivity.</summary>
    private static void Look(Vector2 pixels)
    {
        if (Managers.PlayerManager.Instance is not { PlayerObject: { } player } || !player)
        {
            return;
        }

        var degrees = new Vector2(pixels.X, -pixels.Y) * CurrentDegreesPerPixel;
        player.Turn(degrees);
        OnMouseLook(degrees);
        StoreAchievementsService.Instance?.NotifyLookAround();
    }

    /// <summary>
    /// Play is locked, a popup screen is up, or the player stands at a fixed spot (behind the counter) where the
    /// view does not turn: there the pointer is free, so a click taps what is under it, as a finger would.
    /// </summary>
    private static bool IsLocked() =>
        (InteractionSystem.Alive is { } system && system.InputLocked)
        || (InteractionSystem.Ui is { } ui && ui.VisibleViewsPopups.Count > 0)
        || (Managers.PlayerManager.Instance is { PlayerObject: { InputLocked: true } player } && player);

    /// <summary>A press on the world while the pointer is free and play goes on takes the pointer.</summary>
    private static bool CapturesOnPress() =>
        PrimaryPointer.WentDown && !Screen.CursorLocked && Application.IsFocused && !IsLocked() && !IsOverInterface();

    private static bool IsOverInterface() => EventSystem.Current is { } events && events.IsPointerOverGameObject();
}
