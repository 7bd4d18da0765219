using Lumeno.Configurator.Art;
using Lumeno.Configurator.Capture;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.SceneSetup;

/// <summary>
/// Capture and share: the capture buttons of the 3D view and the wall staging screen, the two previews'
/// buttons, the line that says what went wrong with a share, and the object that carries
/// <see cref="photoshare"/> and <see cref="screenshots"/>.
/// </summary>
/// <remarks>
/// The buttons call <see cref="photoshare"/>, which saves the picture; the controller's own capture
/// operations save nothing and show the picture "selfiepath" names, which nothing writes, so no button
/// calls them. Close calls the controller's share, which only closes the previews.
/// </remarks>
internal static class CaptureBuilder
{
    public const string ObjectName = "Capture";
    public const string WallCaptureName = "Capture";
    public const string ViewCaptureName = "Capture 3D";
    public const string NoticeName = "Share Notice";
    public const string PathName = "Saved Path";

    /// <summary>The object with the capture components; made before the screens so their buttons can call it.</summary>
    public static (photoshare Photo, screenshots Shots) Components(Scene scene)
    {
        var o = scene.CreateObject(ObjectName);
        return (o.AddComponent<photoshare>(), o.AddComponent<screenshots>());
    }

    /// <summary>
    /// The capture button under the header's right end. Its holder keeps it off screens with nothing to
    /// capture; build it before the screen's preview, whose veil then covers it.
    /// </summary>
    public static SceneObject CaptureButton(SceneContext ctx, SceneObject parent, string name, Action capture,
        params SceneObject?[] hiddenWhile)
    {
        var layout = ctx.Layout;
        var holder = Ui.Node(parent, name + " Holder");
        var button = Ui.PrimaryButton(holder, name, "Capture", layout, capture, ctx.Shots.capture);
        button.SceneObject.Place(Ui.TopRight, -layout.Margin, -layout.HeaderHeight - layout.Margin * 0.6f, 270, layout.IconButton);
        var icon = Ui.Image(button.SceneObject, "Icon", Looks.Icon("camera"), Looks.OnAccent);
        icon.PreserveAspect = true;
        float s = layout.IconButton * 0.46f;
        icon.SceneObject.Place(Ui.Left, 28, 0, s, s);
        button.SceneObject.Transform.Find("Caption")?.SceneObject.GetComponent<UiRect>()?.Stretch(28 + s, 0, 16, 0);
        var gate = holder.AddComponent<CaptureGate>();
        gate.control = button.SceneObject;
        gate.hiddenWhile = hiddenWhile;
        return button.SceneObject;
    }

    /// <summary>
    /// A preview panel for a journey, wired to both the controller and the capture. It hangs from the canvas
    /// rather than the journey, so that it can be put over everything the screen shows.
    /// </summary>
    public static PreviewPanel.Parts Preview(SceneContext ctx, SceneObject journey, bool view3D)
    {
        string n = view3D ? "2" : "";
        var parts = PreviewPanel.Build(ctx, ctx.Canvas, "sharePart" + n, "share" + n, "saveImageText" + n,
            view3D ? PathName + " 3D" : PathName, "Open Album" + (view3D ? " 3D" : ""), "Close Preview" + (view3D ? " 3D" : ""));
        var shell = ctx.Shell;
        var photo = ctx.Photo;
        parts.Share.GetComponent<Button>()!.OnClick.AddListener(photo.Share);
        parts.Album.OnClick.AddListener(photo.OpenAlbum);
        parts.Close.OnClick.AddListener(shell.Share);
        if (view3D)
        {
            (shell.sharePart2, shell.share2, shell.imageLayer2, shell.saveImageText2) = (parts.Panel, parts.Share, parts.Picture, parts.Saved);
            (photo.sharePart2, photo.share2, photo.imageLayer2, photo.saveImageText2) = (parts.Panel, parts.Share, parts.Picture, parts.Saved);
            photo.viewIn3D = journey;
        }
        else
        {
            (shell.sharePart, shell.share, shell.imageLayer, shell.saveImageText) = (parts.Panel, parts.Share, parts.Picture, parts.Saved);
            (photo.sharePart, photo.share, photo.imageLayer, photo.saveImageText) = (parts.Panel, parts.Share, parts.Picture, parts.Saved);
            photo.makeYourSwitch = journey;
            photo.txt = parts.Path.SceneObject;
        }
        return parts;
    }

    /// <summary>Puts the previews on top, lets both show the path the capture wrote, and adds the notice line.</summary>
    public static void Build(SceneContext ctx)
    {
        var photo = ctx.Photo;
        var layout = ctx.Layout;
        // Over the screens' own hints and bars.
        foreach (var panel in new[] { photo.sharePart, photo.sharePart2 })
            if (panel != null) panel.Transform.SetAsLastSibling();
        var copy = ctx.Scene.FindIncludingHidden(PathName + " 3D")?.AddComponent<CaptionCopy>();
        if (copy != null && photo.txt != null) copy.source = photo.txt.GetComponent<Text>();

        // Over everything, at the bottom: what went wrong with a share or with opening the album.
        var notice = Ui.Image(ctx.Canvas, NoticeName, Looks.DarkSprite, Lumeno.Platform.Rendering.Color.White).SceneObject
            .Place(Ui.Bottom, 0, layout.Margin * 2, 1500, layout.IconButton * 0.9f);
        Ui.Label(notice, "Text", "", layout.CaptionFont, Palette.TextOnDark, TextAlignment.MiddleCenter).SceneObject.Fill(left: 32, right: 32);
        notice.SetActive(false);
        photo.notice = notice;
    }
}
