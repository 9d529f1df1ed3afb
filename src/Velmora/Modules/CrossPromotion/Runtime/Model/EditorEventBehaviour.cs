namespace Velmora.CrossPromo;

/// <summary>How ads behave in the engine's editor.</summary>
public enum EditorEventBehaviour
{
    SendSuccessEvents = 0,
    SendFailedEvents = 1,
    DoNotSendEvents = 2,
}
