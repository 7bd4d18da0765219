namespace Lumeno.Platform.Services;

/// <summary>Makes a PDF file's bytes from a page. Safe to call from a worker thread.</summary>
public interface IDocumentRenderer
{
    /// <exception cref="InvalidOperationException">The page cannot be made here (no font, a broken picture); the message says why.</exception>
    byte[] RenderPdf(DocumentPage page);
}
