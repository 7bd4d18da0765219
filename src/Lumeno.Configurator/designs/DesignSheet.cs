using System.Globalization;
using Lumeno.Configurator.Placement;
using Lumeno.Platform.Services;

namespace Lumeno.Configurator.Designs;

/// <summary>
/// The design sheet: one page to take to a shop, with the picture, the finish, the frame, the modules slot
/// by slot and what the plate stood on.
/// </summary>
public static class DesignSheet
{
    public static readonly string[] Columns = ["Slot", "Module", "Width"];

    /// <summary>
    /// The modules from the left, one row each: the slots a module takes ("1\u20132" for a double-width one),
    /// its name (with the light of a switch that has one) and its width in modules.
    /// </summary>
    public static IReadOnlyList<IReadOnlyList<string>> PartsList(SavedDesign design)
    {
        var rows = new List<IReadOnlyList<string>>();
        foreach (var s in design.Slots.OrderBy(s => s.Slot, StringComparer.Ordinal))
        {
            int first = s.Slot[3] - '0';
            bool wide = Slots.IsDouble(s.Module);
            var name = Slots.Caption(s.Module);
            if (s.Light.Length > 0) name += ", " + s.Light.Replace(" Light Switch", "").ToLowerInvariant() + " light";
            rows.Add([wide ? $"{first}\u2013{first + 1}" : first.ToString(CultureInfo.InvariantCulture), name, wide ? "2 modules" : "1 module"]);
        }
        return rows;
    }

    /// <summary>"2 × Switch, 1 × Fan regulator": how many of each module to buy, in the order they first appear.</summary>
    public static string Count(SavedDesign design) => string.Join(", ", design.Slots
        .OrderBy(s => s.Slot, StringComparer.Ordinal)
        .GroupBy(s => Slots.Caption(s.Module))
        .Select(g => $"{g.Count()} \u00d7 {g.Key}"));

    public static DocumentPage Page(SavedDesign design, byte[]? picture, DateTimeOffset made) => new()
    {
        DocumentTitle = "Lumeno Switches design sheet: " + design.DisplayName,
        Title = design.DisplayName,
        Subtitle = $"Design sheet \u00b7 {made.ToString("d MMMM yyyy, HH:mm", CultureInfo.InvariantCulture)}",
        Picture = picture,
        Facts =
        [
            ("Finish", $"{design.FinishWords} ({design.FinishStyle.Code})"),
            ("Frame", $"{(design.Frame == 6 ? "Six" : "Three")}-module frame, {design.Frame} slots"),
            ("Module colour", design.ModuleColourWords),
            ("Wall", design.WallWords),
            ("Modules", Count(design)),
        ],
        TableTitle = "Modules, slot by slot from the left",
        TableColumns = Columns,
        TableRows = PartsList(design),
        Footer = "Lumeno Switches \u00b7 take this sheet to your dealer to order the plate as shown",
    };
}
