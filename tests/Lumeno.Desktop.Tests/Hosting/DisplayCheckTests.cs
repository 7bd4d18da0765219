/*
 * Checks, on Linux, that DisplayCheck turns a DISPLAY that is unset, blank or silent into a
 * one-line problem text, and one that answers into null.
 */
using Lumeno.Desktop.Hosting;

namespace Lumeno.Desktop.Tests.Hosting;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, false, "DISPLAY is not set")]
    [InlineData("  ", false, "DISPLAY is not set")]
    [InlineData(":987", false, "the X display \":987\" in DISPLAY does not answer")]
    [InlineData(":0", true, null)]
    public void A_missing_or_silent_display_is_one_line_that_says_how_to_run(string? display, bool answers, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The lambdas replace the environment lookup and the connection attempt, so the result
        // does not depend on the display of the machine running the test.
        var problem = DisplayCheck.Problem(name => name == "DISPLAY" ? display : null, _ => answers);
        if (expected is null)
        {
            Assert.Null(problem);
            return;
        }
        Assert.NotNull(problem);
        Assert.Contains(expected, problem);
        Assert.Contains("Xvfb", problem);
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void A_display_number_with_no_server_does_not_answer()
    {
        if (OperatingSystem.IsLinux()) Assert.False(DisplayCheck.CanConnect(":987"));
    }
}
