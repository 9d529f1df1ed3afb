/*
 * Fills a page with read-only facts, as plain labels or as copiable values. FillContent reads the
 * values once, while the page is being filled, so what is shown does not follow later changes.
 * Region and language go through helpers that fall back to "Unknown" when the culture settings
 * name no real region or language. The graphics facts sit in a public static method that needs no
 * page instance, with the rarer ones in a nested section.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Engine.Rendering;
using EngineApplication = Engine.Runtime.Application;

namespace Velmora.TesterGUI;

/// <summary>The page "Basic App Info": facts about the application, the device and its graphics.</summary>
public sealed class BasicAppInfoFoldout : ITesterGUIFoldout
{
    /// <summary>Installer name of a build that no store installed.</summary>
    internal static string InstallerName { get; set; } = string.Empty;

    public string Name => "Basic App Info";

    public void FillContent(IElementFactory factory)
    {
        factory.AddLabel("Current region: " + RegionCode());
        factory.AddLabel("System language: " + SystemLanguage());
        factory.AddLabel("Platform: " + EngineApplication.Platform);
        // The installer line is left out altogether when no name has been set, instead of showing
        // an empty value.
        if (!string.IsNullOrEmpty(InstallerName))
        {
            factory.AddLabel("Installer: " + InstallerName);
        }

        factory.AddLabel("Company name: " + EngineApplication.CompanyName);
        factory.AddCopiableValue("Product Name", EngineApplication.ProductName);
        // The version is that of the assembly that defines GraphicsDevice, not of this module or
        // of the application, which has its own entry further down.
        factory.AddCopiableValue("Engine version", typeof(GraphicsDevice).Assembly.GetName().Version?.ToString() ?? "Unknown");
        factory.AddCopiableValue("Operating System", RuntimeInformation.OSDescription);
        AddGraphicsInfo(factory);
        factory.AddCopiableValue("Version:", EngineApplication.Version);
        factory.AddCopiableValue("Persistent Data Path", EngineApplication.PersistentDataPath);
        factory.AddCopiableValue("Console log path", "standard output (no log file)");
    }

    public static void AddGraphicsInfo(IElementFactory factory)
    {
        factory.AddCopiableValue("Graphics Device Name", GraphicsDevice.Name);
        factory.AddCopiableValue("Graphics API", GraphicsDevice.Api);
        factory.AddCopiableValue("Graphics API Details", GraphicsDevice.VersionText);
        var more = factory.AddSubFactory("More Graphics Info");
        more.AddCopiableValue("Graphics Memory Size", FormatMemorySize(GraphicsDevice.MemorySizeMegabytes));
        more.AddCopiableValue("Graphics Shader Level", GraphicsDevice.ShaderLevel.ToString(CultureInfo.InvariantCulture));
        more.AddCopiableValue("Supports Compute Shaders", GraphicsDevice.SupportsComputeShaders ? "True" : "False");
        more.AddCopiableValue("Max Texture Size", string.Format(CultureInfo.InvariantCulture, "{0} px", GraphicsDevice.MaxTextureSize));
    }

    /// <summary>
    /// Zero or a negative size counts as not known. The invariant culture keeps digits free of
    /// local formatting, so 8192 gives "8192 MB".
    /// </summary>
    public static string FormatMemorySize(int megabytes) =>
        megabytes <= 0 ? "Unknown" : string.Format(CultureInfo.InvariantCulture, "{0} MB", megabytes);

    private static string RegionCode()
    {
        try
        {
            // CurrentRegion throws ArgumentException when the current culture has no region, as
            // with the invariant or a neutral culture; the catch keeps that from stopping the rest
            // of the page.
            return RegionInfo.CurrentRegion.TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return "Unknown";
        }
    }

    private static string SystemLanguage()
    {
        var culture = CultureInfo.CurrentUICulture;
        // The invariant culture reports "iv" as its language code, which is no language to show.
        if (culture.TwoLetterISOLanguageName is "iv" or "")
        {
            return "Unknown";
        }

        // Looking up the bare language code drops the country: under "de-AT" this asks for "de"
        // and shows "German" rather than "German (Austria)".
        return CultureInfo.GetCultureInfo(culture.TwoLetterISOLanguageName).EnglishName;
    }
}
