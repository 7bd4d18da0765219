using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace Lumeno.Platform.Storage;

/// <summary>
/// An entry's payload read in order from its file, each part straight into what keeps it, so that a
/// large entry is never held twice. Every byte read is hashed on the way; <see cref="BlobCache"/> takes
/// what was made only when the whole payload was read and its hash matches. A read past the payload's end
/// gives -1 or null, and every later read fails too.
/// </summary>
public sealed class BlobReader
{
    private readonly Stream _stream;
    private readonly XxHash128 _hash;
    private readonly long _length;
    private long _remaining;
    private bool _failed;

    internal BlobReader(Stream stream, XxHash128 hash, long length)
    {
        _stream = stream;
        _hash = hash;
        _length = length;
        _remaining = length;
    }

    /// <summary>Bytes of the payload not read yet.</summary>
    public long Remaining => _remaining;

    /// <summary>Bytes of the payload read so far: where the next read starts, for <see cref="BlobCache.ReadAt"/>.</summary>
    public long Position => _length - _remaining;

    /// <summary>Whether every byte has been read, and no read failed.</summary>
    public bool AtEnd => !_failed && _remaining == 0;

    private bool Take(Span<byte> into)
    {
        if (_failed || into.Length > _remaining)
        {
            _failed = true;
            return false;
        }
        _stream.ReadExactly(into);
        _hash.Append(into);
        _remaining -= into.Length;
        return true;
    }

    public int Byte()
    {
        Span<byte> b = stackalloc byte[1];
        return Take(b) ? b[0] : -1;
    }

    public int Int32()
    {
        Span<byte> b = stackalloc byte[4];
        return Take(b) ? BinaryPrimitives.ReadInt32LittleEndian(b) : -1;
    }

    /// <summary>The next <paramref name="count"/> bytes in an array of their own; null past the end.</summary>
    public byte[]? Bytes(int count)
    {
        // Checked before the array is made, so a damaged length asks for no memory.
        if (_failed || count < 0 || count > _remaining)
        {
            _failed = true;
            return null;
        }
        var bytes = GC.AllocateUninitializedArray<byte>(count);
        return Take(bytes) ? bytes : null;
    }

    /// <summary>Passes over the next <paramref name="count"/> bytes, hashing them, without keeping them; false past the end.</summary>
    public bool Skip(long count)
    {
        if (_failed || count < 0 || count > _remaining)
        {
            _failed = true;
            return false;
        }
        Span<byte> chunk = stackalloc byte[16384];
        while (count > 0)
        {
            var part = chunk[..(int)Math.Min(count, chunk.Length)];
            if (!Take(part)) return false;
            count -= part.Length;
        }
        return true;
    }

    /// <summary>A string written as its UTF-8 length and bytes.</summary>
    public string? String() => Int32() is var n && Bytes(n) is { } bytes ? Encoding.UTF8.GetString(bytes) : null;
}
