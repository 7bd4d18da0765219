/*
 * Links parser to runner; a kind the runner has no case for does nothing.
 */
namespace Lumeno.Desktop.Automation;

public enum StepKind
{
    Tap,
    TapAt,
    DragAt,
    PinchAt,
    Window,
    Click,
    Press,
    Drag,
    Move,
    Pinch,
    Key,
    Type,
    Swing,
    Wait,
    Frames,
    Expect,
    ExpectText,
    ExpectLayout,
    Screenshot,
    Measure,
    Quit,
}
