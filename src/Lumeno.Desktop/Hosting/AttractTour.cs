using Lumeno.Desktop.Automation;

namespace Lumeno.Desktop.Hosting;

/// <summary>
/// What the showroom plays to nobody: the introduction film, then a walk through the plate maker to the
/// wall, as an automation script through the same input a visitor's finger gives.
/// </summary>
public static class AttractTour
{
    public const string Script = """
        frames 30
        click Intro Button
        wait 1
        click Watch Film
        wait 25
        click Video Close
        wait 1
        click Home Button
        wait 2
        tap View
        wait 2
        click Glass
        wait 1.5
        click gstyle3
        wait 1.5
        click Module Options
        wait 1.5
        drag HDMI btn1
        wait 1
        drag Regulator btn2
        wait 1.5
        click Virtual Wall
        wait 2
        click Terracotta
        wait 2
        click Sage
        wait 2
        click Powder Blue
        wait 3
        click Home Button
        wait 3
        """;

    public static IReadOnlyList<ScriptStep> Steps { get; } = ScriptParser.Parse(Script);
}
