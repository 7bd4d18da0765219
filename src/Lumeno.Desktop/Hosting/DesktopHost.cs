using System.Globalization;
using System.Diagnostics;
using System.Numerics;
using Lumeno.Desktop.Automation;
using Lumeno.Desktop.Bench;
using Lumeno.Desktop.Input;
using Lumeno.Desktop.Rendering;
using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Frame;
using Texture = Lumeno.Platform.Rendering.Texture;
using Raylib_cs;

namespace Lumeno.Desktop.Hosting;

/// <summary>
/// The program: a resizable window that runs the scene "main" at 60 frames a second, drawn at the device
/// resolution and letterboxed into the window, with the mouse, keyboard and touch screen as its input.
/// </summary>
public sealed class DesktopHost
{
    public const string Title = "Lumeno Switches";
    public const string SceneName = "main";
    public const int FrameRate = 60;

    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    /// <summary>Frames that --list-names without a script lets the first screen have before it lists it.</summary>
    public const int ListNamesAfterFrames = 60;

    /// <summary>The faces and sizes the home screen's text is drawn with, rasterised while the window opens.</summary>
    private static readonly (bool Bold, int Size)[] FirstScreenFaces = [(false, 24), (true, 24), (false, 48), (true, 48), (true, 96)];

    /// <summary>How long a scripted frame waits at most for the worker's running actions.</summary>
    private static readonly TimeSpan ScriptWorkerWait = TimeSpan.FromMilliseconds(250);

    /// <summary>The log line that says the scene is up and drawing, for whoever waits on the program from outside.</summary>
    public const string FirstFrameLine = "The first frame is on screen.";

    private readonly DesktopOptions _options;
    private readonly Action<Engine> _registerScenes;
    private readonly TextWriter _out;
    private readonly TextWriter _err;
    private TimeSpan? _windowOpened;
    private LogFile? _logFile;

    public DesktopHost(DesktopOptions options, Action<Engine> registerScenes, TextWriter? stdout = null, TextWriter? stderr = null)
    {
        _options = options;
        _registerScenes = registerScenes;
        _out = stdout ?? Console.Out;
        _err = stderr ?? Console.Error;
    }

    public int Run()
    {
        IReadOnlyList<ScriptStep>? script = null;
        if (_options.ScriptPath is { } scriptPath)
        {
            try
            {
                script = ScriptParser.Parse(File.ReadAllText(scriptPath));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _err.WriteLine($"error: the script {scriptPath} cannot be read: {e.Message}");
                return ExitUsage;
            }
            catch (ScriptException e)
            {
                _err.WriteLine($"error: {e.Message}");
                return ExitUsage;
            }
        }

        var log = new DebugLog { Sink = Print };
        var dataFolder = DataFolderLocator.Resolve(_options.DataDir, Environment.GetEnvironmentVariable);
        var device = _options.Device;

        // The window library ends the process without a word when there is no display to open.
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            _err.WriteLine($"error: {noDisplay}");
            return ExitFailed;
        }
        _logFile = LogFile.Open(dataFolder);

