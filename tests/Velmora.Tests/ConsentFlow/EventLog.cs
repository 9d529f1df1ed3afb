using Velmora.Privacy;

namespace Velmora.Tests.ConsentFlow;

/// <summary>The consent service's events as texts, in the order raised.</summary>
public sealed class EventLog
{
    public EventLog(IConsentService service)
    {
        service.ConsentStatusChanged += (type, id, status) => Lines.Add($"status {type} '{id}' {status}");
        service.ConsentChanged += type => Lines.Add($"changed {type}");
        service.AskForConsentFailed += message => Lines.Add($"failed {message}");
    }

    public List<string> Lines { get; } = new();
}
