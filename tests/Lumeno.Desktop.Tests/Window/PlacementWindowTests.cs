/*
 * Drags modules into the three-slot and six-slot frames by script, once per device layout, and
 * compares the summary text after each stage.
 */
namespace Lumeno.Desktop.Tests.Window;

/// <summary>Modules dragged from the palette into both frames, through the window's input, in both layouts.</summary>
[Collection(WindowCollection.Name)]
public sealed class PlacementWindowTests(VirtualScreen screen) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumeno-placement-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData("phone")]
    [InlineData("tablet")]
    public void A_script_drags_modules_into_each_frame_and_they_are_placed(string device)
    {
        var script = Path.Combine(_dir, "steps.txt");
        // The pin socket on btn3 also takes slot 2 and displaces the HDMI, so two names make 3
        // modules. In the larger frame the regulator fills slots 2 and 3: 1 + 2 + 1 + 1 + 1 = 6.
        // Going home and back gives three switches again.
        File.WriteAllText(script, """
            frames 10
            tap View
            click Module Options
            expect "Images Iphone 16:9" PHONE
            drag HDMI btn2
            drag "Pin Socket" btn3
            frames 2
            expect-text "Design Summary" "3 modules: Switch · Pin socket"
            click "Six Module Frame"
            drag USB btn6
            drag Regulator btn3
            frames 2
            expect-text "Design Summary" "6 modules: Switch · Fan regulator · Switch · Switch · USB charger"
            click Home Button
            tap View
            click Module Options
            frames 2
            expect-text "Design Summary" "3 modules: Switch · Switch · Switch"
            """.Replace("PHONE", device == "phone" ? "shown" : "hidden"));
        // The device argument must agree with the PHONE word replaced above; that replacement is
        // case-sensitive, so "Iphone" in the object's name is untouched.
        var run = DesktopProgram.Run(screen, ["--data-dir", Path.Combine(_dir, "data"), "--device", device, "--script", script]);
        Assert.True(run.ExitCode == 0, run.ToString());
    }
}
