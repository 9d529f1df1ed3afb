/*
 * Adds to the untyped controller contract what needs the ad unit's result type: callbacks that
 * carry a T, the provider list, the current provider, and the selector handed over together with
 * the providers.
 */
using Velmora.Advertisements.Selectors;

namespace Velmora.Advertisements;

public interface IAdUnitController<T> : IAdUnitControllerBase, IAdStateChangeEvents<T>
    where T : IAdResult
{
    IAdUnitProvider<T>? CurrentProvider { get; }

    IReadOnlyList<IAdUnitProvider<T>> Providers { get; }

    void Prepare(Action<bool> prepareCallback, string placement);

    void Show(Action<T> resultCallback, string placement);

    void Show(Action<T> resultCallback, string placement, string? customData);

    void Prepare(Action<bool> prepareCallback);

    void Show(Action<T> resultCallback);

    void Initialize(List<IAdUnitProvider<T>> providers, ISelector<T>? selector);
}
