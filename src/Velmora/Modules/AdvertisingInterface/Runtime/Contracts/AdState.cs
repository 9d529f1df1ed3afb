namespace Velmora.Advertisements;

/// <summary>The state of a provider and of a controller.</summary>
public enum AdState
{
    PreInitialization = 0,
    Preparing = 1,
    PrepareFailed = 2,
    Ready = 3,
    WillShow = 4,
    Showing = 5,
    ShowFailed = 6,
    Clicked = 7,
    Hidden = 8,
    Finished = 9,

    /// <summary>Reported by a controller that has no current provider; never a provider's state.</summary>
    Default = 10,
}
