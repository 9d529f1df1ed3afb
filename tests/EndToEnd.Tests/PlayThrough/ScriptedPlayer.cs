using System.Collections;
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Entities.Player;
using Tolvane.Systems.Interaction;

namespace EndToEnd.Tests.PlayThrough;

/// <summary>
/// Plays the first-person player with scripted keys and mouse only: turning with the mouse, walking with W,
/// tapping what the crosshair is on, pressing keys and clicking interface buttons. Every step is a routine
/// that waits in game time, so it runs the same headless and in a window.
/// </summary>
internal sealed class ScriptedPlayer(ScriptedInput input)
{
    /// <summary>Real game-clock seconds a click waits for its element: longer than the income-bonus offer stays over the right of the screen.</summary>
    private const float ClickableSeconds = 12f;

    private Vector2 mouse = new(640f, 360f);

    public ScriptedInput Input { get; } = input;

    public static PlayerObject Player => EngineObject.FindObjectOfType<PlayerObject>()!;

    public static Transform Eye => Player.CameraTransform!;

    /// <summary>
    /// Waits until <paramref name="done"/> holds, failing after <paramref name="seconds"/> (real game-clock seconds, also
    /// while popups stop game time) with what <paramref name="state"/> tells then.
    /// </summary>
    public static IEnumerator Until(Func<bool> done, float seconds, string what, Func<string>? state = null)
    {
        var end = Time.UnscaledTime + seconds;
        while (!done())
        {
            if (Time.UnscaledTime > end)
            {
                throw new TimeoutException($"Waited {seconds} s for {what}" + (state is null ? "." : $": {state()}."));
            }

            yield return null;
        }
    }

    /// <summary>
    /// Plays <paramref name="attempt"/> again and again until <paramref name="done"/> holds, failing after
    /// <paramref name="seconds"/> of the real game clock with the state waited for and what <paramref name="state"/> tells.
    /// </summary>
    public static IEnumerator Repeat(Func<IEnumerator> attempt, Func<bool> done, float seconds, string what, Func<string>? state = null)
    {
        var end = Time.UnscaledTime + seconds;
        while (!done())
        {
            if (Time.UnscaledTime > end)
            {
                throw new TimeoutException($"Waited {seconds} s for {what}" + (state is null ? "." : $": {state()}."));
            }

            yield return attempt();
        }
    }

    public static IEnumerator Wait(float seconds)
    {
        yield return new WaitForSeconds(seconds);
    }

    /// <summary>Waits on the real game clock, which runs on while a popup stops game time.</summary>
    public static IEnumerator Pause(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
    }

    /// <summary>What stands between a tap and the game: the pointer, the player's controls, the time scale and the open views.</summary>
    public static string Describe() =>
        $"pointer captured {Screen.CursorLocked}, controls locked {Player.InputLocked}, time scale {Time.TimeScale}, views {string.Join(",", Tolvane.Managers.GameManager.Instance!.MainUIManager!.VisibleViews.Select(v => v.Name))}";

    /// <summary>Turns the view with the mouse until the crosshair points at <paramref name="point"/>.</summary>
    public IEnumerator LookAt(Vector3 point, float toleranceDegrees = 0.8f)
    {
        yield return Capture();
        for (var attempt = 0; attempt < 600; attempt++)
        {
            var (yawError, pitchError) = AimError(point);
            if (MathF.Abs(yawError) < toleranceDegrees && MathF.Abs(pitchError) < toleranceDegrees)
            {
                yield break;
            }

            mouse += Correction(yawError, pitchError);
            Input.MoveMouse(mouse);
            yield return null;
        }

        throw new InvalidOperationException($"Could not turn to look at {point}; still off by {AimError(point)} ({Describe()}).");
    }

