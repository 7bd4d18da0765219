/*
 * Builds the user guide as a PDF: a cover, then one page for each entry of Sections, with text at
 * the top and screenshots below. Make installs the font resolver, has Cover and Page draw into one
 * document and saves it under a temporary name before moving it into place. Both drawing methods
 * get their sheet from NewPage, load screenshots through Picture, which shrinks and recompresses
 * them, and end with Footer. A count of drawn pictures is passed through them by reference for the
 * closing log line. Positions are in points, measured from the top left of the page.
 */
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;
using PdfSharp.Drawing;
using PdfSharp.Drawing.Layout;
using PdfSharp.Fonts;
using PdfSharp.Pdf;

namespace Lumeno.MediaMaker;

/// <summary>
/// Lays out the user guide: one A4 page per part of the program, each with what to do and pictures of
/// the screens taken by the automation scripts. Pictures are scaled down and stored as JPEG.
/// </summary>
internal static class UserGuide
{
    /// <summary>
    /// Order matters in Pictures: Page draws the first one it can load across the full width and
    /// the rest in pairs. An empty array gives a page of text only.
    /// </summary>
    private sealed record Section(string Title, string[] Paragraphs, string[] Pictures);

    /// <summary>
    /// The order here is the order of the pages; the entry at index 0 becomes page 2, after the
    /// cover.
    /// </summary>
    private static readonly Section[] Sections =
    [
        new("The home screen",
        [
            "Lumeno Switches shows a range of modular wall switches and sockets in 3D. Everything starts on the home screen.",
            "Tap the tile DESIGN MY SWITCH to choose a three- or six-module plate and turn it in 3D. Tap MY WALL MY SWITCH to compose your own plate and see it on a wall.",
            "The chips under the tiles play in turn: a rocker switch clicking on, a fan regulator turning up and a chip sweeping through the materials. The User guide booklet opens this guide; the Brochure booklet opens the brochure on the web. Discover the range opens the introduction.",
        ], ["phone-home-animation.png", "phone-home.png"]),
        new("Design my switch",
        [
            "Choose 3 switch or 6 switch. The plate appears for a look; press Next to make it yours to handle.",
            "Drag with one finger to turn the plate; let go and it coasts to a stop. Pinch with two fingers, or use the mouse wheel, to come closer or step back. The three-module plate shows labels for its parts.",
            "Back returns to the choice of plate; the house button returns home.",
        ], ["phone-3d-choice.png", "phone-3d-three.png", "phone-3d-six.png"]),
        new("My wall my switch: the plate maker",
        [
            "The plate maker opens on a plastic plate. The tabs Plastic, Wooden, Glass and Metal change the cover; the round buttons under them pick a style, sixteen finishes in all. The module colour buttons switch between white and deep grey modules.",
            "Drag a module from the palette onto a slot of the frame: the regulator and the pin socket take two slots, the others one. Dropping a module on a taken slot swaps it.",
            "When the plate is ready, choose Virtual Wall or Real Wall to stage it.",
        ], ["phone-plate-plastic.png", "phone-plate-glass.png", "phone-plate-modules.png"]),
        new("On your wall",
        [
            "On the virtual wall, open the wall panel to paint the wall with a colour or give it a texture. Drag the plate to place it and pinch to size it.",
            "The real wall shows the camera's picture behind the plate, so you can see the switch where it would go. Without a camera the screen says so.",
            "The camera button captures the staged plate into the album LumenoScreenshots; the preview offers to share it by mail.",
        ], ["phone-guided-wall.png", "phone-guided-picture.png", "phone-guided-finish.png"]),
        new("The introduction and the film",
        [
            "Discover the range shows the introduction: a finished plate on a plastered wall and a card about the range. Two seconds in, a screen on the wall starts playing the film.",
            "Watch the film opens it over the whole screen with the music quiet. Pause and play with the round button, drag the line to jump through the film, and close it with the cross; the music comes back. The button beside Watch the film pauses and plays the music.",
            "Product video and Guide online open those pages in your browser. Keep the guide writes this guide into the app's data folder and says where.",
        ], ["phone-introduction-room-screen.png", "phone-video-playing.png", "phone-video-paused.png"]),
        new("On a tablet",
        [
            "On a 4:3 tablet the same screens are laid out for the taller shape: the introduction's card sits under the plate and the wall panel slides in from the side.",
            "Start the program with --device tablet to see this layout on a computer.",
        ], ["tablet-home-animation.png", "tablet-introduction-room-screen.png", "tablet-video-playing.png"]),
        new("Files and settings",
        [
            "Settings and pictures live in the data folder, $XDG_DATA_HOME/LumenoSwitches or ~/.local/share/LumenoSwitches; --data-dir chooses another. Captured pictures are JPEG files named TarvexApp_ with the date and time, in the folder LumenoScreenshots.",
            "The addresses of the online guide, the brochure and the product video are the settings userGuideAddress, brochureAddress and productVideoAddress in settings.json. Only http and https pages and local files are opened.",
            "When the system cannot open a page or a file, a line under the header says why; the program carries on.",
        ], []),
    ];

