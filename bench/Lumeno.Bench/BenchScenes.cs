/*
 * Builds a headless host with a synthetic scene whose load is set by two counts: `meshes` for
 * parts with colliders, `controls` for labelled buttons under one canvas. The scene is filled
 * inside the callback given to `Load`, and the host is returned without this code stepping any
 * frame, so callers do that themselves.
 */
using System.Numerics;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Physics;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;
using Color = Lumeno.Platform.Rendering.Color;
using Image = Lumeno.Platform.UI.Image;

namespace Lumeno.Bench;

/// <summary>A scene of the size the configurator shows: a camera, a few hundred meshes with colliders, and a canvas of controls.</summary>
public static class BenchScenes
{
    public static HeadlessHost Build(int meshes, int controls)
    {
        var host = new HeadlessHost();
        host.Load("bench", s =>
        {
            s.CreateObject("Main Camera").AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -18);
            // One mesh and one material serve all the parts, so a higher count adds objects and
            // colliders but no geometry.
            var plate = MeshPrimitives.RoundedBox(new Vector3(1, 1, 0.2f), 0.1f, 4);
            var material = new Material("plate", Color.White, ShadingKind.Gloss);
            for (int i = 0; i < meshes; i++)
            {
                var o = s.CreateObject($"part{i}");
                // Rows of 20, one unit apart: part 45 lands at (-5, -3, 0). The colliders are one
                // unit wide, so neighbours meet face to face.
                o.Transform.Position = new Vector3(i % 20 - 10, i / 20 - 5, 0);
                var r = o.AddComponent<MeshRenderer>();
                r.Mesh = plate;
                r.SharedMaterial = material;
                o.AddComponent<BoxCollider>().Size = Vector3.One;
            }
            var canvas = s.CreateObject("MyCanvas");
            canvas.AddComponent<Canvas>();
            s.CreateObject("EventSystem").AddComponent<EventSystem>();
            for (int i = 0; i < controls; i++)
            {
                var b = s.CreateObject($"button{i}", canvas);
                var rect = b.AddComponent<UiRect>();
                rect.AnchorAt(new Vector2(0, 1));
                rect.Size = new Vector2(120, 60);
                // Fourteen buttons to a row; steps of 130 by 70 leave gaps of 10 around the 120 by
                // 60 size. Button 15 sits at (130, -70).
                b.Transform.LocalPosition = new Vector3(130 * (i % 14), -70 * (i / 14), 0);
                b.AddComponent<Image>().Color = new Color(0.2f, 0.4f, 0.8f);
                b.AddComponent<Button>();
                var label = s.CreateObject($"label{i}", b);
                label.AddComponent<Text>().Value = $"Button {i}";
            }
        });
        return host;
    }
}
