using Lumeno.Platform.Core;
using System.Numerics;
using Lumeno.Configurator.Finish;
using Lumeno.Configurator.SceneSetup;
using Lumeno.Configurator.Shell;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Tests.SceneSetup;

/// <summary>The real scene "main" on a headless host of a given screen size, with lookups for the tests.</summary>
public sealed class MainSceneRun
{
    public static readonly (int Width, int Height) Phone = (1920, 1080);
    public static readonly (int Width, int Height) Tablet = (2048, 1536);

    private MainSceneRun(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public Lumeno.Platform.Scenes.Scene Scene => Host.Scene;
    public AppEventHandlers Shell => Scene.FindComponent<AppEventHandlers>(includeHidden: true)!;
    public SwitchPlateMaterial Plates => Scene.FindComponent<SwitchPlateMaterial>(includeHidden: true)!;
    public SpriteManipulator Options => Scene.FindComponent<SpriteManipulator>(includeHidden: true)!;

    /// <summary>Loads "main" the way the app does and runs its first frame.</summary>
    /// <param name="prepare">Runs before the scene loads, for files an earlier run left in the data folder.</param>
    public static MainSceneRun Start(int width = 1920, int height = 1080, Action<HeadlessHost>? prepare = null)
    {
        var host = new HeadlessHost(60, width, height);
        prepare?.Invoke(host);
        MainScene.Register(host.Engine);
        host.Engine.LoadScene(MainScene.Name);
        host.Step();
        return new MainSceneRun(host);
    }

    public static MainSceneRun Start((int Width, int Height) screen) => Start(screen.Width, screen.Height);

    public SceneObject Obj(string name) =>
        Scene.FindIncludingHidden(name) ?? throw new InvalidOperationException($"The scene has no object \"{name}\".");

    /// <summary>Its own flag, as the screen flow reads it.</summary>
    public bool Shown(string name) => Obj(name).ActiveSelf;

    /// <summary>Shown together with all its parents: on the screen.</summary>
    public bool Visible(SceneObject? o) => o.Exists() && o.ActiveInHierarchy;

    public void Tap(string name) => Host.TapObject(name);

    public void Click(string name) => Host.Click(name);

    public Material? CoverMaterial(SceneObject cover) => cover.GetComponent<MeshRenderer>()!.SharedMaterial;

    public int[] ShownMarkers() =>
        Plates.selArray.Select((m, i) => (m, i)).Where(x => x.m!.ActiveSelf).Select(x => x.i).ToArray();

    public SceneObject[] ShownCovers() =>
        new[] { Shell.plasticCover, Shell.woodCover, Shell.glassCover, Shell.metalCover }.Where(c => c!.ActiveSelf).ToArray()!;

    public string Setting(string key) => Host.Settings.GetString(key);

    /// <summary>The screen rectangle (min, max) that a 3D object and its shown parts cover through the main camera.</summary>
    public (Vector2 Min, Vector2 Max) ScreenBounds(SceneObject root)
    {
        var camera = Camera.Main(Scene)!;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (a, b) in WorldBoxes(root))
            foreach (var corner in Corners(a, b))
            {
                var p = camera.WorldToScreenPoint(corner);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        return (min, max);
    }

    /// <summary>World boxes of the shown renderers at and under an object.</summary>
    public IEnumerable<(Vector3 Min, Vector3 Max)> WorldBoxes(SceneObject root) =>
        root.GetComponentsInChildren<MeshRenderer>().Where(r => r.Mesh is not null).Select(WorldBox);

    public static (Vector3 Min, Vector3 Max) WorldBox(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh!;
        var m = renderer.Transform.LocalToWorld;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var c in Corners(mesh.BoundsMin, mesh.BoundsMax))
        {
            var w = Vector3.Transform(c, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    /// <summary>The screen rectangle of a UI object.</summary>
    public static (Vector2 Min, Vector2 Max) UiBounds(SceneObject o)
    {
        var b = o.GetComponent<UiRect>()!.ScreenBounds;
        return (b.Min, b.Max);
    }

    public static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    private static IEnumerable<Vector3> Corners(Vector3 a, Vector3 b)
    {
        for (int i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z);
    }

    public static FinishStyle Style(string code) => FinishCatalogue.Style(code)!;
}
