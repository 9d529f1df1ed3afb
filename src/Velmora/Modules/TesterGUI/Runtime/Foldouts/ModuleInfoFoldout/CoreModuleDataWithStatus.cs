namespace Velmora.TesterGUI;

/// <summary>The status of one installed module as the module-installer backend reports it.</summary>
public class CoreModuleDataWithStatus
{
    public string moduleId = string.Empty;

    public string currentStream = string.Empty;

    public string currentVersion = string.Empty;

    public DateTime currentVersionReleaseDate;

    public string latestNewerPublicVersion = string.Empty;

    public DateTime latestNewerPublicVersionReleaseDate;

    public int newerPublicVersionsCount;

    /// <summary>0: no known issue; 1 and 2: warning; 3: error.</summary>
    public int status;

    public string statusDetails = string.Empty;
}
