using Velmora.Utility;

namespace Velmora.Web;

/// <summary>Raises a request's event where the request asked for it.</summary>
internal static class EventDispatch
{
    public static void Raise(Action? handler, bool onMainThread)
    {
        if (handler is null)
        {
            return;
        }

        if (onMainThread)
        {
            ThreadUtility.ExecuteOnMainThread(handler);
        }
        else
        {
            handler();
        }
    }
}
