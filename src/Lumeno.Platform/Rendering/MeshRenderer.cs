using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Rendering;

/// <summary>
/// Draws a mesh with one material per sub-mesh slot (usually one). Reading <see cref="Material"/> or
/// <see cref="Materials"/> gives the renderer its own copies, named with the " (Instance)" suffix, so that
/// changes do not reach other renderers; the shared forms read and set the assets themselves.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material[] _materials = [];
    private bool[] _owned = [];

    public Mesh? Mesh { get; set; }
    public bool CastsShadow { get; set; } = true;

    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => SharedMaterials = value is null ? [] : [value];
    }

    /// <summary>The materials without a copy, for per-frame readers; not to be changed through.</summary>
    public ReadOnlySpan<Material> SharedMaterialsView => _materials;

    public Material[] SharedMaterials
    {
        get => (Material[])_materials.Clone();
        set
        {
            _materials = (Material[])value.Clone();
            _owned = new bool[_materials.Length];
        }
    }

    /// <summary>The first material as the renderer's own copy; setting it assigns the material as given.</summary>
    public Material? Material
    {
        get
        {
            if (_materials.Length == 0) return null;
            Own(0);
            return _materials[0];
        }
        set => SharedMaterial = value;
    }

    public Material[] Materials
    {
        get
        {
            for (int i = 0; i < _materials.Length; i++) Own(i);
            return (Material[])_materials.Clone();
        }
        set => SharedMaterials = value;
    }

    private void Own(int i)
    {
        if (_owned[i]) return;
        _materials[i] = _materials[i].CreateInstance();
        _owned[i] = true;
    }

    protected internal override void OnCopied(CopyMap map)
    {
        // A copy shares the originals' materials until it asks for its own.
        _materials = (Material[])_materials.Clone();
        _owned = new bool[_materials.Length];
    }
}
