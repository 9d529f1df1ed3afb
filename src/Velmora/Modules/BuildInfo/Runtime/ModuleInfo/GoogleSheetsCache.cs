namespace Velmora.ModuleInfo;

/// <summary>The spreadsheet that configuration nodes can be filled from.</summary>
public class GoogleSheetsCache
{
    public string url = string.Empty;
    public string[]? sheetsNames;
    public string[]? sheetsGuids;
    public string preferredSheet = string.Empty;

    /// <summary>The guid at the index of the first sheet named <c>preferredSheet</c>; "" when there is none.</summary>
    public string PreferredSheetGuid
    {
        get
        {
            if (sheetsNames is null || sheetsGuids is null)
            {
                return string.Empty;
            }

            var index = Array.IndexOf(sheetsNames, preferredSheet);
            return index >= 0 && index < sheetsGuids.Length ? sheetsGuids[index] : string.Empty;
        }
    }
}
