namespace Velmora.Advertisements;

/// <summary>A test source, loaded only when the ads configuration allows dummy providers.</summary>
public interface IDummyProvider
{
}
