using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Wall;

/// <summary>The wall's paints and textures; a swatch button names the material it applies.</summary>
public sealed class VirtualWallSetter : Component
{
    public Material[] colors = [];
    public Material[] textures = [];

    /// <summary>The first paint of that exact name, or null.</summary>
    public Material? GetWallColorMaterial(string no) => First(colors, no);

    public Material? GetWallTextureMaterial(string no) => First(textures, no);

    private static Material? First(Material[]? materials, string no)
    {
        if (materials is null) return null;
        foreach (var m in materials)
            if (m != null && string.Equals(m.Name, no, StringComparison.Ordinal)) return m;
        return null;
    }
}
