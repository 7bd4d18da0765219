using System.Text;

namespace Lumeno.Platform.Services;

/// <summary>For headless runs: the page's text lines as the file, and the pages asked for, in order.</summary>
public sealed class HeadlessDocumentRenderer : IDocumentRenderer
{
    private readonly object _gate = new();
    private readonly List<DocumentPage> _pages = [];

    public IReadOnlyList<DocumentPage> Pages
    {
        get { lock (_gate) return _pages.ToArray(); }
    }

    public byte[] RenderPdf(DocumentPage page)
    {
        lock (_gate) _pages.Add(page);
        return Encoding.UTF8.GetBytes(string.Join("\n", page.Lines()) + "\n");
    }
}
