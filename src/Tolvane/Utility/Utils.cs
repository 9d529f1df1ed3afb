using System.Globalization;
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Tolvane.Utility;

/// <summary>Small shared helpers: time texts, angle wrap, random draws, the pointer in the world.</summary>
public static class Utils
{
    // Kept until that camera is destroyed or the run ends; the next ask after that looks the main camera up again.
    private static Camera? mainCamera;

    /// <summary>A new run looks its own main camera up.</summary>
    internal static void ClearStatics() => mainCamera = null;

    /// <summary>The main camera, or null when there is none.</summary>
    public static Camera? GetMainCamera()
    {
        if (mainCamera is null || !mainCamera)
        {
            mainCamera = Camera.Main;
        }

        return mainCamera;
    }

    /// <summary>The pointer in pixels from the top-left corner, with z the main camera's distance from z = 0 (0 without a camera).</summary>
    public static Vector3 GetMousePos()
    {
        var pointer = Input.MousePosition;
        return new Vector3(pointer.X, pointer.Y, GetMainCamera() is { } camera ? MathF.Abs(camera.Transform.Position.Z) : 0f);
    }

    /// <summary>The world point behind the pointer at <see cref="GetMousePos"/>'s depth, or null without a main camera.</summary>
    public static Vector3? GetMouseWorldPos() => GetMainCamera() is { } camera ? camera.ScreenToWorldPoint(GetMousePos()) : null;

    /// <summary>The main camera's ray through the pointer, or null without a main camera.</summary>
    public static Ray? GetMouseRay() => GetMainCamera() is { } camera ? camera.ScreenPointToRay(GetMousePos()) : null;

    /// <summary>
    /// Where <paramref name="world"/> shows on <paramref name="canvas"/> to the main camera, in canvas units from the
    /// rectangle's centre, y up (the camera's viewport counts y downwards).
    /// </summary>
    public static Vector2 GetPositionInUI(Vector3 world, RectTransform canvas)
    {
        var viewport = Camera.Main is { } camera && camera ? camera.WorldToViewportPoint(world) : new Vector3(0.5f, 0.5f, 1f);
        return new Vector2((viewport.X * canvas.Width) - (canvas.Width / 2f), ((1f - viewport.Y) * canvas.Height) - (canvas.Height / 2f));
    }

    public static float NormalizeValue(float value, float max, float min) => Math.Clamp((value - min) / (max - min), 0f, 1f);

    /// <summary>"m:ss" of whole seconds (125.7 gives "2:05").</summary>
    public static string FormatTime(float seconds)
    {
        var minutes = (int)seconds / 60;
        var rest = (int)(seconds - (60 * minutes));
        return minutes.ToString(CultureInfo.InvariantCulture) + ":" + (rest <= 9 ? "0" : string.Empty) + rest.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>12-hour clock text of seconds since midnight: "01:15 PM"; 12:xx stays "12:xx PM", 0:xx is "00:xx AM".</summary>
    /// <remarks>The texts of a day are made once, so the clock allocates nothing when its minute changes.</remarks>
    public static string GetHourTime(float seconds)
    {
        var shown = TimeSpan.FromSeconds(seconds > 46799f ? seconds - 43200f : seconds);
        var pm = seconds >= 43200f;
        var minute = shown.Ticks / TimeSpan.TicksPerMinute;
        return shown.Ticks >= 0 && minute < ClockTexts.MinutesShown
            ? ClockTexts.Of[(pm ? ClockTexts.MinutesShown : 0) + (int)minute]
            : HourText(shown, pm);
    }

    private static string HourText(TimeSpan shown, bool pm) =>
        shown.ToString(@"hh\:mm", CultureInfo.InvariantCulture) + (pm ? " PM" : " AM");

    public static string GetTimeStringFromSeconds(int seconds, string format) =>
        TimeSpan.FromSeconds(seconds).ToString(format, CultureInfo.InvariantCulture);

    /// <summary>Destroys the object of every child of <paramref name="parent"/> (at the end of the frame).</summary>
    public static void CleanChildrens(Transform parent)
    {
        foreach (var child in parent.Children.ToList())
        {
            EngineObject.Destroy(child.GameObject);
        }
    }

    /// <summary>An angle in degrees wrapped into -180..180.</summary>
    public static float GetEuler360Rotation(float angle)
    {
        var a = angle + 180f;
        a -= MathF.Floor(a / 360f) * 360f;
        return Math.Clamp(a, 0f, 360f) - 180f;
    }

    public static bool HandleRngDraw(float drawRarity, int luckModifier) =>
        drawRarity >= UniformPercent() - (0.05f * luckModifier);

    /// <summary>True with a chance of <paramref name="positiveChance"/> per cent; always true at exactly 100.</summary>
    public static bool RandomState(float positiveChance)
    {
        if (positiveChance == 100f)
        {
            return true;
        }

        return UniformPercent() < positiveChance;
    }

    /// <summary>A uniform whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static int RandomValue(int min, int max) => (int)Random.Shared.NextInt64(min, (long)max + 1);

    /// <summary>Shuffles in place: for n from the count down to 2, swaps a uniform index below n with n - 1.</summary>
    public static void ShuffleList<T>(IList<T> list)
    {
        for (var n = list.Count; n > 1; n--)
        {
            var k = Random.Shared.Next(n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }

    /// <summary>A uniform float in 0..100, both ends possible.</summary>
    private static float UniformPercent() => Random.Shared.Next(0, 100_000_001) / 1_000_000f;

    /// <summary>Every clock text of a game day (the shown time runs from 00:00 to 12:59), first AM, then PM.</summary>
    private static class ClockTexts
    {
        public const int MinutesShown = 13 * 60;

        public static readonly string[] Of = Enumerable.Range(0, 2 * MinutesShown)
            .Select(static i => HourText(TimeSpan.FromMinutes(i % MinutesShown), i >= MinutesShown))
            .ToArray();
    }
}
