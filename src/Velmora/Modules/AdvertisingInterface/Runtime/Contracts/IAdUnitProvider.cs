namespace Velmora.Advertisements;

/// <summary>One ad source of the ad unit whose result type is <typeparamref name="T"/>.</summary>
public interface IAdUnitProvider<T> : IAdState
    where T : IAdResult
{
    /// <summary>The result record of the current or last show; may be null.</summary>
    T? CurrentResult { get; }

    void Initialize();

    void Deinitialize();

    /// <summary>Starts loading; the provider reports Preparing, then Ready or PrepareFailed.</summary>
    void Prepare(string placement);

    void Show(string placement);

    void Show(string placement, string? customData);

    bool IsReady { get; }

    double ExpectedRevenue { get; }
}
