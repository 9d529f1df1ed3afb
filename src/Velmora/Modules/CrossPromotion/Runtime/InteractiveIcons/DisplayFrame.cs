using Engine.Rendering;

namespace Velmora.CrossPromo;

/// <summary>One frame of an animated icon: how long it shows and its texture.</summary>
public sealed class DisplayFrame(int delayInMilliseconds, Texture2D texture)
{
    public int delayInMilliseconds = delayInMilliseconds;

    public Texture2D? texture = texture;
}
