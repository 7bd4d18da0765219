using Lumeno.Platform.Core;

namespace Lumeno.Platform.Rendering;

/// <summary>Surface description shared by renderers: colour, main texture, named textures and shading.</summary>
[SharedWithCopies]
public sealed class Material
{
    public const string InstanceSuffix = " (Instance)";

    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture? MainTexture { get; set; }
    public ShadingKind Shading { get; set; } = ShadingKind.Matte;
    /// <summary>Texture repeats across the surface's texture coordinates.</summary>
    public float TextureScale { get; set; } = 1f;

    public Material(string name, Color? color = null, ShadingKind shading = ShadingKind.Matte, Texture? mainTexture = null)
    {
        Name = name;
        Color = color ?? Color.White;
        Shading = shading;
        MainTexture = mainTexture;
    }

    public void SetTexture(string property, Texture? texture) => _textures[property] = texture;

    public Texture? GetTexture(string property) => _textures.GetValueOrDefault(property);

    /// <summary>A renderer's own copy, named with the instance suffix.</summary>
    public Material CreateInstance()
    {
        var m = new Material(Name + InstanceSuffix, Color, Shading, MainTexture) { TextureScale = TextureScale };
        foreach (var (k, v) in _textures) m._textures[k] = v;
        return m;
    }
}
