namespace Velmora.Advertisements;

/// <summary>The result of one show of an ad.</summary>
public interface IAdResult
{
    bool WasSuccess { get; set; }

    string? ErrorDescription { get; set; }

    string Placement { get; set; }

    bool WasClicked { get; set; }

    /// <summary>The provider class that served the show; set by the controller when the show finishes.</summary>
    Type? ProviderType { get; set; }
}
