using Lumeno.Desktop.Automation;
using Lumeno.Desktop.Rendering;
using Raylib_cs;

namespace Lumeno.Desktop.Tests.Automation;

/// <summary>
/// Text widths from the font the window draws with, read from its glyph advances without a window (the
/// glyph data needs no GPU), so headless layout checks break lines where the window breaks them. Without
/// the font files, the audit's estimate.
/// </summary>
public static class FontMeasure
{
    private const int BaseSize = 96;

    private static readonly Lazy<LayoutAudit.Measure> Shared = new(Load);

    public static LayoutAudit.Measure Real => Shared.Value;

    private static LayoutAudit.Measure Load()
    {
        var regular = FontLibrary.Locate(FontLibrary.RegularFile);
        if (regular is null) return LayoutAudit.Estimate;
        var bold = FontLibrary.Locate(FontLibrary.BoldFile) ?? regular;
        var plain = Advances(regular);
        var heavy = Advances(bold);
        return (text, size, isBold) =>
        {
            var table = isBold ? heavy : plain;
            float units = 0;
            foreach (var rune in text.EnumerateRunes())
                units += table.TryGetValue(rune.Value, out var a) ? a : table.GetValueOrDefault('?', BaseSize * 0.6f);
            return units * size / BaseSize;
        };
    }

    private static unsafe Dictionary<int, float> Advances(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // Latin-1 and the few marks the interface uses.
        var codepoints = Enumerable.Range(32, 224).Concat([0x00b7, 0x2026, 0x2013, 0x2014, 0x2019, 0x00d7]).Distinct().ToArray();
        var advances = new Dictionary<int, float>();
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, bytes.Length, BaseSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return advances;
            for (int i = 0; i < codepoints.Length; i++) advances[glyphs[i].Value] = glyphs[i].AdvanceX;
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        return advances;
    }
}