    public static void Make(string output, string screenshots, TextWriter log)
    {
        // Has to happen before the first XFont is created, since fonts are looked up through the
        // resolver. A resolver that is already set is kept.
        GlobalFontSettings.FontResolver ??= new DejaVuFonts();
        var document = new PdfDocument();
        document.Info.Title = "Lumeno Switches: user guide";
        document.Info.Author = "Lumeno";
        document.Info.Subject = "How to use the Lumeno Switches configurator";
        int pictures = 0;

        Cover(document, screenshots, ref pictures);
        // Page numbers start at i + 2 because the cover is page 1; they are only printed in the
        // footer and don't place the page, so the calls must run in order.
        for (int i = 0; i < Sections.Length; i++) Page(document, Sections[i], i + 2, screenshots, ref pictures);

        var full = Path.GetFullPath(output);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Saving beside the target and then moving means that a failed save doesn't destroy an
        // earlier guide.
        var partial = full + ".part";
        // Taken before Save so that the log line needn't ask the document after it has been
        // written.
        int pages = document.PageCount;
        document.Save(partial);
        File.Move(partial, full, overwrite: true);
        log.WriteLine($"wrote {full}: {pages} pages, {pictures} pictures, {new FileInfo(full).Length / 1024} KiB");
    }

    private static readonly XColor Ink = XColor.FromArgb(0x2C, 0x2F, 0x34);
    private static readonly XColor Muted = XColor.FromArgb(0x5F, 0x5A, 0x53);
    private static readonly XColor Brass = XColor.FromArgb(0xB0, 0x86, 0x4A);
    private static readonly XColor Paper = XColor.FromArgb(0xF6, 0xF3, 0xEE);

    private static void Cover(PdfDocument document, string screenshots, ref int pictures)
    {
        var page = NewPage(document);
        using var g = XGraphics.FromPdfPage(page);
        // Drawn first, as later drawing covers earlier drawing; the paper colour would otherwise
        // hide the text.
        g.DrawRectangle(new XSolidBrush(Paper), 0, 0, page.Width.Point, page.Height.Point);
        g.DrawString("LUMENO", new XFont(DejaVuFonts.Family, 14, XFontStyleEx.Bold), new XSolidBrush(Brass), new XPoint(56, 80));
        g.DrawString("Lumeno Switches", new XFont(DejaVuFonts.Family, 34, XFontStyleEx.Bold), new XSolidBrush(Ink), new XPoint(56, 140));
        g.DrawString("User guide", new XFont(DejaVuFonts.Family, 22), new XSolidBrush(Muted), new XPoint(56, 175));
        var text = new XTextFormatter(g);
        // XTextFormatter wraps the text inside the box, which DrawString on the graphics object
        // doesn't do. The box is the page width less a margin of 56 on either side, about 483
        // points on A4.
        text.DrawString(
            "A 3D configurator for modular wall switches and sockets. Pick a three- or six-module plate and turn it in 3D, " +
            "or compose your own plate in plastic, wood, glass or metal, fill its slots with modules, and see it on a painted " +
            "wall or on your own wall through the camera.",
            new XFont(DejaVuFonts.Family, 12), new XSolidBrush(Ink), new XRect(56, 200, page.Width.Point - 112, 80));
        // Without the screenshot the cover is still made, only with no picture and nothing added
        // to the count.
        if (Picture(screenshots, "phone-home.png") is { } home)
        {
            // The box is fixed at 16:9, about 483 by 272 points, whereas Page takes the height
            // from the picture's own shape.
            DrawPicture(g, home, new XRect(56, 300, page.Width.Point - 112, (page.Width.Point - 112) * 9 / 16));
            pictures++;
        }
        Footer(g, page, 1);
    }

