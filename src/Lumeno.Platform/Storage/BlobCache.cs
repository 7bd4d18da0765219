using System.Buffers.Binary;
using System.IO.Hashing;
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
    private const uint Magic = 0x3243424C; // "LBC2"
    /// <summary>Bytes of an entry's hash (a 128-bit hash: the entries guard against damage, not against an attacker).</summary>
    public const int HashBytes = 16;
    private const int HeaderBytes = 4 + 4 + 8 + HashBytes;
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
        try
        {
            using var stream = new FileStream(PathOf(key), FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (stream.Length is < HeaderBytes or > int.MaxValue) return null;
            int length = (int)stream.Length;
            // A buffer of its own, not a pooled one: the shared pool would keep a few large ones for each
            // core that read an entry, for the program's lifetime.
            var file = GC.AllocateUninitializedArray<byte>(length);
            stream.ReadExactly(file, 0, length);
            return Payload(file.AsSpan(0, length), key) is { IsEmpty: false } payload ? read(payload) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// What <paramref name="read"/> makes of the entry's payload, read from the file as it asks for it (see
    /// <see cref="BlobReader"/>); null when there is no sound entry, also when the reader left bytes unread.
    /// </summary>
    public T? ReadStreamed<T>(string key, Func<BlobReader, T?> read) where T : class
    {
        try
        {
            using var stream = new FileStream(PathOf(key), FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 4096);
            var keyBytes = Encoding.UTF8.GetBytes(key);
            if (stream.Length < HeaderBytes + keyBytes.Length) return null;
            Span<byte> header = stackalloc byte[HeaderBytes];
            stream.ReadExactly(header);
            int keyLength = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            long length = BinaryPrimitives.ReadInt64LittleEndian(header[8..]);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic || keyLength != keyBytes.Length || length <= 0
                || HeaderBytes + keyLength + length != stream.Length) return null;
            var filedKey = new byte[keyLength];
            stream.ReadExactly(filedKey);
            if (!filedKey.AsSpan().SequenceEqual(keyBytes)) return null;
            var hash = new XxHash128();
            var reader = new BlobReader(stream, hash, length);
            var value = read(reader);
            Span<byte> sum = stackalloc byte[HashBytes];
            return value is not null && reader.AtEnd && hash.GetCurrentHash(sum) == HashBytes && sum.SequenceEqual(header.Slice(16, HashBytes)) ? value : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads <paramref name="into"/>'s length of bytes from <paramref name="offset"/> in the entry's payload,
    /// without hashing the entry: for a part read again whose own content the caller can check (the whole
    /// was checked when it was first read). False when there is no such entry or it is shorter.
    /// </summary>
    public bool ReadAt(string key, long offset, Span<byte> into)
    {
        try
        {
            using var stream = new FileStream(PathOf(key), FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            var keyBytes = Encoding.UTF8.GetBytes(key);
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (stream.Length < HeaderBytes + keyBytes.Length) return false;
            stream.ReadExactly(header);
            int keyLength = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            long length = BinaryPrimitives.ReadInt64LittleEndian(header[8..]);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic || keyLength != keyBytes.Length
                || HeaderBytes + keyLength + length != stream.Length || offset < 0 || offset + into.Length > length) return false;
            stream.Position = HeaderBytes + keyLength + offset;
            stream.ReadExactly(into);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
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
        Span<byte> hash = stackalloc byte[HashBytes];
        XxHash128.Hash(data, hash);
        return hash.SequenceEqual(span.Slice(16, HashBytes)) ? data : default;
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
        XxHash128.Hash(payload, span.Slice(16, HashBytes));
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
        Path.Combine(Folder, Convert.ToHexStringLower(XxHash128.Hash(Encoding.UTF8.GetBytes(key))) + ".bin");
}
