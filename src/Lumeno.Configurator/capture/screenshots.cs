using System.Collections;
using System.Runtime.CompilerServices;
using Lumeno.Platform.Media;
using Lumeno.Platform.Routines;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.Services;
using Lumeno.Platform.Storage;

namespace Lumeno.Configurator.Capture;

/// <summary>
/// Grabs the whole screen, interface included, into one fixed PNG file in the data folder; each capture
/// replaces the last. The file is encoded and written on the worker.
/// </summary>
#pragma warning disable CS8981 // the scene knows the component by this lower-case name
public sealed class screenshots : Component
#pragma warning restore CS8981
{
    public const string FileName = "PistrelScreenshot.png";

    // Workers of earlier captures may still be writing when a later one starts. They take turns per
    // file system, and one that finds a later capture already written leaves the file alone, so the
    // file always holds one whole picture, and the newest.
    private static readonly ConditionalWeakTable<IFileSystem, Turns> TurnsByFiles = new();
    private static long _captures;

    public void capture() => StartRoutine(Capture());

    private IEnumerator Capture()
    {
        yield return Wait.EndOfFrame;
        var path = (Services.TryGet<IDataFolder>()?.Path ?? "") + "/" + FileName;
        var reader = Services.TryGet<IScreenReader>();
        if (reader == null) yield break;
        // One copy of the screen as it is now, handed over now or a few frames later (but before the screen
        // changes), where that costs the frame less; the picture is made, encoded and written on the worker,
        // since turning a whole screen into a PNG takes many frames' time.
        ScreenPixels? screen = null;
        reader.GrabSoon(pixels => screen = pixels);

        for (int i = 0; i < 45 || screen is null; i++) yield return Wait.NextFrame;
        var grabbed = screen;
        long capture = Interlocked.Increment(ref _captures);

        var files = Services.TryGet<IFileSystem>();
        var worker = Services.TryGet<IWorker>();
        if (files == null || worker == null) yield break;
        var turns = TurnsByFiles.GetValue(files, _ => new Turns());
        worker.Run(() =>
        {
            var png = ImageCodec.EncodePng(grabbed.ToSnapshot(FileName));
            worker.Sleep(100);
            lock (turns)
            {
                if (turns.Written.TryGetValue(path, out var last) && last > capture) return;
                files.WriteAllBytes(path, png);
                turns.Written[path] = capture;
            }
        });
    }

    private sealed class Turns
    {
        public readonly Dictionary<string, long> Written = new(StringComparer.Ordinal);
    }
}
