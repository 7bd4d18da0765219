using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Storage;

namespace Lumeno.Configurator.Designs;

/// <summary>
/// The saved designs in the data folder: an index file and one thumbnail a design beside it, each written
/// aside and renamed by the file system. Every entry carries its format version. An entry that cannot be
/// read, or that a later version wrote, is left out of the list with one line in the log, and kept in the
/// file as it was, so nothing is lost when the index is written again.
/// </summary>
public sealed class DesignStore
{
    public const string Folder = "LumenoDesigns";
    public const string IndexFileName = "designs.json";
    public const int FormatVersion = 1;
    public const int MaxNameLength = 60;
    /// <summary>Far more than any index of designs holds; a larger file is not one.</summary>
    public const long MaxIndexBytes = 8 * 1024 * 1024;

    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly IFileSystem _files;
    private readonly DebugLog _log;
    private readonly List<SavedDesign> _designs = [];
    private readonly List<JsonNode> _kept = [];
    private JsonNode? _keptLast;
    private bool _failing;

    public DesignStore(IFileSystem files, string dataFolder, DebugLog log)
    {
        _files = files;
        _log = log;
        FolderPath = Path.Join(dataFolder, Folder);
        IndexPath = Path.Join(FolderPath, IndexFileName);
        Load();
    }

    public string FolderPath { get; }
    public string IndexPath { get; }

    /// <summary>Newest first.</summary>
    public IReadOnlyList<SavedDesign> Designs => _designs;

    /// <summary>The design last worked on, saved or not.</summary>
    public SavedDesign? Last { get; private set; }

    /// <summary>Entries of the file that are not shown (unreadable or from a later version).</summary>
    public int SkippedCount => _kept.Count;

    public string ThumbnailPath(string id) => Path.Join(FolderPath, id + ".jpg");

