using System.Text;
using System.Text.RegularExpressions;
using Lumeno.Desktop.Automation;

namespace Lumeno.Desktop.Tests.Monkey;

/// <summary>
/// Cuts a failing run down to a short sequence that still breaks the same rule (delta debugging: drop
/// chunks, then their complements, halving the chunks until no single step can go), and writes it as
/// a script for the window.
/// </summary>
public static partial class MonkeyShrinker
{
    /// <summary>Replays of the scene the shrinking may take; each builds the scene anew.</summary>
    public const int MaxReplays = 400;

    public static (IReadOnlyList<string> Steps, MonkeyBreak Break) Shrink(DeviceShape device, IReadOnlyList<string> steps, MonkeyBreak first,
        Action<Lumeno.Platform.Scenes.Scene>? plant = null)
    {
        string rule = Rule(first.What);
        var best = (Steps: (IReadOnlyList<string>)steps.Take(first.Steps).ToList(), Break: first);
        int replays = 0;
        MonkeyBreak? Fails(IReadOnlyList<string> candidate)
        {
            replays++;
            var b = Replay(device, candidate, plant);
            return b is not null && Rule(b.What) == rule ? b : null;
        }

        var current = best.Steps.ToList();
        int n = 2;
        while (current.Count >= 2 && replays < MaxReplays)
        {
            var chunks = Split(current, n);
            bool reduced = false;
            foreach (var chunk in chunks)
            {
                if (replays >= MaxReplays) break;
                if (Fails(chunk) is { } b) { (current, best, n, reduced) = (chunk, (chunk, b), 2, true); break; }
            }
            if (!reduced && n > 2)
                for (int i = 0; i < chunks.Count && replays < MaxReplays; i++)
                {
                    var rest = chunks.Where((_, j) => j != i).SelectMany(c => c).ToList();
                    if (Fails(rest) is { } b) { (current, best, n, reduced) = (rest, (rest, b), Math.Max(n - 1, 2), true); break; }
                }
            if (reduced)
            {
                // What follows the step that broke the rule plays no part.
                if (best.Break.Steps < current.Count) current = current.Take(best.Break.Steps).ToList();
                continue;
            }
            if (n >= current.Count) break;
            n = Math.Min(current.Count, n * 2);
        }
        return (best.Steps, best.Break);
    }

    public static MonkeyBreak? Replay(DeviceShape device, IReadOnlyList<string> steps, Action<Lumeno.Platform.Scenes.Scene>? plant = null) =>
        MonkeySession.Start(device, plant).Play(steps.Select((s, i) => ScriptParser.ParseLine(i + 1, s)));

    /// <summary>The script a person plays in the window to see the failure.</summary>
    public static string Script(DeviceShape device, int seed, IReadOnlyList<string> steps, MonkeyBreak b)
    {
        var sb = new StringBuilder();
        sb.AppendLine($"# Monkey seed {seed} on the {device.Name} ({device.Width}x{device.Height}), shrunk to {steps.Count} steps.");
        sb.AppendLine($"# After step {b.Steps}: {b.What}");
        sb.AppendLine($"# Play it: dotnet run --project src/Lumeno.Desktop -- --device {device.Name} --script THIS_FILE");
        foreach (var s in steps) sb.AppendLine(s);
        return sb.ToString();
    }

    /// <summary>The broken rule without its figures, so a shrunk run must break the same one.</summary>
    public static string Rule(string what) => Figures().Replace(what, "#");

    private static List<List<string>> Split(List<string> steps, int n)
    {
        var chunks = new List<List<string>>();
        int size = (int)Math.Ceiling(steps.Count / (double)n);
        for (int i = 0; i < steps.Count; i += size) chunks.Add(steps.Skip(i).Take(size).ToList());
        return chunks;
    }

    [GeneratedRegex(@"-?\d+(\.\d+)?(E-?\d+)?|<[^>]*>|""[^""]*""")]
    private static partial Regex Figures();
}
