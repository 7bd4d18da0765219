using System.Numerics;
using Lumeno.Configurator.Art;
using Lumeno.Configurator.Finish;
using Lumeno.Configurator.Placement;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.SceneSetup;

/// <summary>
/// In the 3D view of the three-module plate, a card to drag a regulator from: held over the plate it
/// shows how a regulator would look in it, and it goes again on letting go.
/// </summary>
internal static class TryRegulatorBuilder
{
    public const string ControlName = "Try Regulator";

    public static void Build(SceneContext ctx, SceneObject controls, SceneObject model)
    {
        var layout = ctx.Layout;
        var stage = ctx.Stage;
        var holder = model.Transform.Parent!.SceneObject;

        // Stands where the plate stands, at the front of its modules, but does not turn with it; a copy at
        // its own scale has the size of the plate's modules and hangs just in front of them.
        var front = new Vector3(0, 0, -ProductMeshes.ModuleDepth * SpriteChangers.RestingScale.Z);
        var view = stage.Empty("Regulator Over Plate", holder, SpriteChangers.RestingPosition + front);
        view.Transform.LocalScale = SpriteChangers.RestingScale / DragDropSwitch.CopyScale;
        var template = stage.Model("Regulator", view, ProductMeshes.Module("Regulator"), FinishTextures.ModuleMaterial(false));
        template.SetActive(false);
        var drag = view.AddComponent<DragDropSwitch>();
        drag.regulator = template;
        drag.switchForView = view;

        float unit = layout.IconButton;
        var card = Ui.Button(controls, ControlName, Looks.CardSprite, Looks.Card);
        card.PressedColor = Palette.Sand;
        card.OnPress.AddListener(drag.DragRegulator);
        var size = new Vector2(unit * 4.8f, unit * 1.7f);
        // Clear of the label cards that label mode pins round the plate, and on a tall screen of the notes
        // under it: it stands on the feature panel along the foot.
        if (layout.IsPortrait)
            card.SceneObject.Place(Ui.BottomRight, -layout.Margin, layout.Margin + View3DBuilder.PortraitLabelsHeight + 24, size.X, size.Y);
        else if (layout.IsTablet) card.SceneObject.Place(Ui.Left, layout.Margin, 0, size.X, size.Y);
        else card.SceneObject.Place(Ui.BottomLeft, layout.Margin, layout.Margin, size.X, size.Y);
        var picture = Ui.Image(card.SceneObject, "Picture", ModulePictures.Picture("Regulator", false), Color.White);
        picture.PreserveAspect = true;
        picture.SceneObject.Place(Ui.Left, 12, 0, size.Y - 24, size.Y - 24);
        float text = size.Y + 4;
        Ui.Label(card.SceneObject, "Heading", "Try a regulator", layout.BodyFont, Looks.Ink, TextAlignment.LowerLeft, bold: true)
            .SceneObject.Fill(left: text, right: 12, bottom: size.Y / 2 + 2);
        Ui.Label(card.SceneObject, "Line", "Drag it over the plate", layout.CaptionFont, Looks.Muted, TextAlignment.UpperLeft)
            .SceneObject.Fill(left: text, right: 12, top: size.Y / 2 + 6);

        // Only the three-module plate has room for one.
        card.SceneObject.SetActive(false);
        model.AddComponent<ShowsWith>().target = card.SceneObject;
    }
}
