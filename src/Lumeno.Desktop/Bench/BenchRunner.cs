/*
 * Benchmarks the live engine and renderer and writes its figures as text lines to the given
 * writer. Run draws a first frame and a warm-up through Frame, then times a loop of frames in one
 * of two modes: stepping the engine, or replaying one recorded frame without it. While it
 * measures, a wrapper around the engine's render callback fills the drawing times and the loop
 * fills the totals, both under the same frame index. FrameStats then reduces those arrays to
 * medians and percentiles. The order matters: counters are read after the warm-up, and memory
 * before the report and the screenshot.
 */
using System.Diagnostics;
using System.Globalization;
using Lumeno.Desktop.Hosting;
using Lumeno.Desktop.Rendering;
using Lumeno.Platform.Frame;
using Raylib_cs;

namespace Lumeno.Desktop.Bench;

/// <summary>
/// Measures the running program on the current screen: the time from the process start to the first
/// frame, the frame time's median and 99th percentile over a fixed number of frames, and the peak
/// working set. The baseline draws the same frame with bare Raylib calls for comparison.
/// </summary>
public sealed class BenchRunner(Engine engine, SceneRenderer renderer, DesktopServices services, TextWriter output)
{
    public const int WarmupFrames = 60;
    public const int DefaultMeasuredFrames = 600;

    /// <summary>How many frames are timed after the warm-up.</summary>
    public int MeasuredFrames { get; init; } = DefaultMeasuredFrames;

    /// <summary>When the window was open, for the share of the first frame's time that comes after it.</summary>
    public TimeSpan? WindowOpened { get; init; }

