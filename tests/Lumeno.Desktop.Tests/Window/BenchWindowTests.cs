/*
 * Runs the desktop program with its bench and script options together and checks their order: the
 * script goes first, the bench measures the screen it leaves, and a failing script prevents the
 * bench. The evidence is the exit code, the printed text and two screenshots, one taken by the
 * script and one at the end of the run. Tests share one virtual screen through the collection,
 * which xUnit does not run in parallel with itself.
 */
using Lumeno.Platform.Media;

namespace Lumeno.Desktop.Tests.Window;

/// <summary>The bench measuring the screen that a script has brought the program to.</summary>
[Collection(WindowCollection.Name)]
public sealed class BenchWindowTests(VirtualScreen screen) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumeno-bench-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private DesktopProgram.Outcome Run(string script, params string[] args)
    {
        var path = Path.Combine(_dir, "steps.txt");
        File.WriteAllText(path, script);
        // The data folder lies inside the test's own folder, so no settings carry over from
        // another test.
        return DesktopProgram.Run(screen, ["--data-dir", Path.Combine(_dir, "data"), "--bench", "--script", path, .. args]);
    }

    [Fact]
    public void The_bench_measures_where_the_script_left_the_program()
    {
        var scripted = Path.Combine(_dir, "scripted.png");
        var measured = Path.Combine(_dir, "measured.png");
        var run = Run($"""
            frames 10
            tap View
            click Glass
            frames 20
            screenshot "{scripted}"
            """, "--screenshot", measured);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("bench: frame time median", run.Output);
        // The last measured frame is the plate maker the script opened, not the home screen it started on.
        var a = ImageCodec.Decode(File.ReadAllBytes(scripted)).Pixels;
        var b = ImageCodec.Decode(File.ReadAllBytes(measured)).Pixels;
        // Equal lengths are needed before the loop, which uses one index for both arrays.
        Assert.Equal(a.Length, b.Length);
        // A pixel counts as different when its three colour channels differ by more than 24 in
        // sum, which lets slight rendering noise pass. Under one pixel in a hundred may do so: at
        // 1920x1080 the limit is 20736 of 2073600.
        long differing = 0;
        for (int i = 0; i < a.Length; i += 4)
            if (Math.Abs(a[i] - b[i]) + Math.Abs(a[i + 1] - b[i + 1]) + Math.Abs(a[i + 2] - b[i + 2]) > 24) differing++;
        Assert.True(differing < a.Length / 4 / 100, $"{differing} pixels differ");
    }

    [Fact]
    public void A_failed_script_ends_the_run_before_the_bench()
    {
        var run = Run("frames 3\nexpect NoSuchThing shown\n", "--baseline");
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("script line 2", run.Error);
        Assert.DoesNotContain("bench:", run.Output);
    }
}
