namespace Engine.Scenes;

/// <summary>
/// How far the building of a scene has got, reported by the code that builds it; a window host draws its
/// loading screen from it before the first frame.
/// </summary>
public static class SceneLoading
{
    /// <summary>Raised with the share built so far, from 0 to 1.</summary>
    public static event Action<float>? Progressed;

    public static void Report(float fraction) => Progressed?.Invoke(Math.Clamp(fraction, 0f, 1f));
}