    /// <summary>Walks with W, steering with the mouse, until the player stands within <paramref name="within"/> metres of <paramref name="point"/> (across).</summary>
    public IEnumerator WalkTo(Vector3 point, float within = 0.35f, float seconds = 30f)
    {
        var end = Time.ElapsedTime + seconds;
        while (Across(Player.Transform.Position, point) > within)
        {
            if (Time.ElapsedTime > end)
            {
                Input.Release(Engine.Input.Key.W);
                throw new TimeoutException($"Walked {seconds} s towards {point} and stopped at {Player.Transform.Position}.");
            }

            var level = point with { Y = Eye.Position.Y };
            var (yawError, _) = AimError(level);
            if (MathF.Abs(yawError) > 20f)
            {
                Input.Release(Engine.Input.Key.W);
                yield return LookAt(level, 2f);
            }

            mouse += Correction(yawError, 0f);
            Input.MoveMouse(mouse);
            if (Across(Player.Transform.Position, point) < within + 0.6f)
            {
                // Short steps near the goal.
                Input.Press(Engine.Input.Key.W);
                yield return null;
                Input.Release(Engine.Input.Key.W);
                yield return null;
            }
            else
            {
                Input.Press(Engine.Input.Key.W);
                yield return null;
            }
        }

        Input.Release(Engine.Input.Key.W);
        yield return Wait(0.2f);
    }

    /// <summary>Looks at <paramref name="point"/> and taps the crosshair.</summary>
    public IEnumerator TapAt(Vector3 point, float toleranceDegrees = 0.8f)
    {
        yield return LookAt(point, toleranceDegrees);
        yield return TapCrosshair();
    }

    /// <summary>Taps <paramref name="point"/> with the crosshair and gives the game <paramref name="seconds"/> of the real game clock to answer.</summary>
    public IEnumerator TapAndPause(Vector3 point, float toleranceDegrees, float seconds)
    {
        yield return TapAt(point, toleranceDegrees);
        yield return Pause(seconds);
    }

    /// <summary>Puts the next carried item down when <paramref name="board"/> offers it, else turns to <paramref name="aim"/> again.</summary>
    public IEnumerator PlaceOrAim(Tolvane.Entities.Cupboards.Shelf board, Vector3 aim)
    {
        var hands = InteractionSystem.Instance!;
        if (hands.CurrentShelf == board && hands.ShownActions is [{ ActionType: Tolvane.DataAssets.ActionType.PLACE }, ..])
        {
            yield return PressKey(Key.E);
            yield return Wait(0.2f);
        }
        else
        {
            yield return LookAt(aim);
            yield return null;
        }
    }

    public IEnumerator TapCrosshair()
    {
        Input.PressMouse();
        yield return null;
        Input.ReleaseMouse();
        yield return null;
    }

    public IEnumerator PressKey(Key key)
    {
        Input.Press(key);
        yield return null;
        Input.Release(key);
        yield return null;
    }

    /// <summary>Types <paramref name="text"/> one key per character (digits and the point).</summary>
    public IEnumerator TypeNumber(string text)
    {
        foreach (var c in text)
        {
            yield return PressKey(c == '.' ? Engine.Input.Key.Period : Engine.Input.Key.D0 + (c - '0'));
        }
    }

    /// <summary>Clicks with the free pointer where <paramref name="point"/> shows on the screen (the view is fixed, as behind the counter).</summary>
    public IEnumerator ClickOnScreenAt(Vector3 point)
    {
        yield return Until(() => !Screen.CursorLocked, 2f, $"the pointer to be free (controls locked {Player.InputLocked})");
        var camera = Player.CameraTransform!.GameObject.GetComponent<Camera>()!;
        var screen = camera.WorldToScreenPoint(point);
        mouse = new Vector2(screen.X, screen.Y);
        Input.MoveMouse(mouse);
        yield return null;
        yield return TapCrosshair();
    }

    /// <summary>Clicks where <paramref name="point"/> shows and gives the game <paramref name="seconds"/> of the real game clock to answer.</summary>
    public IEnumerator ClickOnScreenAndPause(Vector3 point, float seconds)
    {
        yield return ClickOnScreenAt(point);
        yield return Pause(seconds);
    }

