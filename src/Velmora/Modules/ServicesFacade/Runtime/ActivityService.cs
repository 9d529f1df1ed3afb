/*
 * Keeps a nesting count of activity entries in a semaphore. The short overloads of Enter and Exit
 * funnel into the two-parameter ones, which change the count and decide whether the callback runs.
 * Initialize reads the configuration and starts the count afresh, so entries are meant to follow
 * start-up.
 */
using Velmora.FilteredLoggerConfigurator;

namespace Velmora;

/// <summary>
/// Counts callers that have entered the activity. The state machine and the window service it would
/// drive are not part of this system, so entering and leaving report success at once.
/// </summary>
[RequiredServices]
[InitializeAfterServices(typeof(ILoggerConfiguratorService), typeof(IStateService), typeof(IUIService))]
public class ActivityService : AsyncCoreService, IActivityService
{
    private ActivityConfig? config;
    private Semaphore entered = new();

    /// <summary>The node "activityConfig", read at start-up.</summary>
    public ActivityConfig? Config => config;

    public bool IsEntered => entered.IsLocked;

    public void Enter() => Enter(false, null);

    public void Enter(bool withTransition) => Enter(withTransition, null);

    public void Enter(Action? onEntered) => Enter(false, onEntered);

    public void Enter(bool withTransition, Action? onEntered)
    {
        Log.Info("Activity Enter");
        entered.Raise();
        // Only the entry that brings the count to 1 runs its callback; a second one raises it to 2
        // and returns here.
        if (entered.Value > 1)
        {
            Log.InfoFormat("Activity was already entered. Raising entered state to '{0}'", entered.Value);
            return;
        }

        Log.Info("Activity cannot show ActivityWindow. Reporting successful show anyways.");
        onEntered?.Invoke();
    }

    public void Exit() => Exit(false, null);

    public void Exit(bool withTransition) => Exit(withTransition, null);

    public void Exit(Action? onExited) => Exit(false, onExited);

    public void Exit(bool withTransition, Action? onExited)
    {
        Log.Info("Activity Exit");
        // An exit without a matching entry leaves the count alone and still reports completion.
        if (!entered.IsLocked)
        {
            onExited?.Invoke();
            return;
        }

        entered.Release();
        // After two entries the first exit stops here without its callback; the second unlocks the
        // semaphore and runs its own.
        if (entered.IsLocked)
        {
            Log.InfoFormat("Activity is still entered. Lowering entered state to '{0}'", entered.Value);
            return;
        }

        Log.Info("Activity cannot hide ActivityWindow. Reporting successful hide anyways.");
        onExited?.Invoke();
    }

    protected override void Initialize(Action<bool> onFinished)
    {
        // A missing store or node falls back to the defaults, so the field is set once start-up
        // has run.
        config = Core.Config?.GetConfigNode<ActivityConfig>(ActivityConfig.ConfigKey) ?? new ActivityConfig();
        entered = new Semaphore();
        onFinished(true);
    }

    protected override void Deinitialize(Action onDone) => onDone();
}
