namespace Velmora.ModuleInfo;

/// <summary>One SDK module installed in the build, as the installer lists it.</summary>
public class CoreModuleData
{
    public string id = string.Empty;

    /// <summary>Dot-separated numbers, optionally followed by "/" and a suffix.</summary>
    public string version = string.Empty;

    public string displayName = string.Empty;

    /// <summary>"public", "alpha" or a custom stream name.</summary>
    public string subscriptionStream = string.Empty;

    public string Stream => subscriptionStream;

    public bool IsPublicStream => Stream == "public";

    public bool IsCustomStream => Stream is not ("public" or "alpha");

    /// <summary>The numbers before any "/", at most four of them; 0.0.0 when they do not parse.</summary>
    public Version Version
    {
        get
        {
            var numbers = (version ?? string.Empty).Split('/')[0].Split('.').Take(4);
            return System.Version.TryParse(string.Join('.', numbers), out var parsed) ? parsed : new Version(0, 0, 0);
        }
    }
}
