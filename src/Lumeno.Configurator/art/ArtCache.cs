using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Storage;

namespace Lumeno.Configurator.Art;

/// <summary>
/// Keeps the generated pictures on disk between runs, so a start reads them instead of drawing them again.
/// An entry's key is the piece's name and inputs under a version of the drawing code: a new build of the
/// art gets a folder of its own and the folders of earlier builds are removed. An entry that does not read
/// back as a sound picture is drawn again and rewritten. A kept picture's pixels stay on disk until they are
/// asked for (an upload, a read), and may be let go again after its upload: they are read back on demand.
/// Without a folder (tests, tools) every piece is drawn and held.
/// </summary>
public static class ArtCache
{
    private const int MaxSide = 8192;

    // Made by the first piece that asks, so that naming the folder costs the caller nothing: the version's
    // hash loads the crypto library, which the start's main thread should not wait for.
    private static volatile Lazy<BlobCache>? _store;
    private static readonly Lazy<string> Version = new(ComputeCodeVersion);

    /// <summary>The drawing code's version: the build identities of the art and of the engine types it fills.</summary>
    public static string CodeVersion => Version.Value;

    /// <summary>The folder in use for this build's pictures, or null when pieces are only drawn.</summary>
    public static string? Folder => _store?.Value.Folder;

    /// <summary>
    /// Keeps pictures under <paramref name="root"/> from now on, in a folder for this build; the folders of
    /// other builds are removed in the background.
    /// </summary>
    public static void Use(string root) => _store = new Lazy<BlobCache>(() =>
    {
        var store = new BlobCache(Path.Combine(root, CodeVersion));
        _inUse = MarkInUse(store.Folder);
        _ = Task.Run(() => RemoveOtherBuilds(root, store.Folder));
        return store;
    });

    // Held open for the program's life: pictures are read back from the folder long after the start, so
    // another build starting meanwhile must leave it alone.
    private static FileStream? _inUse;

    private const string InUseName = ".in-use";

