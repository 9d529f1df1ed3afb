namespace Velmora.CrossPromo;

/// <summary>One promoted game named by a web-view event: its application id and its tracking links.</summary>
public class WebEventData
{
    public List<string> links = [];

    public string platformId = string.Empty;
}
