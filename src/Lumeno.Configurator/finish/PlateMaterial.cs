namespace Lumeno.Configurator.Finish;

/// <summary>A plate material with the two names that controls use for it and its styles in order.</summary>
public sealed record PlateMaterial(string Name, string UpperName, string StylePrefix, IReadOnlyList<FinishStyle> Styles)
{
    /// <summary>Applied when the material is chosen without a style.</summary>
    public FinishStyle DefaultStyle => Styles[0];
}
