/*
 * Checks that DirectorySync.Sync returns true for an existing folder on Linux and macOS, false for
 * it on other systems, and false for a missing path.
 */
using Lumeno.Desktop.Services;

namespace Lumeno.Desktop.Tests.Services;

public class DirectorySyncTests
{
    [Fact]
    public void A_folder_is_synced_and_a_missing_one_is_not()
    {
        var folder = Directory.CreateTempSubdirectory("lumeno-sync-").FullName;
        try
        {
            Assert.Equal(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), DirectorySync.Sync(folder));
            Assert.False(DirectorySync.Sync(Path.Combine(folder, "missing")));
        }
        finally { Directory.Delete(folder); }
    }
}
