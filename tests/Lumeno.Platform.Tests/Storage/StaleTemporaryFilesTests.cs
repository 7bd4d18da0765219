/*
 * Checks that AtomicFile.RemoveStaleTemporaryFiles deletes temporary files of ended processes and
 * nothing else. Touch creates files whose names differ in prefix, process number and marker, and
 * the returned counts and the surviving files are compared.
 */
using Lumeno.Platform.Storage;

namespace Lumeno.Platform.Tests.Storage;

public sealed class StaleTemporaryFilesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumeno-stale-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private string Touch(string name)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, [1]);
        return path;
    }

    [Fact]
    public void Only_the_temporary_files_of_ended_programs_go_and_final_files_stay()
    {
        // No process has this number: the program that wrote it has ended.
        const int gone = 99_999_999;
        var stale = Touch($"a.jpg{AtomicFile.TempMarker}{gone}-7");
        var ours = Touch($"b.jpg{AtomicFile.TempMarker}{Environment.ProcessId}-1");
        var final = Touch("a.jpg");
        var otherPrefix = Touch($"settings.json{AtomicFile.TempMarker}{gone}-3");
        var unreadable = Touch($"c.jpg{AtomicFile.TempMarker}someone-3");

        // The prefix limits the sweep to names starting with "a", so the settings file's leftover
        // survives for now.
        Assert.Equal(1, AtomicFile.RemoveStaleTemporaryFiles(_dir, "a"));
        Assert.False(File.Exists(stale));
        Assert.All(new[] { ours, final, otherPrefix, unreadable }, f => Assert.True(File.Exists(f), f));

        // Without a prefix only that leftover goes. The count of 1 shows that the running
        // process's file and the one without a number stay.
        Assert.Equal(1, AtomicFile.RemoveStaleTemporaryFiles(_dir));
        Assert.False(File.Exists(otherPrefix));
        Assert.Equal(0, AtomicFile.RemoveStaleTemporaryFiles(Path.Combine(_dir, "missing")));
    }
}
