using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Entities.Player;

namespace Tolvane.Systems.Interaction;

/// <summary>
/// The desktop's hold on the mouse while playing: the pointer is captured (hidden, the crosshair at the screen
/// centre, mouse movement looks around) while the window has focus and neither play nor the player's controls are locked. Escape lets it go,
/// and a click on the world takes it again; that click is not a tap.
/// </summary>
public sealed class PointerCapture : Component
{
    /// <summary>Degrees the view turns per pixel of mouse movement, at the base look sensitivity.</summary>
    public const float LookDegreesPerPixel = 0.12f;

    private static int escapeFrame = -1;
    private static int captureFrame = int.MinValue / 2;

    private bool wasFocused;
    private bool wroteLook;
    private bool wasPlayLocked;
    private bool capturedAtLock;

    /// <summary>The press that went down in this frame captured the pointer instead of tapping.</summary>
    public static bool TookThisPress => captureFrame == Time.FrameCount;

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
        Screen.CursorLocked = wasFocused && !IsLocked();
    }

    protected override void OnDisable()
    {
        Screen.CursorLocked = false;
        WriteLook(Vector2.Zero);
    }

    protected override void Update()
    {
        var focused = Application.IsFocused;
        TakeEscape();

        // A screen that locked play hands the pointer back as it found it, so the next Escape frees it first.
        var playLocked = IsLocked();
        if (playLocked && !wasPlayLocked)
        {
            capturedAtLock = Screen.CursorLocked;
        }

        var unlockedCaptured = wasPlayLocked && !playLocked && capturedAtLock;
        if (!focused || playLocked)
        {
            Screen.CursorLocked = false;
        }
        else if (!Screen.CursorLocked && (!wasFocused || unlockedCaptured || (PrimaryPointer.WentDown && !IsOverInterface())))
        {
            Screen.CursorLocked = true;
            captureFrame = Time.FrameCount;
        }

        wasFocused = focused;
        wasPlayLocked = playLocked;
        Crosshair?.SetActive(Screen.CursorLocked);

        // The pointer jumps to the centre when it is captured: that frame's movement is no look.
        WriteLook(Screen.CursorLocked && captureFrame != Time.FrameCount ? Input.MouseDelta : Vector2.Zero);
    }

    /// <summary>
    /// Play is locked, or the player stands at a fixed spot (behind the counter) where the view does not turn:
    /// there the pointer is free, so a click taps what is under it, as a finger would.
    /// </summary>
    private static bool IsLocked() =>
        (InteractionSystem.Instance is { } system && system && system.InputLocked)
        || (Managers.PlayerManager.Instance is { PlayerObject: { InputLocked: true } player } && player);

    private static bool IsOverInterface() => EventSystem.Current is { } events && events.IsPointerOverGameObject();

    /// <summary>
    /// Feeds the mouse into the look stick, scaled so a pixel turns the view by <see cref="LookDegreesPerPixel"/>
    /// times the player's look sensitivity setting.
    /// </summary>
    private void WriteLook(Vector2 pixels)
    {
        if (pixels == Vector2.Zero && !wroteLook)
        {
            return;
        }

        var scale = Time.DeltaTime > 0f ? LookDegreesPerPixel / (KeyboardPlayerInput.BaseRotationAngle * Time.DeltaTime) : 0f;
        VirtualGamepad.Write(KeyboardPlayerInput.LookStickPath, new Vector2(pixels.X, -pixels.Y) * scale);
        wroteLook = pixels != Vector2.Zero;
    }
}
