using Engine.Audio;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Audio.Fixtures;

/// <summary>A headless host with one audio source holding a silent 0.5 s clip.</summary>
public sealed class Speaker : IDisposable
{
    private readonly TempFolder folder = new();

    public Speaker(float framesPerSecond)
    {
        Host = new HeadlessHost(framesPerSecond: framesPerSecond);
        Source = new GameObject("Speaker").AddComponent<AudioSource>();
        Source.Clip = Clip("half.wav", 4000);
    }

    public HeadlessHost Host { get; }

    public AudioSource Source { get; }

    /// <summary>A mono clip of <paramref name="frames"/> samples at 8 kHz.</summary>
    public AudioClip Clip(string name, int frames) => AudioClip.Load(WaveFiles.Write(folder.Path, name, 1, 8000, frames))!;

    public void Dispose()
    {
        Host.Dispose();
        folder.Dispose();
    }
}