    /// <summary>
    /// Lays a section out from top to bottom with y as the running position: title, rule,
    /// paragraphs, then pictures for as long as they fit above the footer.
    /// </summary>
    private static void Page(PdfDocument document, Section section, int number, string screenshots, ref int pictures)
    {
        var page = NewPage(document);
        using var g = XGraphics.FromPdfPage(page);
        double left = 56, width = page.Width.Point - 112;
        g.DrawString(section.Title, new XFont(DejaVuFonts.Family, 22, XFontStyleEx.Bold), new XSolidBrush(Ink), new XPoint(left, 80));
        g.DrawLine(new XPen(Brass, 1.5), left, 92, left + 120, 92);
        var body = new XFont(DejaVuFonts.Family, 11);
        var text = new XTextFormatter(g);
        double y = 108;
        foreach (var paragraph in section.Paragraphs)
        {
            // Estimates the wrapped height from the paragraph's length on a single line. The 0.35
            // allows for space lost at line ends: 1400 points of text in a width of 483 is 2.9
            // lines, 3.25 with the allowance, so 4 lines are reserved.
            double height = Math.Ceiling(g.MeasureString(paragraph, body).Width / width + 0.35) * body.GetHeight() + 4;
            text.DrawString(paragraph, body, new XSolidBrush(Ink), new XRect(left, y, width, height));
            y += height + 6;
        }
        y += 6;
        // The first picture across the page, the others two to a row under it.
        var shown = section.Pictures.Select(n => Picture(screenshots, n)).OfType<XImage>().ToList();
        // Missing files were dropped from the list, so i counts loaded pictures; if the first file
        // is absent, the next one takes the wide place.
        for (int i = 0; i < shown.Count; i++)
        {
            var picture = shown[i];
            bool wide = i == 0;
            // Two columns with a gap of 14: (483 - 14) / 2 is about 234.5 points each.
            double w = wide ? width : (width - 14) / 2;
            // Odd i goes to the left column and even i to the right: i = 1 gives x = 56 and i = 2
            // gives about 304.5.
            double x = wide ? left : left + ((i - 1) % 2) * (w + 14);
            // Keeps the picture's proportions; 1280 by 720 pixels at a width of 483 becomes about
            // 272 high.
            double h = w * picture.PixelHeight / picture.PixelWidth;
            // Keeps the lowest 60 points free for the footer. The first picture that doesn't fit
            // ends the loop, so later ones are left out too, even if they are smaller.
            if (y + h > page.Height.Point - 60) break;
            DrawPicture(g, picture, new XRect(x, y, w, h));
            pictures++;
            // Moves down only when a row is complete: after the wide picture, after a right-hand
            // one, or after the last. With i = 1 of three pictures y stays, so that i = 2 lands
            // beside it. The step is the height of the picture just drawn.
            if (wide || (i - 1) % 2 == 1 || i == shown.Count - 1) y += h + 14;
        }
        Footer(g, page, number);
    }

    private static PdfPage NewPage(PdfDocument document)
    {
        // The size is set before callers create their graphics object and read the page's width
        // and height, from which they work out the layout.
        var page = document.AddPage();
        page.Size = PdfSharp.PageSize.A4;
        return page;
    }

