using Lumeno.Configurator.Placement;
using Lumeno.Configurator.Shell;
using Lumeno.Configurator.Viewer;
using Lumeno.Configurator.Wall;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Core;
using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Media;
using Lumeno.Platform.Scenes;

namespace Lumeno.Desktop.Tests.Monkey;

/// <summary>
/// What must hold whatever a person does: checked after every event (and the timed ones after every frame).
/// Each check returns the broken rule in one line, or null.
/// </summary>
public sealed class MonkeyInvariants(HeadlessHost host)
{
    /// <summary>How long after a release a copy that no slot took may still be about.</summary>
    public const double CopyGrace = 0.1;
    /// <summary>The 3D view's camera: its band (far -21.5, nearest -18.4 at rest) and the one step it may take beyond.</summary>
    public const float CameraFar = -21.5f - 0.125f - 0.001f, CameraNear = -18.4f + 0.125f + 0.001f;
    /// <summary>The staged plates' scale band (0.45 to 1.26) and the one step beyond it.</summary>
    public const float PlateSmallest = 0.45f - 0.025f - 0.001f, PlateLargest = 1.26f + 0.025f + 0.001f;
    /// <summary>How many objects beyond the built scene a run may hold at once: placed modules and their hidden predecessors, pop-ups.</summary>
    public const int ObjectHeadroom = 400;
    /// <summary>A capture takes the interface away for 1.2 s; longer than this and it is stuck.</summary>
    public const double InterfaceAway = 3;

    private static readonly HashSet<string> Screens =
    [
        "", AppEventHandlers.HOME, AppEventHandlers.SWITCH_SEL_V3, AppEventHandlers.SWITCH_SEL_MYOS,
        AppEventHandlers.PLATE_MAKER, AppEventHandlers.VIRTUAL_WALL, AppEventHandlers.SWITCH_MODS,
    ];
    private static readonly HashSet<string> BackTargets =
        [AppEventHandlers.HOME, AppEventHandlers.SWITCH_SEL_V3, AppEventHandlers.SWITCH_SEL_MYOS, AppEventHandlers.PLATE_MAKER];

    private int _logSeen;
    private int _baseObjects = -1;
    private double? _releasedAt;
    private Scene? _scene;
    private double? _interfaceGoneAt;

    private Scene Scene => host.Scene;
    private AppEventHandlers Shell => Scene.FindComponent<AppEventHandlers>(includeHidden: true)!;

    /// <summary>After every frame: faults, and the copies a release let go once their grace is over.</summary>
    public string? AfterFrame()
    {
        if (Faults() is { } fault) return fault;
        var input = host.Engine.Input;
        double now = host.Engine.Time.Time;
        var canvas = Scene.Find(Lumeno.Configurator.SceneSetup.MainScene.CanvasName)?.GetComponent<Lumeno.Platform.UI.Canvas>();
        if (canvas is null || canvas.IsDrawn) _interfaceGoneAt = null;
        else if (_interfaceGoneAt is null) _interfaceGoneAt = now;
        else if (now - _interfaceGoneAt.Value > InterfaceAway) return $"the interface has been away for more than {InterfaceAway} s";
        if (input.PointerUp) _releasedAt = now;
        else if (input.TouchCount > 0) _releasedAt = null;
        if (_releasedAt is { } at && now - at >= CopyGrace - 1e-6)
        {
            _releasedAt = null;
            return StrayCopy();
        }
        return null;
    }

    /// <summary>After every event, on the state its last frame left.</summary>
    public string? AfterEvent()
    {
        // A reload (start over) builds the scene at the end of a frame; it has not started until the next one.
        if (!ReferenceEquals(_scene, Scene))
        {
            _scene = Scene;
            _baseObjects = -1;
            return Faults();
        }
        if (_baseObjects < 0) _baseObjects = Scene.AllObjects().Count();
        return Faults() ?? PlateMaker() ?? Back() ?? Camera() ?? Plates() ?? Feeds() ?? Objects();
    }

    private string? Faults()
    {
        var entries = host.Log.Entries;
        // The log keeps its newest lines; after it drops old ones, count from its start again.
        if (_logSeen > entries.Count) _logSeen = 0;
        for (int i = _logSeen; i < entries.Count; i++)
            if (entries[i].Level == LogLevel.Error) { _logSeen = entries.Count; return $"an error was logged: {entries[i].Text}"; }
        _logSeen = entries.Count;
        return null;
    }