    /// <summary>
    /// Clicks the middle of an interface element with the free pointer, once the element can take the click: where
    /// it stood the frame before (no show animation moves it), interactable, and with nothing drawn over its middle
    /// (a card the game shows meanwhile, such as the income-bonus offer, stays a few seconds).
    /// </summary>
    public IEnumerator Click(RectTransform target)
    {
        if (Screen.CursorLocked)
        {
            // Escape lets a captured pointer go, as a player does to reach the interface.
            yield return PressKey(Engine.Input.Key.Escape);
        }

        yield return Until(() => !Screen.CursorLocked, 2f, "the pointer to be free for the interface");
        yield return Until(Clickable(target), ClickableSeconds, $"{target.Name} to stand still, interactable and uncovered", () => Covering(target));
        var centre = target.ScreenRect.Center;
        mouse = centre;
        Input.MoveMouse(centre);
        yield return null;
        Input.PressMouse();
        yield return null;
        Input.ReleaseMouse();
        yield return null;
    }

    /// <summary>Clicks the world so the pointer is captured again (that click is not a tap).</summary>
    public IEnumerator Capture()
    {
        if (Screen.CursorLocked)
        {
            yield break;
        }

        mouse = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        Input.MoveMouse(mouse);
        yield return TapCrosshair();
        yield return Until(() => Screen.CursorLocked, 2f, "the pointer to be captured");
    }

    /// <summary>True once <paramref name="target"/> has kept its place for a frame and no tween moves it (a jump, a flight, a carry).</summary>
    public static Func<bool> Resting(Transform target)
    {
        var still = Unchanged(() => target.Position);
        return () => still() && !Engine.Tweening.Tweens.IsTweening(target);
    }

    /// <summary>True once <paramref name="target"/> has kept its place for a frame and <see cref="TakesClick"/>.</summary>
    public static Func<bool> Clickable(RectTransform target)
    {
        var still = Unchanged(() => target.ScreenRect);
        return () => still() && TakesClick(target);
    }

    /// <summary>The element is shown and interactable, and nothing drawn over its middle takes the pointer from it.</summary>
    public static bool TakesClick(RectTransform target) =>
        target.GameObject.ActiveInHierarchy
        && (target.GetComponent<Selectable>() is not { } control || control.IsInteractable())
        && TopAt(target.ScreenRect.Center) is { } top && top.Transform.IsChildOf(target.Transform);

    /// <summary>True when <paramref name="read"/> gives what it gave at the call before (each call reads it anew).</summary>
    private static Func<bool> Unchanged<T>(Func<T> read)
        where T : struct
    {
        T? before = null;
        return () =>
        {
            var now = read();
            var same = before is { } last && last.Equals(now);
            before = now;
            return same;
        };
    }

    private static GameObject? TopAt(Vector2 point) => EventSystem.RaycastAll(point) is [var top, ..] ? top.GameObject : null;

    private static string Covering(RectTransform target) => TopAt(target.ScreenRect.Center) is { } top ? $"{top.Name} is on top" : "nothing takes the pointer there";

    /// <summary>
    /// A third of the error, at most 6 degrees, per frame: in a slow window frames differ in length, and a
    /// bigger step swings past the target.
    /// </summary>
    private static Vector2 Correction(float yawError, float pitchError) =>
        new Vector2(Math.Clamp(yawError / 3f, -6f, 6f), Math.Clamp(pitchError / 3f, -6f, 6f)) / PointerCapture.CurrentDegreesPerPixel;

    private static (float Yaw, float Pitch) AimError(Vector3 point)
    {
        var eye = Eye;
        var to = point - eye.Position;
        var forward = eye.Forward;
        var yawWanted = MathF.Atan2(to.X, to.Z);
        var yawNow = MathF.Atan2(forward.X, forward.Z);
        var pitchWanted = MathF.Atan2(-to.Y, new Vector2(to.X, to.Z).Length());
        var pitchNow = MathF.Atan2(-forward.Y, new Vector2(forward.X, forward.Z).Length());
        return (Degrees(WrapPi(yawWanted - yawNow)), Degrees(pitchWanted - pitchNow));
    }

    private static float Across(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    private static float WrapPi(float radians) => MathF.IEEERemainder(radians, MathF.Tau);

    private static float Degrees(float radians) => radians * 180f / MathF.PI;
}
