using Engine.Hosting;
using Engine.Runtime;
using Engine.Storage;
using Tolvane.Scenes;

namespace Tolvane;

public static class Program
{
    private const string Usage = "Options: --headless, --frames N, --screenshot PATH, --data-dir DIR, --scene NAME, --dev";

    public static int Main(string[] args)
    {
        if (BakeCommand.Run(args, ReportError) is { } bakeExit)
        {
            return bakeExit;
        }

        GameIdentity.Apply();
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            ReportError(e.Message);
            ReportError(Usage);
            return ExitCode.Usage;
        }

        if (CheckScene(options) is { } sceneExit)
        {
            return sceneExit;
        }

        if (options.Headless)
        {
            options.DataDirectory ??= DataDirectoryFromEnvironment();
        }

        if (CheckDataFolder(options.DataDirectory ?? (options.Headless ? null : Application.PersistentDataPath)) is { } folderExit)
        {
            return folderExit;
        }

        return options.Headless ? RunHeadless(options) : RunWindowed(options);
    }

    private static int RunHeadless(HostOptions options)
    {
        ReadCatalogueAhead();
        using var host = new HeadlessHost(options);
        ReadArtAhead();
        GameScenes.RegisterAll();
        GameScenes.Open(options.Scene);
        Core.Bootstrap();
        var frames = options.Frames > 0 ? options.Frames : 600;
        for (var i = 0; i < frames && !Application.QuitRequested; i++)
        {
            host.Step();
        }

        host.Quit();
        return ExitCode.Success;
    }

    private static int RunWindowed(HostOptions options)
    {
        ReadCatalogueAhead();
        options.NoDisplayMessage = GameIdentity.NoDisplayMessage;
        WindowHost opened;
        try
        {
            opened = new WindowHost(options);
        }
        catch (NoDisplayException e)
        {
            ReportError(e.Message);
            return ExitCode.NoDisplay;
        }

        using var host = opened;
        ReadArtAhead();
        GameScenes.RegisterAll();
        GameScenes.Open(options.Scene);
        Core.Bootstrap();
        Engine.Scenes.SceneLoading.Report(1f);
        return host.Run();
    }

    /// <summary>Reads the catalogue on a worker thread while the host starts, for the scene's managers; a faulty catalogue is reported when they take it.</summary>
    private static void ReadCatalogueAhead() => DataAssets.GameCatalogue.ReadAhead(DataAssets.GameCatalogue.DefaultFolder);

    /// <summary>Reads (or makes) the sounds and the art on worker threads once the data folder is known; the scene's build waits for them if it gets there first.</summary>
    private static void ReadArtAhead()
    {
        _ = Task.Run(static () => Art.Sound.SoundArt.BankSamples);
        Art.Products.ProductArt.ReadAhead();
        Art.PaintedTextures.ReadAhead();
    }

    /// <summary>Puts the registered spelling of the scene's name into the options; an unknown name lists the scenes.</summary>
    private static int? CheckScene(HostOptions options)
    {
        // Registered once here to learn the names; the host registers them again when it starts from nothing.
        GameScenes.RegisterAll();
        if (GameScenes.Resolve(options.Scene) is { } name)
        {
            options.Scene = name;
            return null;
        }

        ReportError($"There is no scene '{options.Scene}'. Scenes: {string.Join(", ", Engine.Scenes.SceneManager.RegisteredNames)}.");
        return ExitCode.Usage;
    }

    private static string? DataDirectoryFromEnvironment() =>
        Environment.GetEnvironmentVariable(Application.DataDirectoryVariable) is { Length: > 0 } folder ? Path.GetFullPath(folder) : null;

    /// <summary>Refuses a data folder that is a file or cannot be written before anything is played, so no progress is lost unseen.</summary>
    private static int? CheckDataFolder(string? folder)
    {
        if (folder is null)
        {
            return null;
        }

        if (File.Exists(folder))
        {
            ReportError($"The data folder '{folder}' is a file; give a folder with --data-dir or {Application.DataDirectoryVariable}.");
            return ExitCode.Usage;
        }

        var probe = Path.Combine(folder, ".write-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            AtomicFile.WriteAllText(probe, string.Empty);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportError($"The data folder '{folder}' cannot be written: {e.Message}");
            return ExitCode.CannotWrite;
        }
    }

    // What stops the game before it starts is said on the console, where the command was typed.
    private static void ReportError(string message)
    {
#pragma warning disable RS0030 // The program's entry owns the console.
        Console.Error.WriteLine(message);
#pragma warning restore RS0030
    }
}
