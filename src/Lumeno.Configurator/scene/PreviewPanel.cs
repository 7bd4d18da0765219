using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.SceneSetup;

/// <summary>
/// The preview of a captured picture that each journey keeps hidden until a capture fills it: the picture
/// in a frame, the notice that it was saved, and the share button.
/// </summary>
internal static class PreviewPanel
{
    public sealed record Parts(SceneObject Panel, SceneObject Share, RawImage Picture, SceneObject Saved);

    public static Parts Build(SceneContext ctx, SceneObject parent, string panelName, string shareName, string savedName)
    {
        var layout = ctx.Layout;
        // The dimmed veil takes the pointer, so nothing behind the preview reacts while it is open.
        var panel = Ui.Image(parent, panelName, null, Looks.Ink.WithAlpha(0.55f), raycast: true).SceneObject
            .Fill(top: layout.HeaderHeight);

        float height = layout.Height - layout.HeaderHeight - 4 * layout.Margin;
        float width = height * layout.Width / layout.Height;
        var frame = Ui.Image(panel, "Frame", Looks.CardSprite, Looks.Card).SceneObject
            .PlaceAt(Ui.Centre, new(0, 0), new(width + 40, height + 40 + layout.IconButton + 30));
        var picture = Ui.Node(frame, "imageLayer").Place(Ui.Top, 0, -20, width, height).AddComponent<RawImage>();
        picture.RaycastTarget = false;

        var saved = Ui.Label(frame, savedName, "Saved to your gallery", layout.BodyFont, Looks.Muted, TextAlignment.MiddleLeft)
            .SceneObject.Place(Ui.BottomLeft, 30, 20, width * 0.6f, layout.IconButton);
        saved.SetActive(false);
        var share = Ui.PrimaryButton(frame, shareName, "Share", layout).SceneObject
            .Place(Ui.BottomRight, -20, 20, 260, layout.IconButton);

        panel.SetActive(false);
        return new Parts(panel, share, picture, saved);
    }
}
