using Engine.Hosting;
using Engine.Runtime;
using Tolvane.Scenes;

namespace Tolvane;

public static class Program
{
    public static int Main(string[] args)
    {
        GameIdentity.Apply();
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("Options: --headless, --frames N, --screenshot PATH, --data-dir DIR, --scene NAME, --dev");
            return 64;
        }

        return options.Headless ? RunHeadless(options) : RunWindowed(options);
    }

    private static int RunHeadless(HostOptions options)
    {
        using var host = new HeadlessHost(options);
        GameScenes.RegisterAll();
        GameScenes.Open(options.Scene);
        Core.Bootstrap();
        var frames = options.Frames > 0 ? options.Frames : 600;
        for (var i = 0; i < frames && !Application.QuitRequested; i++)
        {
            host.Step();
        }

        host.Quit();
        return 0;
    }

    private static int RunWindowed(HostOptions options)
    {
        if (!WindowHost.HasDisplay())
        {
            Console.Error.WriteLine(GameIdentity.NoDisplayMessage);
            return 2;
        }

        using var host = new WindowHost(options);
        GameScenes.RegisterAll();
        GameScenes.Open(options.Scene);
        Core.Bootstrap();
        return host.Run();
    }
}
