using System.Buffers;
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Lumeno.Platform.Storage;

/// <summary>
/// Byte blobs kept in a folder by key, for results that are dear to make again. An entry is only a copy:
/// one that is missing, cut short, changed on disk or filed under another key reads as absent, so the
/// caller makes the result again and writes it anew. Writes go to a file beside the entry and are renamed
/// over it, so a reader sees a whole entry or none; a write that fails is dropped, never reported.
/// </summary>
public sealed class BlobCache
{
    private const uint Magic = 0x3143424C; // "LBC1"
    private const int HeaderBytes = 4 + 4 + 8 + 32;
    private const string TempMarker = ".tmp-";

    public BlobCache(string folder)
    {
        Folder = Path.GetFullPath(folder);
    }

    public string Folder { get; }

    /// <summary>Reads an entry's bytes into a value.</summary>
    /// <returns>The value, or null when the bytes do not make one.</returns>
    public delegate T? PayloadReader<T>(ReadOnlySpan<byte> payload) where T : class;

    /// <summary>
    /// What <paramref name="read"/> makes of the entry's bytes; null when there is no sound entry. The
    /// bytes are lent for the call only.
    /// </summary>
    public T? Read<T>(string key, PayloadReader<T> read) where T : class
    {
        byte[]? file = null;
        try
        {
            using var stream = new FileStream(PathOf(key), FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (stream.Length is < HeaderBytes or > int.MaxValue) return null;
            int length = (int)stream.Length;
            file = ArrayPool<byte>.Shared.Rent(length);
            stream.ReadExactly(file, 0, length);
            return Payload(file.AsSpan(0, length), key) is { IsEmpty: false } payload ? read(payload) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        finally
        {
            if (file is not null) ArrayPool<byte>.Shared.Return(file);
        }
    }

    // The payload when the file is whole and filed under this key, else empty.
    private static ReadOnlySpan<byte> Payload(ReadOnlySpan<byte> span, string key)
    {
        var keyBytes = Encoding.UTF8.GetBytes(key);
        if (span.Length < HeaderBytes || BinaryPrimitives.ReadUInt32LittleEndian(span) != Magic) return default;
        int keyLength = BinaryPrimitives.ReadInt32LittleEndian(span[4..]);
        long length = BinaryPrimitives.ReadInt64LittleEndian(span[8..]);
        if (keyLength != keyBytes.Length || length <= 0 || HeaderBytes + keyLength + length != span.Length) return default;
        var body = span[HeaderBytes..];
        if (!body[..keyLength].SequenceEqual(keyBytes)) return default;
        var data = body[keyLength..];
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(data, hash);
        return hash.SequenceEqual(span.Slice(16, 32)) ? data : default;
    }

    /// <summary>Keeps the bytes (not empty) under the key; false when the folder would not take them.</summary>
    public bool Write(string key, ReadOnlySpan<byte> payload)
    {
        if (payload.IsEmpty) throw new ArgumentException("An entry holds at least one byte.", nameof(payload));
        var keyBytes = Encoding.UTF8.GetBytes(key);
        var file = new byte[HeaderBytes + keyBytes.Length + payload.Length];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], keyBytes.Length);
        BinaryPrimitives.WriteInt64LittleEndian(span[8..], payload.Length);
        SHA256.HashData(payload, span.Slice(16, 32));
        keyBytes.CopyTo(span[HeaderBytes..]);
        payload.CopyTo(span[(HeaderBytes + keyBytes.Length)..]);

        var path = PathOf(key);
        var temp = path + TempMarker + Environment.ProcessId + "-" + Environment.CurrentManagedThreadId;
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllBytes(temp, file);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>The entry's file: a hash of the key, so any key makes a safe file name.</summary>
    public string PathOf(string key) =>
        Path.Combine(Folder, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key)).AsSpan(0, 16)) + ".bin");
}
