using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Storage;

namespace Lumeno.Configurator.Art;

/// <summary>
/// Keeps the generated pictures on disk between runs, so a start reads them instead of drawing them again.
/// An entry's key is the piece's name and inputs under a version of the drawing code: a new build of the
/// art gets a folder of its own and the folders of earlier builds are removed. An entry that does not read
/// back as a sound picture is drawn again and rewritten. Without a folder (tests, tools) every piece is drawn.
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
        _ = Task.Run(() => RemoveOtherBuilds(root, store.Folder));
        return store;
    });

    /// <summary>Draws only, from now on.</summary>
    public static void Stop() => _store = null;

    /// <summary>The picture kept under <paramref name="key"/>, or the one <paramref name="make"/> draws, which is then kept.</summary>
    public static Texture Texture(string key, Func<Texture> make) => Textures(key, () => [make()])[0];

    /// <summary>Pictures made together, kept as one entry.</summary>
    public static Texture[] Textures(string key, Func<Texture[]> make) => Textures(_store?.Value, key, make);

    internal static Texture[] Textures(BlobCache? store, string key, Func<Texture[]> make)
    {
        if (store is null) return make();
        if (store.ReadStreamed(key, Decode) is { } kept) return kept;
        var made = make();
        store.Write(key, Encode(made));
        return made;
    }

    // Per picture: its name (length, UTF-8), width, height, a byte of flags, then the pixels.
    internal static byte[] Encode(IReadOnlyList<Texture> textures)
    {
        int size = 4;
        foreach (var t in textures) size += 4 + Encoding.UTF8.GetByteCount(t.Name) + 4 + 4 + 1 + t.Pixels.Length;
        var bytes = new byte[size];
        var w = bytes.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(w, textures.Count);
        w = w[4..];
        foreach (var t in textures)
        {
            int nameLength = Encoding.UTF8.GetBytes(t.Name, w[4..]);
            BinaryPrimitives.WriteInt32LittleEndian(w, nameLength);
            w = w[(4 + nameLength)..];
            BinaryPrimitives.WriteInt32LittleEndian(w, t.Width);
            BinaryPrimitives.WriteInt32LittleEndian(w[4..], t.Height);
            w[8] = (byte)((t.Smooth ? 1 : 0) | (t.Repeat ? 2 : 0) | (t.Mipmaps ? 4 : 0));
            t.Pixels.CopyTo(w[9..]);
            w = w[(9 + t.Pixels.Length)..];
        }
        return bytes;
    }

    /// <summary>The pictures of an entry, or null when the bytes are not whole, sound pictures.</summary>
    internal static Texture[]? Decode(BlobReader r)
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
            if (r.Bytes(width * height * 4) is not { } pixels) return null;
            textures[i] = new Texture(width, height, pixels, name)
            {
                Smooth = (flags & 1) != 0,
                Repeat = (flags & 2) != 0,
                Mipmaps = (flags & 4) != 0,
            };
        }
        return r.AtEnd ? textures : null;
    }

    internal static void RemoveOtherBuilds(string root, string current)
    {
        try
        {
            foreach (var dir in Directory.EnumerateDirectories(root))
                if (!string.Equals(Path.GetFullPath(dir), current, StringComparison.Ordinal))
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
        return Convert.ToHexStringLower(SHA256.HashData(ids).AsSpan(0, 8));
    }
}
