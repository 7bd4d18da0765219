/*
 * Renders the film into an MPEG-4 file, one posed frame at a time, inside a hidden window that
 * supplies the graphics context. Each frame passes in order through IntroFilm.Pose, engine.Step,
 * ReadPixels, a colour conversion and the video writer. Time comes from the frame number, not from
 * a clock, so slow rendering doesn't change the film.
 */
using Lumeno.Desktop.Rendering;
using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Frame;
using Lumeno.Platform.Services;
using OpenCvSharp;
using Raylib_cs;
using Texture = Lumeno.Platform.Rendering.Texture;

namespace Lumeno.MediaMaker;

/// <summary>
/// Renders the introduction film frame by frame with the program's renderer and writes it as an MPEG-4
/// video. The same code always gives the same pictures; only the encoder's bytes may differ.
/// </summary>
internal static class IntroVideo
{
    public const int Width = 1280;
    public const int Height = 720;
    public const int FramesPerSecond = 30;

    public static void Make(string output, TextWriter log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        // The window's size doesn't matter to the film; the screen and the renderer are given
        // Width and Height below.
        Raylib.InitWindow(320, 180, "Lumeno media maker");
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("no window could be opened; the video is drawn by the renderer and needs a display (DISPLAY) with OpenGL 3.3");
        try
        {
            var engine = new Engine(new ServiceRegistry(), new DebugLog());
            engine.Screen.Resize(Width, Height);
            using var renderer = new SceneRenderer(Width, Height);
            IntroFilm? film = null;
            // The film is caught here for the loop, which relies on LoadScene having run this
            // builder before the first Pose.
            engine.Scenes.Register("intro film", s => film = IntroFilm.Build(s));
            engine.LoadScene("intro film");
            engine.Render = renderer.Render;

            var full = Path.GetFullPath(output);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var partial = full + ".part.mp4";
            int frames = (int)Math.Round(IntroFilm.Length * FramesPerSecond);
            // The writer's block ends before File.Move, so the file is finished and closed when it
            // takes the final name, and a failed run leaves an earlier video in place.
            using (var writer = new VideoWriter(partial, FourCC.FromString("mp4v"), FramesPerSecond, new Size(Width, Height)))
            {
                if (!writer.IsOpened()) throw new InvalidOperationException($"the MPEG-4 writer could not open {partial}");
                var picture = new Texture(1, 1, "film frame");
                using var bgr = new Mat(Height, Width, MatType.CV_8UC3);
                for (int i = 0; i < frames; i++)
                {
                    film!.Pose(i / (double)FramesPerSecond);
                    engine.Step(1f / FramesPerSecond);
                    renderer.ReadPixels(picture);
                    // The writer takes its colour frames as BGR, so the channels are reordered and
                    // alpha is dropped.
                    using (var rgba = Mat.FromPixelData(Height, Width, MatType.CV_8UC4, picture.Pixels))
                        Cv2.CvtColor(rgba, bgr, ColorConversionCodes.RGBA2BGR);
                    writer.Write(bgr);
                    if (i % FramesPerSecond == 0) log.Write($"\r{i / FramesPerSecond} s of {IntroFilm.Length:F0} s");
                }
            }
            File.Move(partial, full, overwrite: true);
            log.WriteLine($"\rwrote {full}: {frames} frames, {Width}x{Height} at {FramesPerSecond} a second, {new FileInfo(full).Length / 1024} KiB");
        }
        finally
        {
            // Runs after the renderer is disposed, as that is declared inside the try block, and
            // also when a frame fails.
            Raylib.CloseWindow();
        }
    }
}
