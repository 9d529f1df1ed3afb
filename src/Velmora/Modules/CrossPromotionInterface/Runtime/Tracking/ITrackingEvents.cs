namespace Velmora.CrossPromo;

/// <summary>The tracking addresses of one ad with their macro replacement.</summary>
public interface ITrackingEvents
{
    /// <summary>A new list: the addresses with macros replaced and the extra parameters appended.</summary>
    List<string> ProcessUrls(List<string>? urls);

    void AddParameter(string key, string value);

    List<string> Clicks { get; }

    List<string> Impressions { get; }
}
