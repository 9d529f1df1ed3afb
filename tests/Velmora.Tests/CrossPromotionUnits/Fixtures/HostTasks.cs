using Engine.Hosting;

namespace Velmora.Tests.CrossPromotionUnits.Fixtures;

public static class HostTasks
{
    /// <summary>Steps frames until the task completes (real work on other threads included) and gives its result.</summary>
    public static T Complete<T>(this HeadlessHost host, Task<T> task, int maxFrames = 2000)
    {
        host.StepUntilComplete(task, maxFrames);
        return task.GetAwaiter().GetResult();
    }
}
