namespace Velmora.Advertisements;

/// <summary>A source whose ad view can be destroyed.</summary>
public interface IDestroyableAdProvider
{
    void Destroy();
}
