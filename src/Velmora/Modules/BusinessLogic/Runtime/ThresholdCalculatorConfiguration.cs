namespace Velmora.BusinessLogic;

/// <summary>Lifetime ad revenue thresholds in dollars (ascending, led by 0) and whether crossing one sends an event.</summary>
public class ThresholdCalculatorConfiguration
{
    public List<float> thresholds = new();

    public bool eventsEnabled = true;

    public ThresholdCalculatorConfiguration()
    {
    }

    public ThresholdCalculatorConfiguration(bool eventsEnabled, params float[] thresholds)
    {
        this.eventsEnabled = eventsEnabled;
        this.thresholds = thresholds.ToList();
    }

    /// <summary>Sorts the list ascending and puts a 0 in front when it is empty or does not begin with 0.</summary>
    public void Validate()
    {
        thresholds ??= new List<float>();
        thresholds.Sort();
        if (thresholds.Count == 0 || thresholds[0] != 0f)
        {
            thresholds.Insert(0, 0f);
        }
    }
}
