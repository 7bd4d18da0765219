namespace Lumeno.Configurator.Finish;

/// <summary>A colour of the switch modules: the value stored in the settings, the control that picks it
/// and the line logged when it is picked.</summary>
public sealed record ModuleColour(string StoredValue, string ControlName, string LogLine);
