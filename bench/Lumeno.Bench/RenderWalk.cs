using System.Numerics;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Bench;

/// <summary>
/// The scene reads the desktop renderer makes in a frame, without the GPU: the main camera, every shown
/// mesh and sprite renderer with its world matrix, and every node of the drawn canvases with its graphics.
/// </summary>
public static class RenderWalk
{
    public static int Run(Scene scene)
    {
        int items = 0;
        if (Camera.Main(scene) is not { } camera) return 0;
        var view = camera.ViewMatrix * camera.ProjectionMatrix;
        foreach (var r in scene.FindComponents<MeshRenderer>())
        {
            if (!r.Enabled || r.Mesh is not { } mesh || mesh.Indices.Length == 0) continue;
            var model = r.Transform.LocalToWorld;
            _ = Vector3.Transform(Vector3.Transform(mesh.BoundsCenter, model), view);
            foreach (var m in r.SharedMaterials)
                if (m is not null) items++;
        }
        foreach (var r in scene.FindComponents<SpriteRenderer>())
        {
            if (!r.Enabled || r.Sprite is null) continue;
            _ = r.Transform.LocalToWorld;
            _ = r.Transform.Position;
            items++;
        }
        foreach (var canvas in Canvas.DrawOrder(scene))
            foreach (var node in canvas.Layout())
                foreach (var c in node.Object.Components)
                    if (c is Graphic { Enabled: true } g && g.DrawColor.A > 0)
                    {
                        _ = node.Corners;
                        items++;
                    }
        return items;
    }
}
