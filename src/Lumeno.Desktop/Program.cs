using Lumeno.Configurator.Art;
using Lumeno.Desktop.Hosting;

namespace Lumeno.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupTrace.Mark("Main entered");
        NativeHeap.Tune();
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return DesktopHost.ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return DesktopHost.ExitOk;
        }
        // The art is read from the last run's copies, or made on the other cores, while the window opens;
        // the scene build waits only for the pieces it reaches before they are done. Sounds are left to
        // the scene, which knows whether any can play.
        if (!options.Bare)
        {
            JitWarmUp.Start();
            ArtCache.Use(DataFolderLocator.ResolveArtCache(Environment.GetEnvironmentVariable));
            _ = Task.Run(() =>
            {
                ArtKit.WarmUp(sounds: false);
                StartupTrace.Mark("art ready");
            });
        }
        return new DesktopHost(options, SceneCatalog.Register).Run();
    }
}
