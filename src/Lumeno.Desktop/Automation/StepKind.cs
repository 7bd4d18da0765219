namespace Lumeno.Desktop.Automation;

public enum StepKind
{
    Tap,
    Click,
    Press,
    Drag,
    Pinch,
    Swing,
    Wait,
    Frames,
    Expect,
    ExpectText,
    Screenshot,
    Measure,
    Quit,
}
