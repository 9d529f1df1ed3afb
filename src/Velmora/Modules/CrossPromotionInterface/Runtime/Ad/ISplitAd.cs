namespace Velmora.CrossPromo;

/// <summary>An ad that shows several promoted games at once (the interstitial and rewarded units).</summary>
public interface ISplitAd
{
    void Click(string appId, List<string> clickEndpoints);

    void Impress(string appId, List<string> impressionEndpoints);
}
