using System.Numerics;
using Lumeno.Configurator.Art;
using Lumeno.Configurator.Display;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.SceneSetup;

/// <summary>
/// The resolution-wise details: the object that adapts fonts, the tablet object and the film's frame to
/// known device sizes, and that frame itself, a band around the film's picture in the layout's own name.
/// </summary>
internal static class DisplayBuilder
{
    public const string PhoneFrameName = "VideoBox";
    public const string TabletFrameName = "IpadVideoBox";
    private const float FrameBorder = 18f;

    public static void Build(SceneContext ctx, SceneObject tablet)
    {
        var details = ctx.Scene.CreateObject("Resolution Details").AddComponent<SetResolutionWiseDetails>();
        details.canvas = ctx.Canvas;
        details.ipad = tablet;
        var frame = VideoFrame(ctx);
        if (ctx.Layout.IsTablet) details.IpadVideoBox = frame;
        else details.VideoBox = frame;
    }

    /// <summary>
    /// The frame's size is given in units of the standard frame scale, so that at that scale it wraps the
    /// picture with a thin border, and a wider scale widens the frame, never the film.
    /// </summary>
    private static SceneObject? VideoFrame(SceneContext ctx)
    {
        var picture = ctx.Scene.FindIncludingHidden("Video Picture");
        var panel = picture?.Transform.Parent?.SceneObject;
        if (picture == null || panel == null || picture.GetComponent<UiRect>() is not { } rect) return null;

        var scale = SetResolutionWiseDetails.StandardFrameScale;
        var frame = Ui.Image(panel, ctx.Layout.IsTablet ? TabletFrameName : PhoneFrameName, null, Palette.Charcoal).SceneObject;
        var frameRect = frame.GetComponent<UiRect>()!;
        frameRect.AnchorMin = rect.AnchorMin;
        frameRect.AnchorMax = rect.AnchorMax;
        frameRect.Pivot = new Vector2(0.5f, 0.5f);
        var size = rect.Size + new Vector2(2 * FrameBorder);
        frameRect.Size = new Vector2(size.X / scale.X, size.Y / scale.Y);
        // Centred where the picture is centred.
        var pivotShift = (new Vector2(0.5f, 0.5f) - rect.Pivot) * rect.Size;
        frame.Transform.LocalPosition = picture.Transform.LocalPosition + new Vector3(pivotShift, 0);
        frame.Transform.LocalScale = scale;
        frame.Transform.SiblingIndex = picture.Transform.SiblingIndex;
        return frame;
    }
}
