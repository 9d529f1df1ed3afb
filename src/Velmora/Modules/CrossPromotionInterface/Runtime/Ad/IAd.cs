namespace Velmora.CrossPromo;

/// <summary>One cross-promotion ad object: one creative of one ad unit at one placement.</summary>
public interface IAd
{
    event Action Shown;

    event Action Hidden;

    event Action ShowFailed;

    event Action Clicked;

    IAdInfo DisplayedAdInfo { get; }

    void Show();

    /// <summary>Clicks the ad through: tracking, then the store.</summary>
    void Click();

    void Hide();

    /// <summary>Releases the ad and its view; a destroyed ad refuses <see cref="Show"/>.</summary>
    void Destroy();

    void Impress();

    void AddTrackingParam(string key, string value);
}