        // The services and the scene need no window, so they are made while the display is reached and
        // the window opens.
        var prepared = _options.Bare ? null : Task.Run(() => Prepare(dataFolder, log, device));
        // The fonts are found and the home screen's rasterised on other cores too.
        var fonts = prepared is null ? null : Task.Run(() =>
        {
            var library = new FontLibrary();
            library.MakeAhead(FirstScreenFaces);
            return library;
        });
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        if (WindowLayer.Start() == false)
        {
            _err.WriteLine($"error: the display \"{Environment.GetEnvironmentVariable("DISPLAY")}\" refused the window {WindowLayer.StartTries} times; is it busy or full? {DisplayCheck.Hint}");
            if (prepared is not null) Discard(prepared);
            return ExitFailed;
        }
        StartupTrace.Mark("window layer started");
        if (prepared is null) return BareWindow(device);
        var flags = ConfigFlags.ResizableWindow;
        // The benchmark measures drawing, not waiting for the display.
        if (!_options.Bench) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        // Opened at the size it takes on the main monitor, so that its buffers are not made again at another
        // size before the first frame; it is fitted to the monitor it opened on below.
        var (width, height) = Letterbox.FitWindow(device.Width, device.Height, Raylib.GetMonitorWidth(0), Raylib.GetMonitorHeight(0));
        Raylib.InitWindow(width, height, Title);
        StartupTrace.Mark("window open");
        if (!Raylib.IsWindowReady())
        {
            _err.WriteLine("error: no window could be opened; is there a display (DISPLAY) and OpenGL 3.3?");
            Discard(prepared);
            return ExitFailed;
        }
        // The bench says how much of the first frame's time the window took; a bare window's own first frame
        // is measured in a process of its own (--bench --bare), as an empty frame here would delay this one.
        _windowOpened = SinceProcessStart();
        try
        {
            FitWindowToMonitor(device);
            Raylib.SetWindowMinSize(320, 180);
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(_options.Bench ? 0 : FrameRate);

            // The renderer's GPU objects are made while the worker finishes the scene.
            SceneRenderer made;
            try
            {
                made = new SceneRenderer(device.Width, device.Height, fonts!.GetAwaiter().GetResult());
            }
            catch
            {
                Discard(prepared);
                throw;
            }
            StartupTrace.Mark(string.Create(CultureInfo.InvariantCulture, $"renderer made (its 3D programs {made.ProgramsMilliseconds:0.0} ms)"));
            // The wait for the scene is used for what the first frame would do anyway.
            int warmed = 0;
            foreach (var step in made.WarmUps(FirstScreenFaces))
            {
                if (prepared.IsCompleted) break;
                step();
                warmed++;
            }
            if (warmed > 0) StartupTrace.Mark($"{warmed} warm-up steps done while the scene was being made");
            PreparedScene ready;
            try
            {
                ready = prepared.GetAwaiter().GetResult();
            }
            catch
            {
                made.Dispose();
                throw;
            }
            var (services, engine) = ready;
            StartupTrace.Mark("scene taken from the worker");
            using var _ = services;
            using var renderer = made;
            if (engine is null)
            {
                _err.WriteLine($"error: no scene named \"{SceneName}\" is registered.");
                return ExitFailed;
            }
            services.AttachScreen(engine, renderer, FrameRate);
            if (!renderer.Fonts.HasTrueType) log.Notice("DejaVu Sans was not found in the font folders; text uses the built-in font.");
            // A photo named at start-up arrives as if dropped onto the window.
            if (_options.WallPhotoPath is { } photo) engine.Input.DropFiles([Path.GetFullPath(photo)]);
            engine.Render = renderer.Render;

            if (_options.Bench && script is null)
                return new BenchRunner(engine, renderer, services, _out) { WindowOpened = _windowOpened, MeasuredFrames = MeasuredFrames }
                    .Run(_options.Baseline, _options.ScreenshotPath);
            return Loop(engine, renderer, services, script);
        }
        finally
        {
            Raylib.CloseWindow();
            _logFile?.Dispose();
        }
    }

    /// <summary>The window opened as <see cref="Run"/> opens it, one empty frame, and its time: what the program's first frame is compared with.</summary>
    private int BareWindow(DeviceProfile device)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // The same size as the program's window, so that the two first frames present as many pixels.
        var (width, height) = Letterbox.FitWindow(device.Width, device.Height, Raylib.GetMonitorWidth(0), Raylib.GetMonitorHeight(0));
        Raylib.InitWindow(width, height, Title);
        StartupTrace.Mark("window open");
        try
        {
            if (!Raylib.IsWindowReady())
            {
                _err.WriteLine("error: no window could be opened; is there a display (DISPLAY) and OpenGL 3.3?");
                return ExitFailed;
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            var shown = SinceProcessStart();
            StartupTrace.Mark("first frame presented");
            _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench: bare window, first frame {shown.TotalMilliseconds:0} ms after start"));
            foreach (var line in StartupTrace.Lines()) _out.WriteLine($"bench: start-up {line}");
            _out.WriteLine(MemoryFigures.Now().Describe());
            return ExitOk;
        }
        finally
        {
            Raylib.CloseWindow();
            _logFile?.Dispose();
        }
    }

    /// <summary>What the worker hands over: a class, as a task of a tuple would be compiled on the main thread.</summary>
    private sealed record PreparedScene(DesktopServices Services, Engine? Engine);

    /// <summary>The services and the engine with the scene loaded; no engine when the scene is not registered.</summary>
    private PreparedScene Prepare(string dataFolder, DebugLog log, DeviceProfile device)
    {
        var services = DesktopServices.Create(dataFolder, log, openAudio: true, syntheticCamera: _options.SyntheticCamera);
        StartupTrace.Mark("services made");
        try
        {
            var engine = new Engine(services.Registry, log, services.MainLoop);
            engine.Screen.Resize(device.Width, device.Height);
            _registerScenes(engine);
            if (!engine.Scenes.Contains(SceneName)) return new(services, null);
            engine.LoadScene(SceneName);
            StartupTrace.Mark("scene loaded");
            return new(services, engine);
        }
        catch
        {
            services.Dispose();
            throw;
        }
    }

    private static void Discard(Task<PreparedScene> prepared)
    {
        try { prepared.GetAwaiter().GetResult().Services.Dispose(); }
        catch (Exception) { /* the window could not open; that is what is reported */ }
    }

    private int MeasuredFrames => _options.Frames ?? BenchRunner.DefaultMeasuredFrames;

    private int Loop(Engine engine, SceneRenderer renderer, DesktopServices services, IReadOnlyList<ScriptStep>? script)
    {
        var translator = new PointerTranslator(engine.Input);
        var scripted = new ScriptedPointer();
        Letterbox Box() => new(renderer.Width, renderer.Height, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var runner = script is null ? null : new ScriptRunner(script, scripted, new SceneTargets(engine, renderer, Box), FrameRate);
        IPointerDevice pointer = runner is null ? new RaylibPointer() : scripted;
        bool fixedStep = _options.FixedTimeStep;
        int exit = ExitOk;
        long frames = 0;
        TimeSpan? firstFrame = null;
        bool scriptDone = false;
        var measured = new List<List<double>>();
        var frameClock = new System.Diagnostics.Stopwatch();
        var profile = _options.Bench && runner is not null ? new StretchProfile(renderer) : null;
        if (profile is not null) engine.Render = profile.Around(engine.Render);
        var kiosk = _options.Kiosk ? Showroom(engine, renderer, services, Box) : null;

        // The showroom ends only by its key chord (or a script's end), not by the window's close button.
        while (kiosk is not null || !Raylib.WindowShouldClose())
        {
            if (runner is not null)
            {
                var status = runner.BeforeFrame();
                if (status == ScriptStatus.Failed)
                {
                    _err.WriteLine($"error: {runner.Failure}");
                    exit = ExitFailed;
                    break;
                }
                if (status == ScriptStatus.Finished)
                {
                    scriptDone = true;
                    break;
                }
            }
            // With the bench, --frames is the number of frames it measures once the script is done.
            if (!_options.Bench && _options.Frames is int limit && frames >= limit) break;
            // Without a script the names are those of the first screen, once it has come up.
            if (_options.ListNames && runner is null && frames >= ListNamesAfterFrames) break;

            // A script steps simulated time, and a frame in which nothing changed costs next to nothing, so
            // work on the worker (a capture being written) is given the frames' time back: the script then
            // sees the same thing on a fast and a slow machine. Benchmarks measure the frames as they come.
            if (runner is not null && !_options.Bench) services.Worker.WaitIdle(ScriptWorkerWait);
            frameClock.Restart();
            profile?.FrameStarts();
            if (Raylib.IsFileDropped()) engine.Input.DropFiles(Raylib.GetDroppedFiles());
            var state = pointer.Read();
            if (state.QuitChord) break;
            float dt = fixedStep ? 1f / FrameRate : Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f);
            if (kiosk is not null) state = kiosk.Next(state, dt);
            // Borderless full screen keeps the device picture letterboxed as in any other window size.
            if (state.FullScreenToggled) Raylib.ToggleBorderlessWindowed();
            var box = Box();
            translator.Apply(state, box);
            engine.Step(dt);
            services.Audio?.Update();
            profile?.StepEnds();
            Present(renderer, box);
            if (runner is { MeasureSection: > 0 } timed)
            {
                while (measured.Count < timed.MeasureSection) measured.Add([]);
                measured[timed.MeasureSection - 1].Add(frameClock.Elapsed.TotalMilliseconds);
                profile?.FrameEnds(timed.MeasureSection);
            }
            if (firstFrame is null)
            {
                firstFrame = SinceProcessStart();
                StartupTrace.Mark("first frame presented");
                engine.Log.Info(FirstFrameLine);
            }
            frames++;
        }
        if (_options.Bench)
            for (int i = 0; i < measured.Count; i++)
                if (measured[i].Count > 0) _out.WriteLine(FrameStats.Describe($"the script's frames after measure {i + 1}", measured[i]));
        if (profile is not null)
        {
            foreach (var line in profile.Lines()) _out.WriteLine(line);
            // The bench that follows times the frames on its own.
            engine.Render = renderer.Render;
        }

        if (_options.ListNames && exit == ExitOk)
            foreach (var line in ScreenNames.Lines(ScreenNames.On(engine.Scene))) _out.WriteLine(line);

        // The script has brought the program to the screen the bench is to measure.
        if (_options.Bench && scriptDone)
            return new BenchRunner(engine, renderer, services, _out) { WindowOpened = _windowOpened, MeasuredFrames = MeasuredFrames }
                .Run(_options.Baseline, _options.ScreenshotPath, firstFrame, () => translator.Apply(pointer.Read(), Box()));

        if (_options.ScreenshotPath is { } shot)
        {
            try
            {
                var frame = new Texture(1, 1, "screenshot");
                renderer.ReadPixels(frame);
                Screenshots.WritePng(frame, shot);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                _err.WriteLine($"error: the screenshot {shot} could not be written: {e.Message}");
                exit = ExitFailed;
            }
        }
        return exit;
    }

    /// <summary>Full screen, and the tour ready for when nobody is there; the idle time is the option's, else the setting's.</summary>
    private KioskMode Showroom(Engine engine, SceneRenderer renderer, DesktopServices services, Func<Letterbox> box)
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        float idle = _options.KioskIdle ?? KioskMode.IdleFromSettings(services.Settings, engine.Log);
        var targets = new SceneTargets(engine, renderer, box);
        return new KioskMode(idle, p => new ScriptRunner(AttractTour.Steps, p, targets, FrameRate), () => KioskMode.GoHome(engine), engine.Log);
    }

    /// <summary>Shows the device picture scaled into the window, bars where the aspects differ.</summary>
    public static void Present(SceneRenderer renderer, Letterbox box)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        // The interface's program: the first frame then makes no rasteriser code for the present alone.
        Presenter.DrawScaled(renderer.Target.Texture, box, renderer.Version, renderer.PresentProgram());
        Raylib.EndDrawing();
    }

    private static void FitWindowToMonitor(DeviceProfile device)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var (w, h) = Letterbox.FitWindow(device.Width, device.Height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.SetWindowSize(w, h);
        var origin = Raylib.GetMonitorPosition(monitor);
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw > 0 && mh > 0) Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
    }

    /// <summary>
    /// Every line goes to the log file; the console gets the errors and the notices a person should act on,
    /// and the information lines only with --verbose.
    /// </summary>
    private void Print(LogEntry e)
    {
        _logFile?.Write(e);
        if (e.Level == LogLevel.Error) _err.WriteLine($"error: {e.Text}");
        else if (e.Level == LogLevel.Notice || _options.Verbose) _out.WriteLine($"info: {e.Text}");
    }

    internal static TimeSpan SinceProcessStart()
    {
        using var p = Process.GetCurrentProcess();
        return DateTime.Now - p.StartTime;
    }
}
