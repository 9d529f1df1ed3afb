namespace Velmora.BusinessLogic;

/// <summary>Finds the revenue thresholds that the lifetime revenue has newly crossed, each once.</summary>
public class ThresholdCalculator
{
    private readonly LifetimeRevenue lifetimeRevenue;
    private ThresholdCalculatorConfiguration configuration;
    private int actualThresholdIndex = -1;

    public ThresholdCalculator(LifetimeRevenue lifetimeRevenue, ThresholdCalculatorConfiguration configuration)
    {
        this.lifetimeRevenue = lifetimeRevenue;
        this.configuration = configuration;
        CalculateActualThreshold();
    }

    /// <summary>The highest threshold already passed; 0 when none is.</summary>
    public float ActualThreshold => actualThresholdIndex >= 0 && actualThresholdIndex < configuration.thresholds.Count ? configuration.thresholds[actualThresholdIndex] : 0f;

    /// <summary>The node's own record: switching it changes the node.</summary>
    public bool EventsEnabled
    {
        get => configuration.eventsEnabled;
        set => configuration.eventsEnabled = value;
    }

    /// <summary>Starts at the highest threshold already passed, so a restart sends nothing passed in earlier runs.</summary>
    public void CalculateActualThreshold()
    {
        actualThresholdIndex = -1;
        var thresholds = configuration.thresholds;
        for (var i = 0; i < thresholds.Count && lifetimeRevenue.Revenue >= thresholds[i]; i++)
        {
            actualThresholdIndex = i;
        }
    }

    /// <summary>Moves past every newly crossed threshold in ascending order; each is handed to <paramref name="callback"/> while events are enabled, and lost otherwise.</summary>
    public void CalculateThreshold(Action<float> callback)
    {
        var thresholds = configuration.thresholds;
        for (var i = actualThresholdIndex + 1; i < thresholds.Count && lifetimeRevenue.Revenue >= thresholds[i]; i++)
        {
            actualThresholdIndex = i;
            if (configuration.eventsEnabled)
            {
                callback(thresholds[i]);
            }
        }
    }

    public void UpdateConfiguration(ThresholdCalculatorConfiguration newConfiguration)
    {
        configuration = newConfiguration;
        CalculateActualThreshold();
    }
}
