using System.Globalization;

namespace Engine.Localization;

/// <summary>A language the string tables are written in, named by its code ("en", "ar").</summary>
public sealed class Locale
{
    public Locale(string code)
    {
        Code = code;
        Culture = CultureInfo.GetCultureInfo(code);
    }

    public string Code { get; }

    /// <summary>For number formats and culture-aware upper-casing.</summary>
    public CultureInfo Culture { get; }

    /// <summary>The language's own name for itself ("English", "العربية").</summary>
    public string NativeName => Culture.NativeName;

    public bool IsRightToLeft => Culture.TextInfo.IsRightToLeft;

    public override string ToString() => Code;
}
