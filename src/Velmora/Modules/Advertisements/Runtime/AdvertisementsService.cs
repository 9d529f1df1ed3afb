/*
 * Builds and owns the ad unit controllers, found by reflection, and is the place other code asks
 * for them. The first GetAdUnitController call runs Initialize if nobody has; Initialize reads the
 * configuration, then creates, stores and initialises one controller per result type, and hooks
 * the frame host's quit event to Deinitialize. GetSelector turns the selector type named in the
 * configuration into an instance. RaiseEvent passes ad events to the controllers that handle them
 * and reports full-screen changes through FullscreenAdShown.
 */
using Velmora.Advertisements.Events;
using Velmora.Advertisements.Selectors;
using Velmora.Utility;

namespace Velmora.Advertisements;

/// <summary>
/// Creates one ad unit controller per ad result type that has a controller class, hands them out by
/// result type, creates their selectors from the ads configuration and relays ad events to them.
/// </summary>
// Not after the business-logic service, which starts after this one: with both naming each other the core may
// start the business logic first, whose controller lookup would then start this service before the frame host.
[InitializeAfterServices("Velmora.IFrameHostService", "Velmora.Attribution.IAttributionService", "Velmora.Privacy.IConsentService", "Velmora.UserJourney.IUserJourneyService")]
public class AdvertisementsService : IAdvertisementsService
{
    private const string Tag = "AdvertisementsService";

    /// <summary>
    /// One combined handler call per event type, built by the first RaiseEvent of that type and
    /// reused by later ones.
    /// </summary>
    private readonly Dictionary<Type, Action> adEventDelegates = new();
    /// <summary>
    /// Null until Initialize starts filling it, and null again after Initialize fails;
    /// GetAdUnitController takes null as the sign to call Initialize.
    /// </summary>
    private Dictionary<Type, IAdUnitControllerBase>? controllerDict;
    private AdvertisementsConfigNode? configNode;
    /// <summary>
    /// True only while Initialize runs, when IsInitialized is still false and could not stop a
    /// nested call by itself.
    /// </summary>
    private bool initializing;

    public static string DefaultPlacement => "default";

    public virtual bool IsInitialized { get; private set; }

    public virtual Action<IAdImpressionInfo>? AdImpression { get; set; }

    /// <summary>
    /// Called with true after a FullscreenAdShownEvent was relayed and with false after a
    /// FullscreenAdHiddenEvent.
    /// </summary>
    public virtual Action<bool>? FullscreenAdShown { get; set; }

    /// <summary>The controllers in creation order.</summary>
    public IReadOnlyCollection<IAdUnitControllerBase> Controllers => (IReadOnlyCollection<IAdUnitControllerBase>?)controllerDict?.Values ?? [];

    /// <summary>The ad result interfaces that some concrete controller class serves, in scan order.</summary>
    public static List<Type> GetAdResultTypes() =>
        ReflectionUtility.GetInheritingTypes(typeof(IAdResult), includeAbstract: true, includeInterfaces: true)
            .Where(t => t.IsInterface && ControllerTypesFor(t).Count > 0)
            .ToList();

    public static string GetTypeLabel(Type type)
    {
        // Type.Name of a generic type ends in a backtick and its parameter count, which is cut
        // off: AdUnitController`1 closed over IBannerAdResult becomes
        // AdUnitController<IBannerAdResult>.
        var name = type.Name.Split('`')[0];
        return type.IsGenericType ? name + "<" + string.Join(", ", type.GetGenericArguments().Select(a => a.Name)) + ">" : name;
    }

    /// <summary>
    /// Returns null, after a log entry, when no controller is stored for T. A lookup made while
    /// Initialize runs finds the dictionary already there and sees the controllers stored so far.
    /// </summary>
    public virtual IAdUnitController<T>? GetAdUnitController<T>()
        where T : IAdResult
    {
        if (controllerDict is null)
        {
            try
            {
                Initialize();
            }
            catch (Exception e)
            {
                // Callers test for none; a bad ads configuration must not reach them as an exception.
                Log.ErrorFormat("[{0}:{1}] Initialize failed: {2}", Tag, "GetAdUnitController", e.Message);
            }
        }

        if (controllerDict is not null && controllerDict.TryGetValue(typeof(T), out var controller))
        {
            return controller as IAdUnitController<T>;
        }

        Log.InfoFormat("[{0}:{1}] could not find an instance of controller for result type {2}", Tag, "GetAdUnitController", typeof(T).Name);
        return null;
    }

