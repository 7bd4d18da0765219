using Raylib_cs;

namespace Lumeno.Desktop.Rendering;

/// <summary>
/// DejaVu Sans, regular and bold, from the system's font folders, rasterised at a few sizes so that text
/// is drawn from glyphs close to its pixel size and stays crisp. Without the font files, Raylib's own font.
/// Sizes asked for ahead (<see cref="MakeAhead"/>) are rasterised on other threads, so that the first
/// frame that draws them only uploads their pictures.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    /// <summary>Glyph sizes loaded on demand; text takes the smallest at least as large as it is drawn.</summary>
    public static readonly int[] AtlasSizes = [24, 48, 96, 160];

    private static readonly string[] FontFolders =
    [
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/dejavu-sans-fonts",
        "/usr/local/share/fonts",
        "/usr/share/fonts",
    ];

    private readonly Dictionary<(bool Bold, int Size), Font> _fonts = [];
    private readonly Dictionary<(bool Bold, int Size), Task<GlyphAtlas?>> _ahead = [];
    private readonly string? _regularPath;
    private readonly string? _boldPath;
    private readonly int[] _codepoints = Codepoints();

    public FontLibrary()
    {
        _regularPath = Locate(RegularFile);
        _boldPath = Locate(BoldFile) ?? _regularPath;
    }

    /// <summary>True when the TrueType face was found; otherwise text uses Raylib's built-in font.</summary>
    public bool HasTrueType => _regularPath is not null;

    /// <summary>Faces uploaded (or rasterised and uploaded) so far, and the main thread's time in it, for the start-up trace.</summary>
    public int Uploads { get; private set; }
    public double UploadMilliseconds { get; private set; }
    public string? RegularPath => _regularPath;

    /// <summary>Starts rasterising these faces and sizes on the thread pool; needs no window. Call before the first <see cref="Get"/> of them.</summary>
    public void MakeAhead(IEnumerable<(bool Bold, int Size)> faces)
    {
        if (_regularPath is null) return;
        foreach (var (bold, size) in faces)
        {
            if (_ahead.ContainsKey((bold, size)) || _fonts.ContainsKey((bold, size))) continue;
            string path = bold ? _boldPath! : _regularPath;
            _ahead[(bold, size)] = Task.Run(() => GlyphAtlas.Make(path, size, _codepoints));
        }
    }

    public Font Get(bool bold, float pixelSize)
    {
        if (_regularPath is null) return Raylib.GetFontDefault();
        int size = AtlasSizes[^1];
        foreach (var s in AtlasSizes)
            if (s >= pixelSize * 0.95f) { size = s; break; }
        if (_fonts.TryGetValue((bold, size), out var font)) return font;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        var atlas = _ahead.Remove((bold, size), out var made)
            ? made.GetAwaiter().GetResult()
            : GlyphAtlas.Make(bold ? _boldPath! : _regularPath, size, _codepoints);
        font = atlas?.Upload() ?? Raylib.GetFontDefault();
        if (!Raylib.IsFontValid(font)) font = Raylib.GetFontDefault();
        else Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[(bold, size)] = font;
        Uploads++;
        UploadMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        return font;
    }

    /// <summary>The first folder that has the file, searching one level of subfolders under the general ones.</summary>
    public static string? Locate(string fileName, IEnumerable<string>? folders = null)
    {
        var candidates = new List<string>(folders ?? FontFolders);
        var home = Environment.GetEnvironmentVariable("HOME");
        if (folders is null && !string.IsNullOrEmpty(home))
        {
            candidates.Add(Path.Combine(home, ".local", "share", "fonts"));
            candidates.Add(Path.Combine(home, ".fonts"));
        }
        foreach (var folder in candidates)
        {
            var direct = Path.Combine(folder, fileName);
            if (File.Exists(direct)) return direct;
        }
        foreach (var folder in candidates)
        {
            if (!Directory.Exists(folder)) continue;
            try
            {
                foreach (var sub in Directory.EnumerateDirectories(folder))
                {
                    var inSub = Path.Combine(sub, fileName);
                    if (File.Exists(inSub)) return inSub;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return null;
    }

    /// <summary>Printable ASCII, Latin-1 and the punctuation that shop text uses.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x00D7, 0x2190, 0x2192, 0x2713]);
        return [.. list.Distinct()];
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values) Raylib.UnloadFont(f);
        _fonts.Clear();
        foreach (var made in _ahead.Values) made.GetAwaiter().GetResult()?.Dispose();
        _ahead.Clear();
    }
}
