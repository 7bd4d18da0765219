/*
 * Turns one page description into the bytes of a single-page PDF. RenderPdf holds a process-wide
 * lock from font setup to saving, and Draw does the layout in points. Draw keeps a running y: each
 * block starts where the one above it ended, so a change to one height moves everything below it
 * except the footer, which is placed from the bottom edge. Fonts are requested by family and
 * weight, and the nested resolver answers with a font file.
 */
using Lumeno.Desktop.Rendering;
using Lumeno.Platform.Services;
using PdfSharp.Drawing;
using PdfSharp.Drawing.Layout;
using PdfSharp.Fonts;
using PdfSharp.Pdf;

namespace Lumeno.Desktop.Services;

/// <summary>
/// Lays a page out as an A4 PDF with PDFsharp, in DejaVu Sans, the face the program draws its text with:
/// the title, the picture across the page, the facts in two columns and the table with its heading row.
/// </summary>
public sealed class PdfSheetRenderer : IDocumentRenderer
{
    private static readonly object Gate = new();
    private static readonly XColor Ink = XColor.FromArgb(0x2C, 0x2F, 0x34);
    private static readonly XColor Muted = XColor.FromArgb(0x5F, 0x5A, 0x53);
    private static readonly XColor Brass = XColor.FromArgb(0xB0, 0x86, 0x4A);
    private static readonly XColor Paper = XColor.FromArgb(0xF6, 0xF3, 0xEE);
    private static readonly XColor Line = XColor.FromArgb(0xD9, 0xD1, 0xC4);

    public byte[] RenderPdf(DocumentPage page)
    {
        // One document at a time: the font resolver and its caches are shared by the whole process.
        lock (Gate)
        {
            // Must be set before Draw makes its first font; a resolver already installed in the
            // process is kept.
            GlobalFontSettings.FontResolver ??= new DejaVuFonts();
            var document = new PdfDocument();
            document.Info.Title = page.DocumentTitle;
            document.Info.Author = "Lumeno Switches";
            var pdfPage = document.AddPage();
            pdfPage.Size = PdfSharp.PageSize.A4;
            // The graphics object is disposed before the save, so that the page's drawing is
            // finished when it is written out.
            using (var g = XGraphics.FromPdfPage(pdfPage)) Draw(g, pdfPage.Width.Point, pdfPage.Height.Point, page);
            using var stream = new MemoryStream();
            document.Save(stream, closeStream: false);
            return stream.ToArray();
        }
    }

    private static void Draw(XGraphics g, double width, double height, DocumentPage page)
    {
        const double left = 48;
        double inner = width - 2 * left;
        g.DrawRectangle(new XSolidBrush(Paper), 0, 0, width, height);
        g.DrawString("LUMENO", Font(11, bold: true), new XSolidBrush(Brass), new XPoint(left, 52));
        g.DrawString(page.Title, Font(22, bold: true), new XSolidBrush(Ink), new XPoint(left, 86));
        g.DrawString(page.Subtitle, Font(10.5), new XSolidBrush(Muted), new XPoint(left, 106));
        g.DrawLine(new XPen(Brass, 1.5), left, 118, left + 110, 118);
        double y = 134;

        // A null or empty picture takes no room, and the facts then start at 134.
        if (page.Picture is { Length: > 0 } bytes)
        {
            XImage picture;
            try
            {
                picture = XImage.FromStream(new MemoryStream(bytes));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Unreadable picture data surfaces as one exception type with the cause kept
                // inside; running out of memory passes through unchanged.
                throw new InvalidOperationException("the picture could not be read: " + e.Message, e);
            }
            // Full width first, then capped at 330 high with the width recomputed to keep the
            // proportions. With inner at 499, a 1600 by 900 picture is about 281 high and stays; a
            // square one would be 499 high, so it becomes 330 by 330, centred 84.5 in from the
            // margin.
            double w = inner, h = inner * picture.PixelHeight / Math.Max(1, picture.PixelWidth);
            if (h > 330) (w, h) = (330 * picture.PixelWidth / Math.Max(1, picture.PixelHeight), 330);
            var box = new XRect(left + (inner - w) / 2, y, w, h);
            g.DrawImage(picture, box);
            g.DrawRectangle(new XPen(Line, 0.75), box);
            y += h + 22;
        }

        // The facts: a muted label column and the values beside it.
        var label = Font(10.5, bold: true);
        var value = Font(10.5);
        var text = new XTextFormatter(g);
        foreach (var (name, fact) in page.Facts)
        {
            // This call places text by its baseline, the formatter below by the top of its box;
            // the 10 lines the two up.
            g.DrawString(name, label, new XSolidBrush(Muted), new XPoint(left, y + 10));
            // Lines are estimated from the unwrapped width: 800 over a 379 column gives 2.12, so
            // 3. The 0.01 gives an exact fit a spare line and empty text one line.
            double lines = Math.Ceiling(g.MeasureString(fact, value).Width / (inner - 120) + 0.01);
            double h = Math.Max(1, lines) * value.GetHeight();
            text.DrawString(fact, value, new XSolidBrush(Ink), new XRect(left + 120, y, inner - 120, h));
            y += h + 6;
        }
        y += 12;

        g.DrawString(page.TableTitle, Font(13, bold: true), new XSolidBrush(Ink), new XPoint(left, y + 12));
        y += 24;
        // Left edges of the three columns. Both loops stop at the shorter of the cells and this
        // array, so a short row leaves blanks and a fourth cell is not drawn.
        double[] at = [left, left + 70, left + inner - 90];
        for (int c = 0; c < page.TableColumns.Count && c < at.Length; c++)
            g.DrawString(page.TableColumns[c], label, new XSolidBrush(Muted), new XPoint(at[c], y + 10));
        y += 16;
        g.DrawLine(new XPen(Line, 0.75), left, y, left + inner, y);
        foreach (var row in page.TableRows)
        {
            // A row takes 22 points: 6 of space, then 16 down to its rule, with the text baseline
            // 10 into those.
            y += 6;
            for (int c = 0; c < row.Count && c < at.Length; c++) g.DrawString(row[c], value, new XSolidBrush(Ink), new XPoint(at[c], y + 10));
            y += 16;
            g.DrawLine(new XPen(Line, 0.5), left, y, left + inner, y);
        }

        g.DrawString(page.Footer, Font(8.5), new XSolidBrush(Muted), new XPoint(left, height - 36));
    }

    private static XFont Font(double size, bool bold = false) => new(DejaVuFonts.Family, size, bold ? XFontStyleEx.Bold : XFontStyleEx.Regular);

    /// <summary>DejaVu Sans from the system's font folders.</summary>
    private sealed class DejaVuFonts : IFontResolver
    {
        public const string Family = "DejaVu Sans";

        /// <summary>
        /// Only the weight decides the file; family and italic are ignored. The name returned here
        /// is what GetFont receives.
        /// </summary>
        public FontResolverInfo? ResolveTypeface(string familyName, bool bold, bool italic) =>
            new(bold ? FontLibrary.BoldFile : FontLibrary.RegularFile);

        public byte[]? GetFont(string faceName) =>
            FontLibrary.Locate(faceName) is { } path
                ? File.ReadAllBytes(path)
                : throw new InvalidOperationException($"the font {faceName} was not found; install fonts-dejavu-core");
    }
}