    /// <summary>
    /// The baseline lies 36 points above the bottom edge, inside the 60 points that Page keeps free
    /// of pictures.
    /// </summary>
    private static void Footer(XGraphics g, PdfPage page, int number)
    {
        var font = new XFont(DejaVuFonts.Family, 9);
        g.DrawString($"Lumeno Switches user guide  \u00b7  page {number}", font, new XSolidBrush(Muted),
            new XPoint(56, page.Height.Point - 36));
    }

    private static void DrawPicture(XGraphics g, XImage picture, XRect box)
    {
        // The image goes first so that the thin frame lies on top of its edges.
        g.DrawImage(picture, box);
        g.DrawRectangle(new XPen(XColor.FromArgb(0xD9, 0xD1, 0xC4), 0.75), box);
    }

    /// <summary>A screenshot halved in size and stored as JPEG, or nothing when the file is not there.</summary>
    private static XImage? Picture(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        // Null tells the callers to skip the picture, so a guide can be made from an incomplete
        // set of screenshots.
        if (!File.Exists(path)) return null;
        // Halving repeats until the width is at most 1300: 2560 becomes 1280, 1301 becomes 650,
        // and 1300 or less keeps its size.
        var picture = ImageCodec.Decode(File.ReadAllBytes(path), name);
        while (picture.Width > 1300) picture = Halve(picture);
        var jpeg = ImageCodec.EncodeJpeg(picture, 86);
        return XImage.FromStream(new MemoryStream(jpeg));
    }

    /// <summary>
    /// Makes each new pixel the average of a 2 by 2 block, channel by channel, with four bytes to a
    /// pixel.
    /// </summary>
    private static Texture Halve(Texture t)
    {
        // Integer division drops the last column or row of an odd size: 5 by 3 becomes 2 by 1. It
        // also keeps the block reads below inside the source.
        int w = t.Width / 2, h = t.Height / 2;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                for (int c = 0; c < 4; c++)
                {
                    // Here a is the byte of channel c in the block's top left pixel and b the one
                    // directly below; adding 4 steps to the right neighbour. For a source 4 wide,
                    // x = 1, y = 0, c = 0 gives a = 8 and b = 24.
                    int a = ((2 * y) * t.Width + 2 * x) * 4 + c, b = a + t.Width * 4;
                    // Adding 2 before dividing rounds to nearest: 10, 10, 11 and 11 sum to 42 and
                    // give 11, where plain division would give 10.
                    px[(y * w + x) * 4 + c] = (byte)((t.Pixels[a] + t.Pixels[a + 4] + t.Pixels[b] + t.Pixels[b + 4] + 2) / 4);
                }
        return new Texture(w, h, px, t.Name);
    }

    /// <summary>DejaVu Sans from the system's font folder, the same face the program draws its text with.</summary>
    private sealed class DejaVuFonts : IFontResolver
    {
        public const string Family = "DejaVu Sans";
        private static readonly string[] Folders = ["/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/dejavu", "/usr/share/fonts/TTF"];

        /// <summary>
        /// The family name and the italic flag are ignored, so a request gets either the bold or
        /// the regular face. The name returned here comes back to GetFont, where it serves as the
        /// file name without its extension.
        /// </summary>
        public FontResolverInfo? ResolveTypeface(string familyName, bool bold, bool italic) =>
            new(bold ? "DejaVuSans-Bold" : "DejaVuSans");

        /// <summary>
        /// Tries the folders in order and takes the first match.
        /// </summary>
        public byte[]? GetFont(string faceName)
        {
            foreach (var folder in Folders)
            {
                var path = Path.Combine(folder, faceName + ".ttf");
                if (File.Exists(path)) return File.ReadAllBytes(path);
            }
            // Program.Main catches this exception type, prints the message and returns 1.
            throw new InvalidOperationException($"the font {faceName}.ttf was not found; install fonts-dejavu-core");
        }
    }
}
