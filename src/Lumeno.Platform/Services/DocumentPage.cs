namespace Lumeno.Platform.Services;

/// <summary>
/// One printed page laid out by the host: a title and a line under it, a picture, a list of facts (a label
/// and its value each) and a table with a heading row. Strings only, so any host can set it.
/// </summary>
public sealed record DocumentPage
{
    public string Title { get; init; } = "";
    public string Subtitle { get; init; } = "";
    /// <summary>A JPEG or PNG picture, or null for none.</summary>
    public byte[]? Picture { get; init; }
    public IReadOnlyList<(string Label, string Value)> Facts { get; init; } = [];
    public string TableTitle { get; init; } = "";
    public IReadOnlyList<string> TableColumns { get; init; } = [];
    public IReadOnlyList<IReadOnlyList<string>> TableRows { get; init; } = [];
    public string Footer { get; init; } = "";
    /// <summary>The document's title in its properties, for viewers and mail programs.</summary>
    public string DocumentTitle { get; init; } = "";

    /// <summary>Every text of the page in reading order, one a line.</summary>
    public IEnumerable<string> Lines()
    {
        yield return Title;
        yield return Subtitle;
        foreach (var (label, value) in Facts) yield return label + ": " + value;
        yield return TableTitle;
        yield return string.Join(" | ", TableColumns);
        foreach (var row in TableRows) yield return string.Join(" | ", row);
        yield return Footer;
    }
}
