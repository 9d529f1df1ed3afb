using System.Text.RegularExpressions;

namespace Velmora.TesterGUI;

/// <summary>
/// Hides identifiers (advertising ids and other GUID-shaped ids) in console text before it is kept,
/// copied or recorded: each keeps its first 8 characters and "…". The all-zero id is no identifier and stays.
/// </summary>
public static partial class IdentifierMask
{
    public const string ZeroId = "00000000-0000-0000-0000-000000000000";

    public static string Apply(string text) =>
        text.Length < 36 ? text : Guid().Replace(text, static m => m.Value == ZeroId ? m.Value : m.Value[..8] + "…");

    [GeneratedRegex("(?<![0-9A-Fa-f])[0-9A-Fa-f]{8}-[0-9A-Fa-f]{4}-[0-9A-Fa-f]{4}-[0-9A-Fa-f]{4}-[0-9A-Fa-f]{12}(?![0-9A-Fa-f])")]
    private static partial Regex Guid();
}
