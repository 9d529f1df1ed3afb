using Engine.Runtime;
using Engine.Scenes;

namespace Engine.Audio;

/// <summary>The ears of the scene, normally on the main camera. With no enabled listener nothing is heard.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => EngineSystems.Get<AudioSystem>().Listeners.Add(this);

    protected internal override void OnDisable() => EngineSystems.Get<AudioSystem>().Listeners.Remove(this);
}