    public virtual IAdUnitController<T>? GetController<T>()
        where T : IAdResult => GetAdUnitController<T>();

    public virtual void Initialize()
    {
        // Guarded: a controller's initialisation may look the service up again.
        if (IsInitialized || initializing)
        {
            return;
        }

        initializing = true;
        try
        {
            configNode = Core.Config?.GetConfigNode<AdvertisementsConfigNode>(AdvertisementsConfigNode.ConfigKey) ?? AdvertisementsExtensions.ConfigNode;
            if (configNode is { adUnitConfigs.Count: 0 })
            {
                Log.InfoFormat("[{0}] No ad unit configurations found, creating defaults", Tag);
                configNode.InitializeTypes();
            }

            controllerDict = new Dictionary<Type, IAdUnitControllerBase>();
            foreach (var resultType in GetAdResultTypes())
            {
                if (CreateController(resultType) is { } controller)
                {
                    // Stored before it is initialised, so a lookup made from within the
                    // controller's own Initialize finds it. The loop walks the list of result
                    // types, so InitializeController may remove the entry again without disturbing
                    // it.
                    controllerDict[resultType] = controller;
                    InitializeController(resultType, controller);
                }
                else
                {
                    Log.InfoFormat("[{0}] Controller not created for {1}", Tag, resultType.FullName);
                }

                if (controllerDict.Count == 0)
                {
                    Log.InfoFormat("[{0}] No suitable providers found", Tag);
                }
            }

            IsInitialized = true;
            if (Core.GetService<IFrameHostService>() is { } frameHost)
            {
                // Removing before adding keeps a single subscription; removing a handler that was
                // not attached does nothing.
                frameHost.ApplicationQuit -= Deinitialize;
                frameHost.ApplicationQuit += Deinitialize;
            }
        }
        catch
        {
            // A half-made set must not keep preparing: the next Initialize builds a new one.
            DeinitializeControllers();
            controllerDict = null;
            // Rethrown for direct callers of Initialize; GetAdUnitController catches and logs it.
            throw;
        }
        finally
        {
            initializing = false;
        }
    }

    public virtual void Deinitialize() => DeinitializeControllers();

