namespace Velmora.Firebase.Configuration;

/// <summary>Inside the engine's editor only: any value but <see cref="Disabled"/> lets fetches go out.</summary>
public enum RemoteConfigEditorMode
{
    Disabled = 0,
    UseAndroidConfiguration = 1,
    UseWebglConfiguration = 2,
    UseIosConfiguration = 3,
}
