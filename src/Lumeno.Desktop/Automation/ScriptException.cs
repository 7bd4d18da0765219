namespace Lumeno.Desktop.Automation;

/// <summary>A script line that cannot be read, or a step that failed; the message is the one line to print.</summary>
public sealed class ScriptException(string message) : Exception(message);
