using Lumeno.Platform.Rendering;
using Lumeno.Platform.Services;
using Lumeno.Platform.Storage;

namespace Lumeno.Platform.Media;

/// <summary>
/// Reads and decodes pictures through the file system, on the worker when there is one. The result is
/// published whole, so the main loop sees either a running load or a finished one, never half of it.
/// </summary>
public sealed class TextureLoader(IFileSystem files, IWorker? worker = null) : ITextureLoader
{
    public ITextureLoad Load(string address)
    {
        var load = new Operation(address ?? "");
        if (!FileAddress.TryGetPath(load.Address, out var path, out var error))
        {
            load.Finish(null, error);
            return load;
        }
        if (worker is null)
        {
            Read(load, path);
            return load;
        }
        try
        {
            worker.Run(() => Read(load, path));
        }
        catch (Exception e)
        {
            load.Finish(null, $"Could not start loading {path}: {e.Message}");
        }
        return load;
    }

    private void Read(Operation load, string path)
    {
        try
        {
            if (!files.Exists(path))
            {
                load.Finish(null, $"File not found: {path}");
                return;
            }
            load.Finish(ImageCodec.Decode(files.ReadAllBytes(path), Path.GetFileName(path)), "");
        }
        catch (Exception e)
        {
            load.Finish(null, $"Could not load {path}: {e.Message}");
        }
    }

    private sealed class Operation(string address) : ITextureLoad
    {
        private sealed record Outcome(Texture? Texture, string Error);

        private volatile Outcome? _outcome;

        public string Address { get; } = address;
        public bool IsDone => _outcome is not null;
        public Texture? Texture => _outcome?.Texture;
        public string Error => _outcome?.Error ?? "";

        public void Finish(Texture? texture, string error) =>
            Interlocked.CompareExchange(ref _outcome, new Outcome(texture, error), null);
    }
}
