using Lumeno.Platform.Rendering;

namespace Lumeno.Configurator.Placement;

/// <summary>A record of one switch configuration, kept for saved designs; nothing makes one yet.</summary>
public sealed class SwitchInfo
{
#pragma warning disable CS0169, IDE0051 // the record's fields, empty until designs are saved
    private int id;
    private string? switchName;
    private string? plateMaterial;
    private string? plateColor;
    private string? switchColor;
    private string? usps;
    private Material? plateMat;
    private Material? switchMat;
#pragma warning restore CS0169, IDE0051
}