    private string? PlateMaker()
    {
        var s = Shell;
        if (!s.plateMaker.Exists() || !s.plateMaker!.ActiveInHierarchy) return null;
        var covers = new[] { s.plasticCover, s.woodCover, s.glassCover, s.metalCover }.Where(c => c.Exists() && c!.ActiveSelf).ToArray();
        if (covers.Length != 1) return $"the plate maker shows {covers.Length} covers: [{string.Join(", ", covers.Select(c => c!.Name))}]";
        var panels = new[] { s.plateMatColor, s.switchColor }.Where(p => p.Exists() && p!.ActiveSelf).ToArray();
        if (panels.Length != 1) return $"the plate maker shows {panels.Length} option panels: [{string.Join(", ", panels.Select(p => p!.Name))}]";
        if (panels[0] == s.plateMatColor)
        {
            var styles = new[] { s.matPlastic, s.matWooden, s.matGlass, s.matMetal }.Where(p => p.Exists() && p!.ActiveSelf).ToArray();
            if (styles.Length != 1) return $"the plate options show {styles.Length} style panels: [{string.Join(", ", styles.Select(p => p!.Name))}]";
        }
        return null;
    }

    private string? Back()
    {
        var s = Shell;
        if (!Screens.Contains(s.backScreen)) return $"the back target \"{s.backScreen}\" is no screen";
        bool backShown = new[] { s.backButton, s.backbutton_new }.Any(b => b.Exists() && b!.ActiveInHierarchy);
        if (backShown && !BackTargets.Contains(s.backScreen))
            return $"a back control is shown but the back target \"{s.backScreen}\" leads nowhere";
        return null;
    }

    private string? Camera()
    {
        var camera = Lumeno.Platform.Cameras.Camera.Main(Scene);
        if (camera is null) return "the scene has no main camera";
        if (!(camera.FieldOfView >= 10f - 1e-3f && camera.FieldOfView <= 60f + 1e-3f))
            return $"the field of view is {camera.FieldOfView}";
        var s = Shell;
        if (s.viewIn3D.Exists() && s.viewIn3D!.ActiveInHierarchy)
        {
            float z = camera.Transform.LocalPosition.Z;
            if (!(z >= CameraFar && z <= CameraNear)) return $"the 3D view's camera is at z {z}, outside [{CameraFar}, {CameraNear}]";
        }
        return null;
    }

    private string? Plates()
    {
        var zoom = Scene.FindComponent<pinchZoomNew>(includeHidden: true);
        if (zoom is null) return null;
        foreach (var plate in new[] { zoom.plastic, zoom.wooden, zoom.glass, zoom.metal })
        {
            if (!plate.Exists()) continue;
            var k = plate!.Transform.LocalScale;
            foreach (var c in new[] { k.X, k.Y, k.Z })
                if (!(c >= PlateSmallest && c <= PlateLargest)) return $"the staged plate \"{plate.Name}\" has the scale {k}";
        }
        return null;
    }

    private string? Feeds()
    {
        int players = Scene.FindComponents<VideoPlayer>(includeHidden: true).Count(p => p.IsPrepared);
        if (host.Video.OpenStreams > players) return $"{host.Video.OpenStreams} video streams are open for {players} prepared players";
        int cameraOwners = Scene.FindComponents<WebCamera>(includeHidden: true).Count(c => c.SceneObject.ActiveInHierarchy)
            + Scene.FindComponents<SwitchCam>(includeHidden: true).Count(c => c.SceneObject.ActiveInHierarchy);
        if (host.Cameras.Running > cameraOwners) return $"{host.Cameras.Running} camera feeds run for {cameraOwners} shown camera components";
        int sources = Scene.FindComponents<AudioSource>(includeHidden: true).Count();
        int voices = host.Audio.Voices.Count(v => !v.IsDisposed && v.IsPlaying);
        if (voices > sources) return $"{voices} voices play for {sources} audio sources";
        return null;
    }

    private string? Objects()
    {
        int count = Scene.AllObjects().Count();
        return count > _baseObjects + ObjectHeadroom ? $"the scene holds {count} objects, {count - _baseObjects} more than it was built with" : null;
    }

    /// <summary>A module copy that is neither in a slot nor still held.</summary>
    private string? StrayCopy()
    {
        foreach (var o in Scene.AllObjects())
        {
            if (o.GetComponent<ModuleCopy>() is null || o.IsDestroyed) continue;
            var parent = o.Transform.Parent?.SceneObject;
            if (parent is not null && parent.Name.StartsWith("btn", StringComparison.Ordinal)) continue;
            return $"the module copy \"{o.Name}\" lies under \"{parent?.Name ?? "the scene root"}\" {CopyGrace} s after the release";
        }
        return null;
    }
}
