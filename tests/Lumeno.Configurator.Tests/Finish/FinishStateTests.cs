using Lumeno.Configurator.Art;
using Lumeno.Configurator.Finish;
using Lumeno.Configurator.Tests.SceneSetup;

namespace Lumeno.Configurator.Tests.Finish;

/// <summary>
/// Whatever way a person goes through the plate maker, the plate on screen, the shown style marker, the
/// current style, the stored finish name and the shown material panel name one finish, in the stored
/// module colour.
/// </summary>
public class FinishStateTests
{
    public static TheoryData<string, string[], string, bool> Journeys => new()
    {
        // "Last used" restores a style that a module colour change then keeps.
        { "last used, then a colour", ["Metal", "mstyle2", "Plastic", "Metal", "METAL", "Module Options", "Deep Grey", "White"], "mstyle2", false },
        // Back in through "View" while home's control is still the pressed one.
        { "home, then View", ["Glass", "gstyle1", "Home Button", "tap View", "Module Options", "Deep Grey", "White"], "pstyle1", false },
        { "back, then View", ["Wooden", "wstyle2", "Back", "tap View", "Module Options", "White", "Deep Grey"], "pstyle1", true },
        // Back in through the introduction's button.
        { "intro, then Make", ["pstyle3", "Glass", "gstyle1", "Home Button", "Intro Button", "wait", "Intro Make", "Module Options", "Deep Grey"], "pstyle1", true },
        { "a style, a material's last used, a colour", ["pstyle3", "Wooden", "WOODEN", "Module Options", "Deep Grey"], "wstyle1", true },
    };

    [Theory]
    [MemberData(nameof(Journeys))]
    public void Plate_marker_current_style_and_finish_name_agree_after_every_step(string journey, string[] steps, string endStyle, bool endBlack)
    {
        var run = MainSceneRun.Start();
        run.Tap("View");
        AssertAgree(run, "tap View");
        foreach (var step in steps)
        {
            if (step == "wait") run.Host.StepSeconds(3);
            else if (step.StartsWith("tap ", StringComparison.Ordinal)) run.Tap(step[4..]);
            else run.Click(step);
            run.Host.StepFrames(2);
            AssertAgree(run, $"{journey}: {step}");
        }
        Assert.Equal((endStyle, endBlack), (run.Plates.CurrentStyle, run.Setting(FinishCatalogue.SwitchColorKey) == "black"));
    }

    private static void AssertAgree(MainSceneRun run, string after)
    {
        if (!run.Visible(run.Shell.plateMaker)) return;
        var style = FinishCatalogue.Style(run.Plates.CurrentStyle);
        Assert.True(style is not null, $"after {after}: the current style is \"{run.Plates.CurrentStyle}\"");
        var material = FinishCatalogue.MaterialOf(style!);
        bool black = run.Setting(FinishCatalogue.SwitchColorKey) == "black";

        var covers = run.ShownCovers();
        Assert.True(covers.Length == 1, $"after {after}: {covers.Length} plates shown");
        Assert.True(covers[0] == material.Name switch
        {
            "Plastic" => run.Shell.plasticCover,
            "Wooden" => run.Shell.woodCover,
            "Glass" => run.Shell.glassCover,
            _ => run.Shell.metalCover,
        }, $"after {after}: the {covers[0].Name} shows, the current style is {style!.Code}");
        var onPlate = run.CoverMaterial(covers[0]);
        Assert.True(onPlate == FinishTextures.PlateMaterial(style!.Code, black),
            $"after {after}: the plate wears {onPlate?.Name}, the current style is {style.Code} with {(black ? "black" : "white")} modules");
        Assert.Equal([style.MarkerIndex], run.ShownMarkers());
        Assert.Equal(style.FinishName, run.Setting(FinishCatalogue.SwitchNameKey));

        var panels = new[] { run.Shell.matPlastic, run.Shell.matWooden, run.Shell.matGlass, run.Shell.matMetal }
            .Where(p => p!.ActiveSelf).Select(p => p!.Name);
        Assert.Equal(["mat" + material.Name], panels);
    }
}
