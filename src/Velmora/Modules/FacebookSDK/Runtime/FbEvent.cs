namespace Velmora.Facebook;

/// <summary>An app event held until the SDK has started.</summary>
public sealed record FbEvent(string eventName, Dictionary<string, object>? parameters, float? eventValue);