    /// <summary>An id made from the moment that no design uses yet.</summary>
    public string NewId(DateTimeOffset now)
    {
        var stem = "d" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            var id = n == 1 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (_designs.All(d => d.Id != id) && Last?.Id != id) return id;
        }
    }

    /// <summary>Keeps the design at the front of the list and writes the index; false when it could not be written.</summary>
    public bool Add(SavedDesign design)
    {
        _designs.RemoveAll(d => d.Id == design.Id);
        _designs.Insert(0, design);
        Sort();
        return Write();
    }

    /// <summary>Takes the design off the list; its thumbnail stays until <see cref="Forget"/>, so that it can come back.</summary>
    public SavedDesign? Remove(string id)
    {
        var found = _designs.FirstOrDefault(d => d.Id == id);
        if (found is null) return null;
        _designs.Remove(found);
        Write();
        return found;
    }

    /// <summary>Removes a taken-off design's thumbnail for good.</summary>
    public void Forget(SavedDesign design)
    {
        if (_designs.Any(d => d.Id == design.Id) || Last?.Id == design.Id) return;
        try
        {
            _files.Delete(ThumbnailPath(design.Id));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Info($"The thumbnail of a deleted design could not be removed: {OneLine(e.Message)}");
        }
    }

    /// <summary>Gives the design a name of the person's choosing; an empty one goes back to the default name.</summary>
    public SavedDesign? Rename(string id, string name)
    {
        int at = _designs.FindIndex(d => d.Id == id);
        if (at < 0) return null;
        var renamed = _designs[at] with { Name = CleanName(name) };
        _designs[at] = renamed;
        if (Last?.Id == id) Last = Last with { Name = renamed.Name };
        Write();
        return renamed;
    }

    public void SetLast(SavedDesign design)
    {
        if (Last == design) return;
        Last = design;
        _keptLast = null;
        Write();
    }

    /// <summary>One line, no control characters, at most <see cref="MaxNameLength"/> characters.</summary>
    public static string CleanName(string? name)
    {
        var sb = new StringBuilder();
        foreach (var c in (name ?? "").Trim())
            if (!char.IsControl(c) && sb.Length < MaxNameLength) sb.Append(c);
        return sb.ToString().Trim();
    }

    // Reading -------------------------------------------------------------------------------------

    private void Load()
    {
        if (!_files.Exists(IndexPath)) return;
        JsonNode? root;
        try
        {
            var bytes = _files.ReadAllBytes(IndexPath);
            if (bytes.LongLength > MaxIndexBytes) throw new InvalidDataException($"it holds {bytes.LongLength} bytes, more than an index of designs ever needs");
            ReadOnlySpan<byte> json = bytes;
            if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
            root = JsonNode.Parse(json.ToArray());
            if (root is not JsonObject) throw new JsonException("it holds no object");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            SetAside(e);
            return;
        }

        if (root["designs"] is JsonArray list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var node = list[i];
                if (Read(node, out var design, out var why)) _designs.Add(design!);
                else
                {
                    _log.Notice($"Design {i + 1} of {IndexPath} is not shown: {why}.");
                    if (node is not null) _kept.Add(node.DeepClone());
                }
            }
        }
        if (root["last"] is { } last)
        {
            if (Read(last, out var design, out _)) Last = design;
            else _keptLast = last.DeepClone();
        }
        Sort();
    }

    /// <summary>A file that is no index is moved aside whole, so a later look can still find what it held.</summary>
    private void SetAside(Exception e)
    {
        var aside = IndexPath + ".corrupt-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            _files.WriteAllBytes(aside, _files.ReadAllBytes(IndexPath));
            _files.Delete(IndexPath);
        }
        catch (Exception me) when (me is IOException or UnauthorizedAccessException)
        {
            aside = "(could not be moved)";
        }
        _log.Error($"The designs index {IndexPath} was unreadable ({OneLine(e.Message)}); kept aside as {aside}, starting with no designs.");
    }

    private static bool Read(JsonNode? node, out SavedDesign? design, out string why)
    {
        design = null;
        try
        {
            if (node is not JsonObject o) { why = "it is not an object"; return false; }
            if (o["version"]?.GetValue<int>() is not int version) { why = "it has no format version"; return false; }
            if (version > FormatVersion) { why = $"a later version of the program saved it (format {version}); it is kept in the file"; return false; }
            var slots = new List<SavedDesign.SlotChoice>();
            foreach (var s in o["slots"] as JsonArray ?? throw new FormatException("it lists no slots"))
                slots.Add(new SavedDesign.SlotChoice(Str(s, "slot"), Str(s, "module"), s?["light"]?.GetValue<string>() ?? ""));
            var wall = o["wall"];
            design = new SavedDesign
            {
                Id = Str(o, "id"),
                Name = CleanName(o["name"]?.GetValue<string>()),
                Saved = DateTimeOffset.Parse(Str(o, "saved"), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind),
                Frame = o["frame"]?.GetValue<int>() ?? 0,
                Style = Str(o, "style"),
                BlackModules = Str(o, "modules") switch
                {
                    "black" => true,
                    "white" => false,
                    var other => throw new FormatException($"the module colour \"{other}\""),
                },
                Slots = slots,
                WallKind = Str(wall, "kind"),
                WallName = Str(wall, "name"),
                Screen = Str(o, "screen"),
                WallMode = Str(o, "wallMode"),
            };
            if (design.Problem() is { } problem)
            {
                design = null;
                why = "it names " + problem;
                return false;
            }
            why = "";
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or JsonException or ArgumentException)
        {
            design = null;
            why = OneLine(e.Message);
            return false;
        }
    }

    private static string Str(JsonNode? node, string key) =>
        node?[key]?.GetValue<string>() ?? throw new FormatException($"it has no \"{key}\"");

    // Writing -------------------------------------------------------------------------------------

    private static JsonObject ToJson(SavedDesign d) => new()
    {
        ["version"] = FormatVersion,
        ["id"] = d.Id,
        ["name"] = d.Name,
        ["saved"] = d.Saved.ToString("o", CultureInfo.InvariantCulture),
        ["frame"] = d.Frame,
        ["style"] = d.Style,
        ["modules"] = d.BlackModules ? "black" : "white",
        ["slots"] = new JsonArray(d.Slots.Select(s => (JsonNode)new JsonObject
        {
            ["slot"] = s.Slot,
            ["module"] = s.Module,
            ["light"] = s.Light,
        }).ToArray()),
        ["wall"] = new JsonObject { ["kind"] = d.WallKind, ["name"] = d.WallName },
        ["screen"] = d.Screen,
        ["wallMode"] = d.WallMode,
    };

    private bool Write()
    {
        var list = new JsonArray();
        foreach (var d in _designs) list.Add(ToJson(d));
        foreach (var k in _kept) list.Add(k.DeepClone());
        var root = new JsonObject
        {
            ["version"] = FormatVersion,
            ["designs"] = list,
        };
        if (Last is not null) root["last"] = ToJson(Last);
        else if (_keptLast is not null) root["last"] = _keptLast.DeepClone();
        try
        {
            _files.CreateDirectory(FolderPath);
            _files.WriteAllBytes(IndexPath, Encoding.UTF8.GetBytes(root.ToJsonString(WriteOptions)));
            if (_failing) _log.Info($"Designs are saved to {IndexPath} again.");
            _failing = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (!_failing) _log.Error($"Designs could not be saved to {IndexPath}: {OneLine(e.Message)}");
            _failing = true;
            return false;
        }
    }

    private void Sort()
    {
        // Newest first; a stable sort keeps the order of designs saved in the same moment.
        var sorted = _designs.OrderByDescending(d => d.Saved).ToList();
        _designs.Clear();
        _designs.AddRange(sorted);
    }

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();
}
