using System.Numerics;

namespace Lumeno.Desktop.Input;

/// <summary>One press or release of a mouse button, in the order the window library received it, at the pointer's window position then.</summary>
public readonly record struct ButtonEvent(bool Down, Vector2 Position);
