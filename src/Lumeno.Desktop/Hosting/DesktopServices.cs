using Lumeno.Desktop.Cameras;
using Lumeno.Desktop.Rendering;
using Lumeno.Desktop.Services;
using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Frame;
using Lumeno.Platform.Media;
using Lumeno.Platform.Services;
using Lumeno.Platform.Storage;

namespace Lumeno.Desktop.Hosting;

/// <summary>The real services of the desktop, registered for the scene to find.</summary>
public sealed class DesktopServices : IDisposable
{
    public const string SettingsFileName = "settings.json";

    private DesktopServices(ServiceRegistry registry, string dataFolder, MainLoopQueue mainLoop, ThreadWorker worker, RaylibAudioBackend? audio,
        FileSettingsStore settings)
    {
        Settings = settings;
        Registry = registry;
        DataFolder = dataFolder;
        MainLoop = mainLoop;
        Worker = worker;
        Audio = audio;
    }

    public ServiceRegistry Registry { get; }
    public string DataFolder { get; }
    public MainLoopQueue MainLoop { get; }
    public ThreadWorker Worker { get; }
    public RaylibAudioBackend? Audio { get; }
    public FileSettingsStore Settings { get; }

    /// <summary>
    /// Everything that needs no window. An unwritable data folder is reported, and the program goes on
    /// with what it cannot keep held in memory.
    /// </summary>
    public static DesktopServices Create(string dataFolder, DebugLog log, bool openAudio, bool syntheticCamera = false)
    {
        var registry = new ServiceRegistry();
        var mainLoop = new MainLoopQueue(log);
        var worker = new ThreadWorker(log);
        if (DataFolderLocator.ProbeWritable(dataFolder) is { } problem)
            log.Error($"The data folder {dataFolder} cannot be written ({problem}); settings and pictures will not be kept.");

        Action<string> syncDirectory = folder => DirectorySync.Sync(folder);
        var files = new DiskFileSystem(syncDirectory);
        var folder = new DataFolder(dataFolder);
        var runner = new SystemProcessRunner();
        registry.Set<IFileSystem>(files);
        registry.Set<IDataFolder>(folder);
        // Settings are written on the worker, away from the frame; the last change is written before the program ends.
        var settings = new FileSettingsStore(Path.Combine(dataFolder, SettingsFileName), log, worker, syncDirectory);
        registry.Set<ISettingsStore>(settings);
        registry.Set<IWorker>(worker);
        registry.Set<ITextureLoader>(new TextureLoader(files, worker));
        registry.Set<IGallery>(new DataFolderGallery(files, folder));
        RemoveHalfWrittenPictures(dataFolder, log);
        registry.Set<ISystemOpener>(new XdgSystemOpener(runner, log, mainLoop: mainLoop));
        registry.Set<IShareService>(new XdgMailShare(runner, mainLoop, log: log));
        registry.Set<IPermissions>(new DesktopPermissions(mainLoop));
        registry.Set<INetworkReachability>(new SystemNetwork());
        registry.Set<ICameraDevices>(syntheticCamera ? new SyntheticCameraDevices() : FlashCapCameraDevices.Open(log));
        registry.Set<IVideoDecoder>(new OpenCvVideoDecoder(OpenCvVideoDecoder.DefaultMediaFolder, log));
        registry.Set<IAssets>(new MediaFolderAssets(OpenCvVideoDecoder.DefaultMediaFolder));
        registry.Set<IDocumentRenderer>(new PdfSheetRenderer());

        var audio = openAudio ? RaylibAudioBackend.Open(log) : null;
        if (audio is not null) registry.Set<IAudioBackend>(audio);
        return new DesktopServices(registry, dataFolder, mainLoop, worker, audio, settings);
    }

    /// <summary>A picture being written when the program last ended abruptly leaves a temporary file in its album.</summary>
    private static void RemoveHalfWrittenPictures(string dataFolder, DebugLog log)
    {
        try
        {
            if (!Directory.Exists(dataFolder)) return;
            foreach (var album in Directory.EnumerateDirectories(dataFolder))
                if (AtomicFile.RemoveStaleTemporaryFiles(album) is int n && n > 0) log.Info($"Removed {n} half-written picture files from {album}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"Half-written picture files in {dataFolder} could not be removed: {e.Message}");
        }
    }

    /// <summary>The services that read the engine's screen or the renderer, once both exist.</summary>
    public void AttachScreen(Engine engine, SceneRenderer renderer, int refreshRate)
    {
        Registry.Set<IDisplay>(new DeviceDisplay(engine.Screen, refreshRate));
        var reader = new RenderTargetScreenReader(renderer, () => engine.Scene);
        Registry.Set<IScreenReader>(reader);
        Registry.Set<Lumeno.Platform.Rendering.ITextureStager>(renderer.Textures);
        Registry.Set<IGalleryWriter>(new ScreenGalleryWriter(engine.AtEndOfFrame, reader, Worker, Registry.Get<IGallery>(),
            Registry.Get<IFileSystem>(), Registry.Get<IDataFolder>(), engine.Log, Settings));
    }

    public void Dispose()
    {
        // Let a picture that is being written finish.
        Worker.WaitIdle(TimeSpan.FromSeconds(5));
        Settings.Flush();
        Audio?.Dispose();
    }
}