    /// <summary>
    /// Runs the measurement; with a screenshot path the last measured frame is written there too. A run
    /// that has already drawn frames (a script before the bench) passes the time its first one took, and
    /// the pointer it leaves (a finger still swinging) through <paramref name="feedInput"/>, called before each step.
    /// </summary>
    public int Run(bool baseline, string? screenshotPath = null, TimeSpan? firstFrameTime = null, Action? feedInput = null)
    {
        _feedInput = feedInput;
        // The engine advances by this fixed step however long a frame really takes, so a slow
        // machine simulates the same moments as a fast one.
        float dt = 1f / DesktopHost.FrameRate;
        Frame(dt, first: firstFrameTime is null);
        // Read straight after the first frame is presented; any later and the warm-up would count
        // as start-up time.
        var firstFrame = firstFrameTime ?? DesktopHost.SinceProcessStart();
        for (int i = 0; i < WarmupFrames; i++) Frame(dt);

        using var replay = baseline ? new BaselineReplay() : null;
        DrawRecorder? recorded = null;
        if (baseline)
        {
            // The recorder is attached for a single full engine frame and taken off before any
            // timing, so recording costs nothing in the figures. The replay draws this one frame
            // again and again.
            recorded = new DrawRecorder();
            renderer.Recorder = recorded;
            Frame(dt);
            renderer.Recorder = null;
        }

        // Both counters are running totals, so the report subtracts these starting values: 40
        // before and 43 after means 3 uploads while measuring.
        long textureUploads = renderer.Textures.Uploads, meshUploads = renderer.Meshes.Uploads;
        var times = new double[MeasuredFrames];
        var drawTimes = new double[MeasuredFrames];
        var stepTimes = new double[MeasuredFrames];
        var worldTimes = new double[MeasuredFrames];
        var uiTimes = new double[MeasuredFrames];
        var clock = new Stopwatch();
        var drawClock = new Stopwatch();
        // Held in a local because the wrapper below takes its place in engine.Render; calling the
        // property from inside the wrapper would recurse without end.
        var render = engine.Render;
        // The wrapper captures these variables: the loop sets the frame index before each step,
        // and the wrapper uses it to find its slot.
        int frame = 0, drawn = 0, partial = 0;
        long partialArea = 0;
        engine.Render = scene =>
        {
            drawClock.Restart();
            render?.Invoke(scene);
            if (renderer.LastFrameDrawn) drawn++;
            if (renderer.LastPartialArea > 0) { partial++; partialArea += renderer.LastPartialArea; }
            int at = Math.Min(frame, MeasuredFrames - 1);
            drawTimes[at] = drawClock.Elapsed.TotalMilliseconds;
            worldTimes[at] = renderer.LastWorldMilliseconds;
            uiTimes[at] = renderer.LastUiMilliseconds;
        };
        // Taken after the arrays, clocks and wrapper exist, and closed before the report builds
        // its strings, so neither is charged to the frames.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int measured = 0;
        // Closing the window ends the loop early; measured then holds the frames really run, and
        // the remaining slots stay 0.
        for (int i = 0; i < MeasuredFrames && !Raylib.WindowShouldClose(); i++)
        {
            measured++;
            frame = i;
            clock.Restart();
            if (replay is not null)
            {
                // The engine is not stepped here, so the wrapper does not run and the draw, step,
                // 3D and UI times stay 0. That is why their report lines are left out for the
                // baseline.
                replay.Draw(recorded!, renderer);
                DesktopHost.Present(renderer, Box());
            }
            else
            {
                _feedInput?.Invoke();
                engine.Step(dt);
                services.Audio?.Update();
                // Drawing happens inside the step, so it is subtracted: 5.0 ms on the clock with
                // 3.0 ms of drawing leaves 2.0 ms, input and audio included.
                stepTimes[i] = clock.Elapsed.TotalMilliseconds - drawTimes[i];
                DesktopHost.Present(renderer, Box());
            }
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        var memory = MemoryFigures.Now();
        var c = CultureInfo.InvariantCulture;
        string mode = baseline ? "baseline (bare Raylib)" : "program";
        output.WriteLine(string.Create(c, $"bench: {mode}, device {renderer.Width}x{renderer.Height}, window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {MeasuredFrames} frames"));
        if (recorded is not null)
            output.WriteLine(string.Create(c, $"bench: replaying {recorded.Meshes.Count} meshes, {recorded.Quads.Count} quads, {recorded.Texts.Count} text lines"));
        output.WriteLine(string.Create(c, $"bench: first frame {firstFrame.TotalMilliseconds:0} ms after start"));
        foreach (var line in StartupTrace.Lines()) output.WriteLine($"bench: start-up {line}");
        if (WindowOpened is { } opened)
            output.WriteLine(string.Create(c, $"bench: the window was open {opened.TotalMilliseconds:0} ms after start, the first frame {(firstFrame - opened).TotalMilliseconds:0} ms after that"));
        // Unused slots are cut off, as their zeros would drag the median down. At least one entry
        // is kept because Percentile throws on an empty list. With 600 frames, p99 is the 594th
        // smallest time.
        var timed = times.AsSpan(0, Math.Max(1, measured)).ToArray();
        output.WriteLine(string.Create(c, $"bench: frame time median {FrameStats.Median(timed):0.00} ms, p99 {FrameStats.Percentile(timed, 99):0.00} ms, worst {timed.Max():0.00} ms"));
        if (replay is null)
            output.WriteLine(string.Create(c, $"bench: {renderer.Textures.Uploads - textureUploads} texture and {renderer.Meshes.Uploads - meshUploads} mesh uploads while measuring, {allocated / (double)Math.Max(1, measured):0} bytes allocated a frame on the main thread"));
        if (replay is null)
            output.WriteLine(string.Create(c, $"bench: {drawn} of {measured} frames drew; the others kept the picture before them, nothing in it having changed"));
        // Averages over the partial frames alone: 4 of them covering 400,000 pixels in total on a
        // 1000x1000 device give 10.0 %.
        if (replay is null && partial > 0)
            output.WriteLine(string.Create(c, $"bench: {partial} of those drew only the part that changed, {100.0 * partialArea / partial / ((double)renderer.Width * renderer.Height):0.0} % of the picture on average"));
        // Each median is taken on its own, so the parts need not add up to the median frame time.
        if (replay is null)
            output.WriteLine(string.Create(c, $"bench: of which the engine step median {FrameStats.Median(stepTimes):0.00} ms, issuing the draws {FrameStats.Median(drawTimes):0.00} ms (3D {FrameStats.Median(worldTimes):0.00}, UI {FrameStats.Median(uiTimes):0.00}), the rest is the GPU and presenting"));
        output.WriteLine(memory.Describe());
        if (replay is null) output.WriteLine(HeldTextures());
        if (screenshotPath is not null)
        {
            var picture = new Lumeno.Platform.Rendering.Texture(1, 1, "screenshot");
            renderer.ReadPixels(picture);
            Screenshots.WritePng(picture, screenshotPath);
        }
        return DesktopHost.ExitOk;
    }

    private Action? _feedInput;

    /// <summary>The bench's line on the textures the GPU holds at the end, the largest first.</summary>
    private string HeldTextures()
    {
        var held = renderer.Textures.Held.OrderByDescending(t => t.Bytes).ToList();
        var c = CultureInfo.InvariantCulture;
        // Only the twelve largest are named, while the count and the sum cover the whole list.
        // 4,194,304 bytes print as 4.0.
        var largest = string.Join(", ", held.Take(12).Select(t => string.Create(c, $"{(t.Name.Length > 0 ? t.Name : "?")} {t.Width}x{t.Height} {t.Bytes / 1048576.0:0.0}")));
        return string.Create(c, $"bench: {held.Count} textures on the GPU, {held.Sum(t => t.Bytes) / 1048576.0:0} MB; the largest (MB): {largest}");
    }

    /// <summary>
    /// Built anew for each frame from the current sizes, so a window resized during the run is
    /// still presented correctly.
    /// </summary>
    private Letterbox Box() => new(renderer.Width, renderer.Height, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>
    /// One untimed frame, in the same order as the measured loop: input, step, audio, present.
    /// </summary>
    private void Frame(float dt, bool first = false)
    {
        _feedInput?.Invoke();
        engine.Step(dt);
        services.Audio?.Update();
        if (first)
        {
            // Marked before presenting, so the start-up trace shows the step and the presenting
            // apart. The upload figures are the totals so far.
            var (t, m, f) = (renderer.Textures, renderer.Meshes, renderer.Fonts);
            StartupTrace.Mark(string.Create(CultureInfo.InvariantCulture,
                $"first step done (drawing: 3D {renderer.LastWorldMilliseconds:0.0} ms, interface {renderer.LastUiMilliseconds:0.0} ms; within them uploads of {t.Uploads} textures {t.UploadMilliseconds:0.0} ms, {m.Uploads} meshes {m.UploadMilliseconds:0.0} ms, {f.Uploads} font faces {f.UploadMilliseconds:0.0} ms)"));
        }
        DesktopHost.Present(renderer, Box());
        if (first) StartupTrace.Mark("first frame presented");
    }
}
