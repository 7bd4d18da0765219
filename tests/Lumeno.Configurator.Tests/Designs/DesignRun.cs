using Lumeno.Configurator.Designs;
using Lumeno.Configurator.Tests.Placement;
using Lumeno.Configurator.Tests.SceneSetup;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Rendering;

namespace Lumeno.Configurator.Tests.Designs;

/// <summary>The real scene with the designs' keeper and shelf at hand, and a restart that keeps the data folder.</summary>
public sealed class DesignRun
{
    private DesignRun(MainSceneRun run) => Run = run;

    public MainSceneRun Run { get; }
    public HeadlessHost Host => Run.Host;
    public DesignKeeper Keeper => Run.Scene.FindComponent<DesignKeeper>(includeHidden: true)!;
    public DesignShelf Shelf => Run.Scene.FindComponent<DesignShelf>(includeHidden: true)!;
    public DesignStore Store => Keeper.Store;
    public PlateMakerRun Maker => PlateMakerRun.On(Run);

    public static DesignRun Start((int Width, int Height) screen, HeadlessHost? earlier = null) =>
        new(MainSceneRun.Start(screen.Width, screen.Height, host =>
        {
            if (earlier is null) return;
            foreach (var path in earlier.Files.Paths) host.Files.WriteAllBytes(path, earlier.Files.ReadAllBytes(path));
        }));

    public static DesignRun On(PlateMakerRun maker) => new(maker.Run);

    /// <summary>The same screen started again on the files this run left.</summary>
    public DesignRun Restart() => Start((Host.Engine.Screen.Width, Host.Engine.Screen.Height), Host);

    public void Click(string name)
    {
        Run.Click(name);
        Host.StepFrames(3);
    }

    public void OpenShelf()
    {
        Click("My Designs Button");
        Host.StepFrames(3);
    }

    public string WallMaterial => Run.Shell.wallBlock!.GetComponent<MeshRenderer>()!.SharedMaterials[0].Name;

    public string CoverMaterial => Run.CoverMaterial(Run.ShownCovers().Single())!.Name;

    /// <summary>Everything a person sees of the composed plate, in one line.</summary>
    public string Seen() =>
        $"{Maker.Shows()} / {CoverMaterial} / {Run.Setting("switchColor")} / {WallMaterial} / " +
        $"wall {(Run.Visible(Run.Shell.virtualWall) ? "shown" : "hidden")} / real {(Run.Shell.arWall!.ActiveSelf ? "shown" : "hidden")}";
}
