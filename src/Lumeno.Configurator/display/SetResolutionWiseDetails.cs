using System.Numerics;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.Services;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Display;

/// <summary>
/// Adapts the UI to a few known screen resolutions when it starts: smaller fonts where the screen is
/// cramped, the sizes of the phone and tablet video frames, and whether the tablet layout object shows.
/// </summary>
public sealed class SetResolutionWiseDetails : Component
{
    /// <summary>The video frame size used on most screens.</summary>
    public static readonly Vector3 StandardFrameScale = new(81.6804f, 61.2459f, 63.0027f);

    private int height;
    private int width;
    public SceneObject? VideoBox;
    public SceneObject? IpadVideoBox;
    public SceneObject? VideoAnim;
    public SceneObject? IpadVideoAnim;
    public SceneObject? canvas;
    public SceneObject? ipad;
    public float oneNineTwoZero = 12.15329f;
    public float oneTwoZeroZero = 10.9f;

    protected override void Start()
    {
        var mode = Services.TryGet<IDisplay>()?.Current ?? new DisplayMode(Engine.Screen.Width, Engine.Screen.Height, 60);
        width = mode.Width;
        height = mode.Height;

        if (width == 800 && height == 1280)
        {
            Log.Info("Samsung tab portrait!");
        }
        else if (width == 1024 && height == 768)
        {
            Log.Info("1024");
            ScanChildren(canvas, 1024);
            SetScale(IpadVideoBox, StandardFrameScale);
            Show(ipad);
        }
        else if (width == 1136 && height == 640)
        {
            Log.Info("1136");
            ScanChildren(canvas, 1136);
        }
        else if (width == 1280)
        {
            Log.Info("Samsung tab landscape!");
            if (VideoBox != null) SetScale(VideoBox, new Vector3(98.2f, 62.625f, VideoBox.Transform.LocalScale.Z));
            Log.Info(CountLine());
            ScanChildren(canvas, 1200);
        }
        else
        {
            SetScale(VideoBox, StandardFrameScale);
            SetScale(IpadVideoBox, StandardFrameScale);
            if (width == 2048 && height == 1536) Log.Info($"{width}x{height} --- {width / 2}x{height / 2}");
            // Only a 4:3 screen is laid out as a tablet; showing the tablet layout on other shapes would
            // give a phone the tablet's panels.
            if (IsTabletShape(width, height)) Show(ipad);
        }
    }

    /// <summary>The points by which labels shrink for a layout width.</summary>
    public static int FontReduction(int layoutWidth) => layoutWidth switch
    {
        1024 => 10,
        1136 => 12,
        1200 => 8,
        _ => 0,
    };

    /// <summary>Lowers, once, the font size of every label two or more levels below <paramref name="root"/>.</summary>
    public static void ScanChildren(SceneObject? root, int layoutWidth)
    {
        int r = FontReduction(layoutWidth);
        if (root == null || r == 0 || root.Transform.ChildCount == 0) return;
        foreach (var child in root.Transform.Children)
            foreach (var deeper in child.Children)
                foreach (var o in deeper.SceneObject.SelfAndDescendants())
                    foreach (var label in o.GetComponents<Text>())
                        label.FontSize = Math.Max(1, label.FontSize - r);
    }

    /// <summary>The tablet layout is the one for screens that are 4:3 to one decimal place.</summary>
    public static bool IsTabletShape(int width, int height) =>
        height > 0 && AspectAdjuster.Rounded((float)width / height) == "1.3";

    private string CountLine()
    {
        var shown = canvas == null
            ? new List<SceneObject>()
            : canvas.SelfAndDescendants().Where(o => o.ActiveSelf).ToList();
        string first = shown.Count > 0 ? shown[0].Name : "";
        string second = shown.Count > 1 ? shown[1].Name : "";
        return $"AMT: {shown.Count}{first}:{second}";
    }

    private static void SetScale(SceneObject? o, Vector3 scale)
    {
        if (o != null) o.Transform.LocalScale = scale;
    }

    private static void Show(SceneObject? o)
    {
        if (o != null) o.SetActive(true);
    }
}
