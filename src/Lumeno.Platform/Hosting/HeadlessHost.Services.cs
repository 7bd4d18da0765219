using Lumeno.Platform.Media;
using Lumeno.Platform.Services;

namespace Lumeno.Platform.Hosting;

public sealed partial class HeadlessHost
{
    /// <summary>
    /// Null until RegisterHeadlessServices runs at the end of the constructor, as are the
    /// properties below; code placed earlier in the constructor must not read them.
    /// </summary>
    public HeadlessAudioBackend Audio { get; private set; } = null!;
    public HeadlessVideoDecoder Video { get; private set; } = null!;
    public HeadlessCameraDevices Cameras { get; private set; } = null!;
    public HeadlessScreenReader ScreenReader { get; private set; } = null!;
    public HeadlessWorker Worker { get; private set; } = null!;
    public TextureLoader TextureLoader { get; private set; } = null!;
    public DataFolderGallery Gallery { get; private set; } = null!;
    public ScreenGalleryWriter GalleryWriter { get; private set; } = null!;
    public HeadlessShareService Share { get; private set; } = null!;
    public HeadlessPermissions Permissions { get; private set; } = null!;
    public HeadlessSystemOpener Opener { get; private set; } = null!;
    public MemoryAssets Assets { get; private set; } = null!;
    public HeadlessDisplay Display { get; private set; } = null!;
    public HeadlessNetwork Network { get; private set; } = null!;
    public HeadlessDocumentRenderer Documents { get; private set; } = null!;

    partial void RegisterHeadlessServices()
    {
        Audio = new HeadlessAudioBackend(Engine.Time);
        Video = new HeadlessVideoDecoder();
        Cameras = new HeadlessCameraDevices();
        ScreenReader = new HeadlessScreenReader(Engine);
        Worker = new HeadlessWorker(Log);
        // Needs the worker from the line above, so the order of these two matters.
        TextureLoader = new TextureLoader(Files, Worker);
        Gallery = new DataFolderGallery(Files, Services.Get<Storage.IDataFolder>());
        // Shares the reader, worker and gallery built above with the rest of the host, so it must
        // come after all three.
        GalleryWriter = new ScreenGalleryWriter(Engine.AtEndOfFrame, ScreenReader, Worker, Gallery, Files,
            Services.Get<Storage.IDataFolder>(), Log);
        Share = new HeadlessShareService(Engine, Files);
        Permissions = new HeadlessPermissions(Engine);
        Opener = new HeadlessSystemOpener(Files);
        Assets = new MemoryAssets();
        Display = new HeadlessDisplay(Engine.Screen, FrameRate);
        Network = new HeadlessNetwork();
        Documents = new HeadlessDocumentRenderer();

        // Registers the same object the property holds, so what a test sets up there is what
        // components get.
        Services.Set<IAudioBackend>(Audio);
        Services.Set<IVideoDecoder>(Video);
        Services.Set<ICameraDevices>(Cameras);
        Services.Set<IScreenReader>(ScreenReader);
        Services.Set<IWorker>(Worker);
        Services.Set<ITextureLoader>(TextureLoader);
        Services.Set<IGallery>(Gallery);
        Services.Set<IGalleryWriter>(GalleryWriter);
        Services.Set<IShareService>(Share);
        Services.Set<IPermissions>(Permissions);
        Services.Set<ISystemOpener>(Opener);
        Services.Set<IAssets>(Assets);
        Services.Set<IDisplay>(Display);
        Services.Set<INetworkReachability>(Network);
        Services.Set<IDocumentRenderer>(Documents);
    }
}
