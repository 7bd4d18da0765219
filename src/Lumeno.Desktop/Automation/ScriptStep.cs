namespace Lumeno.Desktop.Automation;

/// <summary>One line of an automation script, parsed. <see cref="Text"/> is the line as written, for messages.</summary>
public sealed record ScriptStep(int Line, string Text, StepKind Kind, IReadOnlyList<string> Args)
{
    public string Arg(int i) => Args[i];

    /// <summary>How a failure names the step: line number and the line itself.</summary>
    public string Describe() => $"script line {Line} \"{Text}\"";
}
