using Lumeno.Platform.Core;
using System.Numerics;
using Lumeno.Configurator.Art;
using Lumeno.Configurator.Placement;
using Lumeno.Configurator.Tests.SceneSetup;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Tests.Placement;

/// <summary>
/// The real scene opened at the plate maker's "Modules" tab, with drags from the palette to points on the
/// shown frame given in slot units: 1 is the centre of slot 1, 1.5 the line between slots 1 and 2.
/// </summary>
public sealed class PlateMakerRun
{
    public static TheoryData<int, int> Screens => new() { { 1920, 1080 }, { 2048, 1536 } };

    private PlateMakerRun(MainSceneRun run) => Run = run;

    public MainSceneRun Run { get; }
    public Lumeno.Platform.Hosting.HeadlessHost Host => Run.Host;
    public Scene Scene => Run.Scene;
    public ComposedPlate Plate => Scene.FindComponent<ComposedPlate>(includeHidden: true)!;
    public DragDropHandler Drag => Scene.FindComponent<DragDropHandler>(includeHidden: true)!;

    public static PlateMakerRun Open(int width = 1920, int height = 1080, bool six = false)
    {
        var run = MainSceneRun.Start(width, height);
        run.Tap("View");
        run.Click("Module Options");
        if (six) run.Click("Six Module Frame");
        return new PlateMakerRun(run);
    }

    /// <summary>A run that reached the plate maker another way.</summary>
    public static PlateMakerRun On(MainSceneRun run) => new(run);

    public SceneObject Frame => Plate.ShownFrame!;

    public SceneObject Slot(int k) => Frame.Transform.Find("btn" + k)!.SceneObject;

    /// <summary>Where slot position <paramref name="u"/> of the shown frame is seen, in screen pixels.</summary>
    public Vector2 At(float u)
    {
        var camera = Camera.Main(Scene)!;
        Vector2 Face(int k)
        {
            var p = camera.WorldToScreenPoint(Slot(k).Transform.TransformPoint(new Vector3(0, 0, ProductMeshes.ModuleFaceZ)));
            return new Vector2(p.X, p.Y);
        }
        var one = Face(1);
        var step = Face(2) - one;
        return one + (u - 1) * step;
    }

    /// <summary>Presses the palette button, moves over the given slot positions in turn and releases there.</summary>
    public void DragModule(string module, params float[] path)
    {
        Host.Press(module);
        foreach (var u in path) Host.MovePointer(At(u), frames: 4);
        // The finger rests a moment before it lifts.
        Host.StepFrames(2);
        Host.Release();
        Host.StepFrames(3);
    }

    /// <summary>The shown frame's slots as "what each shows", e.g. "HDMI | Switch | Switch"; an empty slot reads "-".</summary>
    public string Shows()
    {
        var slots = Frame.Transform.Children.Select(c => c.SceneObject).Where(o => o.Name.Length == 4 && o.Name.StartsWith("btn", StringComparison.Ordinal));
        return string.Join(" | ", slots.Select(s =>
        {
            var shown = s.Transform.Children.Select(c => c.SceneObject).Where(c => c.ActiveSelf && c.Exists()).Select(c => c.Name).ToArray();
            return shown.Length == 0 ? "-" : string.Join("+", shown);
        }));
    }

    /// <summary>Module copies anywhere in the scene, shown or not.</summary>
    public int Copies => Scene.AllObjects().Count(ModuleCopy.Marks);
}
