/*
 * Looks sources up in a dictionary filled through Add, so no file is read. TryOpen logs the
 * source, turns a file address into a path, and hands out a stream that paints the clip's colour
 * for the requested time. A successful open raises OpenStreams, and the stream's first Dispose
 * lowers it again.
 */
using System.Diagnostics.CodeAnalysis;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Services;

namespace Lumeno.Platform.Media;

/// <summary>Serves generated clips registered by path; anything else is reported as missing.</summary>
public sealed class HeadlessVideoDecoder : IVideoDecoder
{
    private readonly Dictionary<string, HeadlessVideoClip> _clips = new(StringComparer.Ordinal);
    private readonly List<string> _opened = [];

    /// <summary>The sources asked for, in order, whether they opened or not.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>Streams opened and not yet disposed, so that tests can catch a leaked one.</summary>
    public int OpenStreams { get; private set; }

    /// <summary>
    /// Adding a path again replaces its clip for later opens; streams already open keep the one
    /// they were given.
    /// </summary>
    public void Add(string path, HeadlessVideoClip clip) => _clips[path] = clip;

    public bool TryOpen(string source, [NotNullWhen(true)] out IVideoStream? stream, out string error)
    {
        _opened.Add(source);
        stream = null;
        var path = source;
        // Plain paths skip the conversion; an address that cannot be converted returns with the
        // error TryGetPath set.
        if (source.StartsWith("file:", StringComparison.OrdinalIgnoreCase) && !FileAddress.TryGetPath(source, out path, out error))
            return false;
        if (string.IsNullOrWhiteSpace(path))
        {
            error = "No video file was given.";
            return false;
        }
        if (!_clips.TryGetValue(path, out var clip))
        {
            error = $"Video file not found: {path}";
            return false;
        }
        error = "";
        stream = new Stream(clip, this);
        OpenStreams++;
        return true;
    }

    private sealed class Stream(HeadlessVideoClip clip, HeadlessVideoDecoder owner) : IVideoStream
    {
        public int Width => clip.Width;
        public int Height => clip.Height;
        public double FrameRate => clip.ReportsFrameRate ? clip.FrameRate : 0;
        public double Length => clip.Length;

        public void ReadFrame(double time, Texture target)
        {
            if (target.Width != clip.Width || target.Height != clip.Height)
                target.Replace(clip.Width, clip.Height, new byte[clip.Width * clip.Height * 4]);
            // FrameAt clamps, so a time past the end gives the last frame.
            target.Fill(clip.ColorOf(clip.FrameAt(time)));
        }

        private bool _disposed;

        public void Dispose()
        {
            // Without this guard a second Dispose would count the same stream down twice.
            if (_disposed) return;
            _disposed = true;
            owner.OpenStreams--;
        }
    }
}
