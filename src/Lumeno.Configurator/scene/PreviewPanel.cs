using System.Numerics;
using Lumeno.Configurator.Art;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.SceneSetup;

/// <summary>
/// The preview of a captured picture that each journey keeps hidden until a capture fills it: the picture
/// in a frame with the notice that it was saved, the saved file's path, and the album, share and close
/// buttons. The capture builder binds the buttons.
/// </summary>
internal static class PreviewPanel
{
    public const string SavedText = "Saved to your album";

    public sealed record Parts(SceneObject Panel, SceneObject Share, RawImage Picture, SceneObject Saved, Text Path,
        Button Album, Button Close);

    public static Parts Build(SceneContext ctx, SceneObject parent, string panelName, string shareName, string savedName,
        string pathName, string albumName, string closeName)
    {
        var layout = ctx.Layout;
        // The dimmed veil takes the pointer, so nothing behind the preview reacts while it is open.
        var panel = Ui.Image(parent, panelName, null, Looks.Ink.WithAlpha(0.6f), raycast: true).SceneObject
            .Fill(top: layout.HeaderHeight);

        const float pad = 24;
        float row = layout.IconButton;
        float pathLine = layout.CaptionFont * 1.7f;
        float frameHeight = layout.Height - layout.HeaderHeight - 2 * layout.Margin;
        float height = frameHeight - 3 * pad - row - pathLine;
        float width = height * layout.Width / layout.Height;
        var frame = Ui.Image(panel, "Frame", Looks.CardSprite, Looks.Card).SceneObject
            .PlaceAt(Ui.Centre, Vector2.Zero, new Vector2(width + 2 * pad, frameHeight));
        // A thin mat around the picture, so a light wall does not melt into the frame.
        var mat = Ui.Image(frame, "Mat", null, Looks.Hairline).SceneObject.Place(Ui.Top, 0, -pad + 2, width + 4, height + 4);
        var picture = Ui.Node(mat, "imageLayer").Fill(2, 2, 2, 2).AddComponent<RawImage>();
        picture.RaycastTarget = false;

        var saved = Ui.Image(mat, savedName, Looks.DarkSprite, Color(0.92f)).SceneObject
            .Place(Ui.BottomLeft, 24, 24, 420, row * 0.78f);
        var tick = Ui.Image(saved, "Icon", Looks.Icon("folder"), Palette.TextOnDark);
        tick.PreserveAspect = true;
        tick.SceneObject.Place(Ui.Left, 22, 0, row * 0.4f, row * 0.4f);
        Ui.Label(saved, "Text", SavedText, layout.CaptionFont, Palette.TextOnDark, TextAlignment.MiddleLeft, bold: true)
            .SceneObject.Fill(left: 36 + row * 0.4f, right: 16);
        saved.SetActive(false);

        float shareWidth = 250, albumWidth = 300, closeWidth = 190;
        var share = Ui.PrimaryButton(frame, shareName, "Share", layout).SceneObject
            .Place(Ui.BottomRight, -pad, pad, shareWidth, row);
        Icon(share, "share", row);
        var album = Ui.SecondaryButton(frame, albumName, "Open album", layout);
        album.SceneObject.Place(Ui.BottomRight, -pad - shareWidth - 16, pad, albumWidth, row);
        var close = Ui.SecondaryButton(frame, closeName, "Close", layout);
        close.SceneObject.Place(Ui.BottomLeft, pad, pad, closeWidth, row);

        // The saved file's path, on a line of its own under the picture.
        var path = Ui.Label(frame, pathName, "", layout.CaptionFont - 2, Looks.Muted, TextAlignment.MiddleLeft);
        path.Wrap = false;
        path.SceneObject.Place(Ui.TopLeft, pad + 4, -pad - height - 4, width - 8, pathLine);

        // The capture shows the share button with the picture it can share.
        share.SetActive(false);
        panel.SetActive(false);
        return new Parts(panel, share, picture, saved, path, album, close);
    }

    private static Lumeno.Platform.Rendering.Color Color(float alpha) => Lumeno.Platform.Rendering.Color.White.WithAlpha(alpha);

    /// <summary>An icon at the left end of a caption button; the caption moves over to make room.</summary>
    private static void Icon(SceneObject button, string name, float row)
    {
        var image = Ui.Image(button, "Icon", Looks.Icon(name), Looks.OnAccent);
        image.PreserveAspect = true;
        image.SceneObject.Place(Ui.Left, 26, 0, row * 0.42f, row * 0.42f);
        var caption = button.Transform.Find("Caption")?.SceneObject.GetComponent<UiRect>();
        caption?.Stretch(26 + row * 0.42f, 0, 16, 0);
    }
}
