namespace Velmora.TesterGUI;

/// <summary>The backend's answer to the version report.</summary>
public class VersionResponseDto
{
    public List<CoreModuleDataWithStatus> entries = new();
}
