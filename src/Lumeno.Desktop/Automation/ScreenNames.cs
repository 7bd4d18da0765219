using Lumeno.Platform.Cameras;
using Lumeno.Platform.Physics;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Desktop.Automation;

/// <summary>One name a script can use on the current screen: a control to click or an object to tap, with the words it shows.</summary>
public readonly record struct ScreenName(string Name, bool IsControl, string? Caption);

/// <summary>
/// The names a script can address on the screen as it is now, and the closest of them to a name that
/// matched nothing, since captions and names often differ ("Modules" is the control "Module Options").
/// </summary>
public static class ScreenNames
{
    /// <summary>Every shown, reachable control and every shown object that can be tapped, each name once, in scene order.</summary>
    public static IReadOnlyList<ScreenName> On(Scene scene)
    {
        var names = new List<ScreenName>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var o in scene.ShownObjects())
        {
            if (seen.Contains(o.Name)) continue;
            // A script reaches the first shown object of a name, so that is the one that counts.
            if (scene.Find(o.Name) != o) continue;
            bool ui = ControlScreenPoint.IsUi(scene, o.Name);
            if (ui)
            {
                if (o.GetComponent<Selectable>() is not { IsInteractable: true }) continue;
                if (!ControlScreenPoint.TryReachableCentreOf(scene, o.Name, out _, out _)) continue;
                names.Add(new ScreenName(o.Name, true, Caption(o)));
            }
            else
            {
                if (o.GetComponent<Collider>() is null) continue;
                try { ScreenProjection.PointOf(scene, o.Name); }
                catch (InvalidOperationException) { continue; }
                names.Add(new ScreenName(o.Name, false, null));
            }
            seen.Add(o.Name);
        }
        return names;
    }

    /// <summary>Up to three names on the screen that the asked one most likely meant: a caption that reads the same first, then the nearest spellings.</summary>
    public static IReadOnlyList<string> Closest(IReadOnlyList<ScreenName> names, string asked, int count = 3)
    {
        var byCaption = names.Where(n => n.Caption is { } c && string.Equals(c.Trim(), asked.Trim(), StringComparison.OrdinalIgnoreCase))
            .Select(n => n.Name);
        int limit = Math.Max(2, asked.Length / 3);
        var bySpelling = names
            .Select(n => (n.Name, Distance: Math.Min(Distance(n.Name, asked), n.Caption is { } c ? Distance(c, asked) : int.MaxValue)))
            .Where(x => x.Distance <= limit || x.Name.Contains(asked, StringComparison.OrdinalIgnoreCase)
                        || asked.Contains(x.Name, StringComparison.OrdinalIgnoreCase))
            .OrderBy(x => x.Distance).Select(x => x.Name);
        return byCaption.Concat(bySpelling).Where(n => n != asked).Distinct().Take(count).ToArray();
    }

    /// <summary>The listing that --list-names prints: one name a line, quoted as a script writes it, with its caption.</summary>
    public static IEnumerable<string> Lines(IReadOnlyList<ScreenName> names) =>
        names.Select(n => n.IsControl
            ? $"click {Quote(n.Name)}" + (n.Caption is { Length: > 0 } c && c != n.Name ? $"    (shows \"{c.ReplaceLineEndings(" ")}\")" : "")
            : $"tap {Quote(n.Name)}");

    private static string Quote(string name) => name.Contains(' ') ? $"\"{name}\"" : name;

    private static string? Caption(SceneObject o) =>
        o.GetComponentsInChildren<Text>().Select(t => t.Value).FirstOrDefault(v => !string.IsNullOrWhiteSpace(v));

    /// <summary>Edits (insert, delete, change a letter) between two names, ignoring letter case.</summary>
    private static int Distance(string a, string b)
    {
        a = a.ToLowerInvariant();
        b = b.ToLowerInvariant();
        var row = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) row[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }
}
