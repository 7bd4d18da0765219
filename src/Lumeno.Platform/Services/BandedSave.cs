using System.Collections.Concurrent;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;

namespace Lumeno.Platform.Services;

/// <summary>
/// A picture drawn in bands, one a frame, made on the worker as the bands come: a whole-screen JPEG is encoded
/// band by band, and its preview brought down to the screen's size from the same rows, so that neither the
/// picture nor a decoding of its file is ever held whole. A PNG, or a part of the screen, is put together
/// whole first, as its encoder needs. The bands are taken in order, one at a time, whatever threads the worker runs
/// them on; each band's buffer goes back to <paramref name="returnBuffer"/> once it is used.
/// </summary>
internal sealed class BandedSave(
    int width, int height, int factor, string type, ScreenArea area, int quality, IWorker worker, Action<byte[]> returnBuffer,
    Action<byte[]?, Texture?, string?> done)
{
    private readonly ConcurrentQueue<(byte[] Rows, int Count)> _bands = new();
    private int _draining;
    private volatile bool _complete;
    private bool _ended;
    private int _rowsIn;
    private string? _failure;
    private JpegRowEncoder? _jpeg;
    private MemoryStream? _encoded;
    private PictureFitter? _preview;
    private byte[]? _whole;

    private bool Streamed => type is "jpg" or "jpeg" && area.IsWhole;

    /// <summary>The next band's rows, top first, at the start of <paramref name="rows"/>: the buffer is the save's until it is returned.</summary>
    public void Add(byte[] rows, int count)
    {
        _bands.Enqueue((rows, count));
        Schedule();
    }

    /// <summary>Every band is in: the picture is finished once the worker has taken them.</summary>
    public void Complete()
    {
        _complete = true;
        Schedule();
    }

    /// <summary>No band was added and none will be: the picture is taken another way, and this save says nothing.</summary>
    public void Drop()
    {
        _dropped = true;
        Complete();
    }

    private volatile bool _dropped;

    /// <summary>No more bands will come, for <paramref name="why"/>: what the worker has is let go.</summary>
    public void Abandon(string why)
    {
        _failure ??= why;
        Complete();
    }

    private void Schedule()
    {
        if (Interlocked.CompareExchange(ref _draining, 1, 0) != 0) return;
        try
        {
            worker.Run(Drain);
        }
        catch (Exception e)
        {
            Volatile.Write(ref _draining, 0);
            _failure ??= $"the picture could not be handed to the worker: {e.Message}";
            if (_complete) Drain();
        }
    }

    private void Drain()
    {
        while (true)
        {
            while (_bands.TryDequeue(out var band))
            {
                try
                {
                    if (_failure is null) Take(band.Rows, band.Count);
                }
                catch (Exception e)
                {
                    _failure = $"the picture could not be made: {e.Message}";
                }
                finally
                {
                    returnBuffer(band.Rows);
                }
            }
            if (_complete && !_ended && _bands.IsEmpty)
            {
                _ended = true;
                End();
            }
            Volatile.Write(ref _draining, 0);
            // A band that came after the queue looked empty, and before the flag was down, is taken here.
            if (_bands.IsEmpty && (_ended || !_complete)) return;
            if (Interlocked.CompareExchange(ref _draining, 1, 0) != 0) return;
        }
    }

    private void Take(byte[] rows, int count)
    {
        int stride = width * 4;
        if (_rowsIn + count > height) throw new InvalidOperationException($"The bands hold more than the picture's {height} rows.");
        if (Streamed)
        {
            if (_jpeg is null)
            {
                _encoded = new MemoryStream();
                _jpeg = new JpegRowEncoder(width, height, quality, _encoded);
                _preview = new PictureFitter(width, height, factor, opaque: true);
            }
            _jpeg.AddRows(rows, count, stride);
            _preview!.AddRows(rows, count, stride);
        }
        else
        {
            _whole ??= GC.AllocateUninitializedArray<byte>(stride * height);
            rows.AsSpan(0, count * stride).CopyTo(_whole.AsSpan(_rowsIn * stride));
        }
        _rowsIn += count;
    }

    private void End()
    {
        if (_dropped) return;
        if (_failure is null && _rowsIn != height) _failure = $"the screen gave {_rowsIn} of the picture's {height} rows";
        if (_failure is not null)
        {
            done(null, null, _failure);
            return;
        }
        byte[] bytes;
        Texture preview;
        try
        {
            if (Streamed)
            {
                _jpeg!.Finish();
                bytes = _encoded!.ToArray();
                preview = _preview!.ToTexture();
            }
            else
            {
                var picture = new ScreenPixels(width, height, _whole!, bottomUp: false, makeOpaque: true).ToSnapshot(area);
                bytes = type == "png" ? ImageCodec.EncodePng(picture) : ImageCodec.EncodeJpeg(picture, quality);
                preview = ScreenGalleryWriter.PreviewOf(picture, factor);
            }
        }
        catch (Exception e)
        {
            done(null, null, $"the picture could not be made: {e.Message}");
            return;
        }
        finally
        {
            _jpeg = null;
            _encoded = null;
            _whole = null;
        }
        done(bytes, preview, null);
    }
}
