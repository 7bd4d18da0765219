namespace Lumeno.Configurator.Art;

/// <summary>The colour patches of a module's texture; each part of a module mesh samples one.</summary>
internal enum Swatch
{
    Body,
    Face,
    Cavity,
    Insert,
    Contact,
    Indicator,
    Marking,
    Accent,
}
