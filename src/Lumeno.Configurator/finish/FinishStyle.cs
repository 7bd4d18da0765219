namespace Lumeno.Configurator.Finish;

/// <summary>One style of a plate material: its option button's name, its place in the material's lists,
/// the finish name that is stored for it and the index of its selection marker.</summary>
public sealed record FinishStyle(string Code, string MaterialName, int Position, string FinishName, int MarkerIndex);
