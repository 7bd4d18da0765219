/*
 * Checks how the data and art cache folders are resolved from an option and environment variables,
 * and how a folder is probed for writing. Variables are passed in as a lookup function, so the
 * resolving tests leave the real environment alone; only the probe test touches the disk.
 */
using Lumeno.Desktop.Hosting;

namespace Lumeno.Desktop.Tests.Hosting;

public class DataFolderLocatorTests
{
    /// <summary>
    /// With no match, FirstOrDefault gives a default tuple whose Value is null, so an unlisted
    /// variable reads as unset.
    /// </summary>
    private static Func<string, string?> Env(params (string Key, string Value)[] vars) =>
        k => vars.FirstOrDefault(v => v.Key == k).Value;

    [Fact]
    public void The_option_wins_then_the_xdg_data_home_then_the_home_folder()
    {
        var env = Env(("XDG_DATA_HOME", "/xdg"), ("HOME", "/home/u"));
        Assert.Equal("/opt/data", DataFolderLocator.Resolve("/opt/data", env));
        Assert.Equal("/xdg/LumenoSwitches", DataFolderLocator.Resolve(null, env));
        Assert.Equal("/home/u/.local/share/LumenoSwitches", DataFolderLocator.Resolve(null, Env(("HOME", "/home/u"))));
        // A relative or empty data home is not a data home.
        Assert.Equal("/home/u/.local/share/LumenoSwitches", DataFolderLocator.Resolve(null, Env(("XDG_DATA_HOME", "rel"), ("HOME", "/home/u"))));
        // An empty option counts as none given, and a blank data home is skipped like a relative
        // one.
        Assert.Equal("/home/u/.local/share/LumenoSwitches", DataFolderLocator.Resolve("", Env(("XDG_DATA_HOME", " "), ("HOME", "/home/u"))));
    }

    [Fact]
    public void Drawn_art_is_kept_in_the_xdg_cache_home_else_in_the_home_folders_cache()
    {
        Assert.Equal("/cache/LumenoSwitches/art", DataFolderLocator.ResolveArtCache(Env(("XDG_CACHE_HOME", "/cache"), ("HOME", "/home/u"))));
        Assert.Equal("/home/u/.cache/LumenoSwitches/art", DataFolderLocator.ResolveArtCache(Env(("HOME", "/home/u"))));
        Assert.Equal("/home/u/.cache/LumenoSwitches/art", DataFolderLocator.ResolveArtCache(Env(("XDG_CACHE_HOME", "rel"), ("HOME", "/home/u"))));
    }

    [Fact]
    public void A_folder_that_takes_no_file_is_reported_with_the_reason()
    {
        var dir = Directory.CreateTempSubdirectory("lumeno-data-").FullName;
        try
        {
            // Null means the folder can be written; the probe also creates it when missing, as the
            // next line confirms.
            Assert.Null(DataFolderLocator.ProbeWritable(Path.Combine(dir, "made")));
            Assert.True(Directory.Exists(Path.Combine(dir, "made")));
            var blocker = Path.Combine(dir, "file");
            File.WriteAllText(blocker, "x");
            // A folder cannot be made where a file is.
            Assert.NotNull(DataFolderLocator.ProbeWritable(Path.Combine(blocker, "sub")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