    /// <summary>Marks <paramref name="folder"/> as read by a running program, for as long as the returned file stays open.</summary>
    internal static FileStream? MarkInUse(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            // Any number of runs of one build share the mark; a build clearing folders asks for it alone.
            return new FileStream(Path.Combine(folder, InUseName), FileMode.OpenOrCreate, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool InUse(string folder)
    {
        var mark = Path.Combine(folder, InUseName);
        if (!File.Exists(mark)) return false;
        try
        {
            using var alone = new FileStream(mark, FileMode.Open, FileAccess.Read, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }

    /// <summary>Draws only, from now on.</summary>
    public static void Stop() => _store = null;

    /// <summary>The picture kept under <paramref name="key"/>, or the one <paramref name="make"/> draws, which is then kept.</summary>
    public static Texture Texture(string key, Func<Texture> make) => Textures(key, () => [make()])[0];

    /// <summary>Pictures made together, kept as one entry.</summary>
    public static Texture[] Textures(string key, Func<Texture[]> make) => Textures(_store?.Value, key, make);

    internal static Texture[] Textures(BlobCache? store, string key, Func<Texture[]> make)
    {
        if (store is null) return make();
        var entry = new KeptEntry(store, key, make);
        if (store.ReadStreamed(key, entry.Decode) is { } kept) return kept;
        var made = make();
        var bytes = Encode(made, out var parts);
        // Once on disk the pictures are read back from there when next asked for, not held meanwhile.
        if (store.Write(key, bytes))
            for (int i = 0; i < made.Length; i++)
            {
                made[i].SetPixelSource(entry.Source(parts[i], i));
                made[i].ReleasePixels();
            }
        return made;
    }

    // Where a picture's pixels lie in its entry's payload, and their hash.
    private readonly record struct Part(long Offset, byte[] Hash);

    // Per picture: its name (length, UTF-8), width, height, a byte of flags, the pixels' hash, then the pixels.
    internal static byte[] Encode(IReadOnlyList<Texture> textures) => Encode(textures, out _);

    private static byte[] Encode(IReadOnlyList<Texture> textures, out Part[] parts)
    {
        int size = 4;
        foreach (var t in textures) size += 4 + Encoding.UTF8.GetByteCount(t.Name) + 4 + 4 + 1 + HashBytes + t.Pixels.Length;
        var bytes = new byte[size];
        parts = new Part[textures.Count];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, textures.Count);
        int at = 4;
        for (int i = 0; i < textures.Count; i++)
        {
            var t = textures[i];
            var w = bytes.AsSpan(at);
            int nameLength = Encoding.UTF8.GetBytes(t.Name, w[4..]);
            BinaryPrimitives.WriteInt32LittleEndian(w, nameLength);
            w = w[(4 + nameLength)..];
            BinaryPrimitives.WriteInt32LittleEndian(w, t.Width);
            BinaryPrimitives.WriteInt32LittleEndian(w[4..], t.Height);
            w[8] = (byte)((t.Smooth ? 1 : 0) | (t.Repeat ? 2 : 0) | (t.Mipmaps ? 4 : 0));
            var hash = XxHash128.Hash(t.Pixels);
            hash.CopyTo(w[9..]);
            t.Pixels.CopyTo(w[(9 + HashBytes)..]);
            at += 4 + nameLength + 9 + HashBytes;
            parts[i] = new Part(at - 4, hash);
            at += t.Pixels.Length;
        }
        // Offsets are into the payload, which begins with the count.
        for (int i = 0; i < parts.Length; i++) parts[i] = parts[i] with { Offset = parts[i].Offset + 4 };
        return bytes;
    }

    private const int HashBytes = BlobCache.HashBytes;

    /// <summary>
    /// One entry of pictures on disk: reads them at start without their pixels (hashed on the way, so a
    /// damaged entry is drawn again), and reads a picture's pixels back when it is asked for. A picture that
    /// no longer reads back as it was (the file removed or changed since) is drawn again and rewritten.
    /// </summary>
    private sealed class KeptEntry(BlobCache store, string key, Func<Texture[]> make)
    {
        private readonly Lock _gate = new();
        // Drawn again for a picture that did not read back, kept only while the folder takes no rewrite.
        private Texture[]? _drawn;

        /// <summary>The pictures of an entry, their pixels left on disk; null when the bytes are not whole, sound pictures.</summary>
        public Texture[]? Decode(BlobReader r)
        {
            int count = r.Int32();
            if (count is <= 0 or > 1024) return null;
            var textures = new Texture[count];
            for (int i = 0; i < count; i++)
            {
                if (r.String() is not { } name) return null;
                int width = r.Int32(), height = r.Int32();
                int flags = r.Byte();
                if (width is <= 0 or > MaxSide || height is <= 0 or > MaxSide || flags is < 0 or > 7) return null;
                if (r.Bytes(HashBytes) is not { } hash) return null;
                var part = new Part(r.Position, hash);
                if (!r.Skip((long)width * height * 4)) return null;
                textures[i] = new Texture(width, height, Source(part, i), name)
                {
                    Smooth = (flags & 1) != 0,
                    Repeat = (flags & 2) != 0,
                    Mipmaps = (flags & 4) != 0,
                };
            }
            return r.AtEnd ? textures : null;
        }

        public PixelSource Source(Part part, int index) => into =>
        {
            Span<byte> sum = stackalloc byte[HashBytes];
            if (store.ReadAt(key, part.Offset, into) && XxHash128.Hash(into, sum) == HashBytes && sum.SequenceEqual(part.Hash)) return true;
            return Redrawn(index, into);
        };

        private bool Redrawn(int index, Span<byte> into)
        {
            lock (_gate)
            {
                var drawn = _drawn ?? make();
                if (index >= drawn.Length || drawn[index].Pixels.Length != into.Length) return false;
                drawn[index].Pixels.CopyTo(into);
                if (_drawn is null && !store.Write(key, Encode(drawn))) _drawn = drawn;
                return true;
            }
        }
    }

    internal static void RemoveOtherBuilds(string root, string current)
    {
        try
        {
            foreach (var dir in Directory.EnumerateDirectories(root))
                if (!string.Equals(Path.GetFullPath(dir), current, StringComparison.Ordinal) && !InUse(dir))
                    Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another run may be using or removing it; the next start tries again.
        }
    }

    private static string ComputeCodeVersion()
    {
        Span<byte> ids = stackalloc byte[32];
        typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids);
        typeof(Texture).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids[16..]);
        return Convert.ToHexStringLower(XxHash128.Hash(ids).AsSpan(0, 8));
    }
}
