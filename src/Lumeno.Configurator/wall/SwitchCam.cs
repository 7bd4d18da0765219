using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Wall;

/// <summary>
/// A camera picture on any object: the default camera runs while the object is shown, and buttons switch
/// it on and off, off putting the object's own material back.
/// </summary>
public sealed class SwitchCam : Component
{
    public const string DiffuseMap = "Diffuse Map (Spec A)";

    /// <summary>The object's own material.</summary>
    public Material? mat;
    /// <summary>The camera to open by name; none for the default camera.</summary>
    public string? device;

    private CameraTexture? tex;

    internal CameraTexture? Feed => tex;

    protected override void OnShown()
    {
        Replace();
        var material = RendererMaterial();
        if (material != null) material.MainTexture = tex;
        tex!.Play();
    }

    protected override void OnHidden()
    {
        if (tex != null && tex.IsPlaying) tex.Stop();
    }

    protected override void OnDestroyed() => tex?.Stop();

    public void Activate()
    {
        Replace();
        var material = RendererMaterial();
        if (material != null)
        {
            material.MainTexture = tex;
            material.SetTexture(DiffuseMap, tex);
        }
        tex!.Play();
    }

    public void Deactivate()
    {
        if (tex != null && tex.IsPlaying) tex.Stop();
        var renderer = SceneObject.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Material = mat;
    }

    /// <summary>A new feed for the default camera; a running one is stopped first so the device is opened once.</summary>
    private void Replace()
    {
        tex?.Stop();
        tex = new CameraTexture(this, device);
    }

    private Material? RendererMaterial() => SceneObject.GetComponent<MeshRenderer>()?.Material;
}
