namespace Velmora.Advertisements;

/// <summary>Stores a provider's state and announces every change.</summary>
public abstract class StateEventBase : IAdState
{
    private AdState state = AdState.PreInitialization;

    public virtual Action<AdState>? StateChanged { get; set; }

    public virtual AdState State
    {
        get => state;
        protected set
        {
            state = value;
            StateChanged?.Invoke(value);
        }
    }

    public static AdvertisementsConfigNode? ConfigNode => AdvertisementsExtensions.ConfigNode;

    /// <summary>Stores the state and announces it, also when it did not change.</summary>
    public void SetState(AdState newState)
    {
        var name = GetType().Name;
        if (ConfigNode is { debugProviderStateChanges: true })
        {
            if (newState is AdState.WillShow or AdState.Showing or AdState.Finished)
            {
                Log.InfoFormat("[Advertisements:{0}] SetState {1} subscribers={2}", name, newState, StateChanged?.GetInvocationList().Length ?? 0);
            }

            if (newState == state)
            {
                Log.InfoFormat("[Advertisements:{0}] Warning, state was already {1}", name, newState);
            }
            else
            {
                Log.InfoFormat("[Advertisements:{0}] {1} -> setting state {2} ", name, "SetState", newState);
            }
        }

        state = newState;

        // Each subscriber on its own: one that throws must not keep the others (a controller, a prepare wait) from the state.
        foreach (var subscriber in StateChanged?.GetInvocationList() ?? [])
        {
            try
            {
                ((Action<AdState>)subscriber)(newState);
            }
            catch (Exception e)
            {
                Log.ErrorFormat("[Advertisements:{0}] Exception captured {1}", name, e.Message);
            }
        }
    }

    /// <summary>Stores the state without announcing it; providers use it to start over at initialisation.</summary>
    public void SetStateWithoutNotify(AdState newState)
    {
        Log.InfoFormat("[Advertisements:{0}] : {1} : {2}: was {3} [silent state change]", GetType().Name, "SetState", newState, state);
        state = newState;
    }
}
