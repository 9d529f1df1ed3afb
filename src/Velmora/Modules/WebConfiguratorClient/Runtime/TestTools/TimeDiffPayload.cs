namespace Velmora.WebConfigurator.TestTools;

/// <summary>The body of the time-stamp report.</summary>
public class TimeDiffPayload
{
    public DateTime modificationTimeStamp;
}