    /// <summary>A new selector of <typeparamref name="T"/>'s controller, as the ads configuration names it.</summary>
    public ISelector<T> GetSelector<T>()
        where T : IAdResult
    {
        // The node kept by Initialize comes first, so selectors can also be made before
        // Initialize, from the cached node or a newly created one.
        var node = configNode ?? AdvertisementsExtensions.ConfigNode ?? new AdvertisementsConfigNode();
        // Throws by itself when T has no entry or the entry names no selector; null means that a
        // name was given but neither it nor a default could be found.
        var selectorType = node.GetSelectorTypeForAdUnit<T>();
        if (selectorType is null)
        {
            Log.ErrorFormat("[Advertisements:{0}] NO SELECTOR TYPE FOUND for {1}.", "GetSelector", typeof(T).Name);
        }
        else if (Close(selectorType, typeof(T)) is { } closed && typeof(ISelector<T>).IsAssignableFrom(closed) && closed.GetConstructor(Type.EmptyTypes) is not null)
        {
            // Checked before anything is constructed.
            return (ISelector<T>)Activator.CreateInstance(closed)!;
        }

        throw new InvalidOperationException(string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            "[{0}:{1}] Failed creating selector instance of '{2}'. Please ensure selector type is set to {3}",
            Tag,
            "GetSelector",
            selectorType?.FullName ?? string.Empty,
            AdvertisementsTypes.PatternSelectorName));
    }

    /// <summary>Relays one event of type <typeparamref name="TEvent"/> to the controllers that handle it.</summary>
    public void RaiseEvent<TEvent>()
        where TEvent : IAdEvent, new()
    {
        if (!adEventDelegates.TryGetValue(typeof(TEvent), out var chain))
        {
            // Starting from an empty action means the chain can be called even when no controller
            // handles this event.
            chain = () => { };
            // The one instance is captured by the chain and passed again on every raise of this
            // type, so handlers share it.
            var adEvent = new TEvent();
            foreach (var handler in (controllerDict?.Values ?? Enumerable.Empty<IAdUnitControllerBase>()).OfType<IAdEventHandler<TEvent>>())
            {
                chain += () => handler.OnAdEvent(adEvent);
            }

            adEventDelegates[typeof(TEvent)] = chain;
        }

        chain();
        // Null stands for an event that is neither shown nor hidden, and then the callback is
        // skipped.
        bool? shown = typeof(TEvent) == typeof(FullscreenAdShownEvent) ? true : typeof(TEvent) == typeof(FullscreenAdHiddenEvent) ? false : null;
        if (shown is { } value)
        {
            try
            {
                // The controllers have already been told at this point. An exception from a
                // subscriber is logged and does not reach the code that raised the event.
                FullscreenAdShown?.Invoke(value);
            }
            catch (Exception e)
            {
                Log.ErrorFormat("[{0}:{1}] Exception while invoking event {2}.", Tag, "FullscreenAdShown", e.Message);
            }
        }
    }

    private static List<Type> ControllerTypesFor(Type resultType)
    {
        // For IBannerAdResult this is AdUnitController<IBannerAdResult>; only concrete, fully
        // closed classes assignable to it are kept, since others could not be instantiated.
        var baseType = typeof(AdUnitController<>).MakeGenericType(resultType);
        return ReflectionUtility.GetInheritingTypes(baseType).Where(t => !t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters && baseType.IsAssignableFrom(t)).ToList();
    }

    private static Type? Close(Type selectorType, Type resultType)
    {
        try
        {
            // An open definition is closed over the result type, while an already closed type
            // passes unchanged. MakeGenericType throws ArgumentException when the result type
            // breaks a constraint or the parameter count differs, which becomes null.
            return selectorType.IsGenericTypeDefinition ? selectorType.MakeGenericType(resultType) : selectorType;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static IAdUnitControllerBase? CreateController(Type resultType)
    {
        var types = ControllerTypesFor(resultType);
        if (types.Count > 1)
        {
            // Not an error: the first type in scan order is used.
            Log.InfoFormat("[{0}:{1}] Multiple controller types found for {2},", Tag, "Initialize", resultType.Name);
        }

        if (types.Count == 0)
        {
            Log.InfoFormat("[{0}:{1}] Failed creating a type of controller for {2}", Tag, "Initialize", resultType.Name);
            return null;
        }

        // Only a public parameterless constructor counts. An exception thrown inside it is not
        // caught here and ends the whole Initialize, unlike a failing controller.Initialize, which
        // costs one unit.
        if (types[0].GetConstructor(Type.EmptyTypes) is not null && Activator.CreateInstance(types[0]) is IAdUnitControllerBase controller)
        {
            return controller;
        }

        Log.InfoFormat("[{0}:{1}] Failed creating an instance of {2}", Tag, "Initialize", GetTypeLabel(typeof(AdUnitController<>).MakeGenericType(resultType)));
        return null;
    }

    /// <summary>One unit with a broken configuration is dropped and logged; the other units start.</summary>
    private void InitializeController(Type resultType, IAdUnitControllerBase controller)
    {
        try
        {
            controller.Initialize();
        }
        catch (Exception e)
        {
            // From here on, lookups of this result type return null.
            controllerDict?.Remove(resultType);
            controller.Deinitialize();
            Log.ErrorFormat("[{0}:{1}] Controller for {2} could not be initialized: {3}", Tag, "Initialize", resultType.Name, e.Message);
        }
    }

    private void DeinitializeControllers()
    {
        foreach (var controller in controllerDict?.Values ?? Enumerable.Empty<IAdUnitControllerBase>())
        {
            controller.Deinitialize();
        }
    }
}
