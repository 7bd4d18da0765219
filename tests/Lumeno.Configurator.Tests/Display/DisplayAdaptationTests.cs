/*
 * Checks how the layout adapts to the screen size, first with small scenes built by hand and then
 * in the real scene. StartStretched builds one object with an AspectAdjuster, which stretches it
 * by the rounded aspect and may swap the splash texture. StartResolution builds a canvas and two
 * video frames for SetResolutionWiseDetails, which picks its changes by screen size. Both step the
 * host once before returning, so the tests see the adapted state. The last class checks that the
 * film's frame fits its picture in the main scene.
 */
using System.Numerics;
using Lumeno.Configurator.Display;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Tests.Display;

public class DisplayAdaptationTests
{
    /// <summary>
    /// The textures are told apart by name alone; Plain is what the material starts with, so
    /// finding it afterwards means no splash was chosen.
    /// </summary>
    private static readonly Texture Iphone = new(2, 2, "iphone");
    private static readonly Texture Ipad = new(2, 2, "ipad");
    private static readonly Texture Tablet = new(2, 2, "tablet");
    private static readonly Texture Plain = new(2, 2, "plain");

    private sealed record Stretched(HeadlessHost Host, SceneObject Obj, AspectAdjuster Adjuster, Material Material);

    private static Stretched StartStretched(int width, int height, string name)
    {
        var host = new HeadlessHost(60, width, height);
        SceneObject obj = null!;
        AspectAdjuster adjuster = null!;
        var material = new Material("splash", mainTexture: Plain);
        host.Load("main", scene =>
        {
            var cam = scene.CreateObject("Main Camera").AddComponent<Camera>();
            obj = scene.CreateObject(name);
            // The three axes differ so that a stretch on the wrong axis, or one that ignores the
            // starting width, would show.
            obj.Transform.LocalScale = new Vector3(2f, 1f, 0.9f);
            adjuster = obj.AddComponent<AspectAdjuster>();
            adjuster.cam = cam;
            adjuster.mm = material;
            adjuster.iphone_splash = Iphone;
            adjuster.ipad_splash = Ipad;
            adjuster.tablet_splash = Tablet;
        });
        host.Step();
        return new Stretched(host, obj, adjuster, material);
    }

    [Theory]
    [InlineData(1920, 1080, "1.8", 1.33f, "iphone")]
    [InlineData(1750, 1000, "1.8", 1.33f, "iphone")] // 1.75 rounds to the even digit above
    [InlineData(2048, 1536, "1.3", 1.0f, "ipad")]
    [InlineData(1280, 800, "1.6", 1.2f, "ipad")]
    [InlineData(1000, 600, "1.7", 1.4f, "tablet")]
    [InlineData(1250, 1000, "1.2", 1.25f, "plain")] // 5:4 keeps its own aspect
    [InlineData(2100, 1000, "2.1", 2.1f, "plain")] // a tall modern phone: its own aspect, no splash
    public void The_stretch_and_the_splash_follow_the_rounded_aspect(int w, int h, string rounded, float stretch, string splash)
    {
        var run = StartStretched(w, h, AspectAdjuster.SplashObjectName);

        Assert.Equal(rounded, run.Host.Log.Lines(LogLevel.Information)[0]);
        Assert.Equal(stretch, run.Adjuster.Aspect, 4);
        // The factor multiplies the starting width of 2, so 1.33 gives 2.66; height and depth are
        // left alone.
        Assert.Equal(new Vector3(stretch * 2f, 1f, 0.9f), run.Obj.Transform.LocalScale);
        Assert.Equal(splash, run.Material.MainTexture!.Name);
    }

    [Fact]
    public void Only_the_splash_object_changes_the_material_and_only_the_first_screen_logs_a_tablet()
    {
        // 1000 / 600 rounds to 1.7, the tablet row. The stretch applies to an object of any name,
        // 1.4 × 2 = 2.8, but the splash and the log line depend on the name.
        var other = StartStretched(1000, 600, "Backdrop");
        Assert.Equal("plain", other.Material.MainTexture!.Name);
        Assert.Equal(1.4f * 2f, other.Obj.Transform.LocalScale.X, 4);
        Assert.DoesNotContain("Tablet", other.Host.Log.Lines(LogLevel.Information));

        var first = StartStretched(1000, 600, AspectAdjuster.FirstScreenName);
        Assert.Equal(["1.7", "Tablet"], first.Host.Log.Lines(LogLevel.Information));
    }

    [Fact]
    public void The_stretch_is_applied_again_every_frame()
    {
        var run = StartStretched(1920, 1080, "Backdrop");
        run.Obj.Transform.LocalScale = Vector3.One;
        run.Host.Step();
        // The width returns to 2.66, not 1.33, so the stretch works from the scale the object
        // started with and not from the current one. Otherwise it would grow with each frame.
        Assert.Equal(new Vector3(1.33f * 2f, 1f, 0.9f), run.Obj.Transform.LocalScale);
    }

    private sealed record Resolution(HeadlessHost Host, SetResolutionWiseDetails Details, SceneObject Ipad,
        SceneObject VideoBox, SceneObject IpadVideoBox, Text Direct, Text Deep, Text Deeper);

    /// <summary>
    /// The canvas holds texts at three depths: Panel directly below it, Label inside Panel and
    /// Caption inside Label. The two video frames start with different scales, so a frame that is
    /// left alone can be told from one that was set.
    /// </summary>
    private static Resolution StartResolution(int width, int height)
    {
        var host = new HeadlessHost(60, width, height);
        Resolution run = null!;
        host.Load("main", scene =>
        {
            var canvas = scene.CreateObject("MyCanvas");
            canvas.AddComponent<Canvas>();
            var panel = scene.CreateObject("Panel", canvas);
            var direct = panel.AddComponent<Text>();
            direct.FontSize = 30;
            var label = scene.CreateObject("Label", panel);
            var deep = label.AddComponent<Text>();
            deep.FontSize = 30;
            var caption = scene.CreateObject("Caption", label);
            var deeper = caption.AddComponent<Text>();
            deeper.FontSize = 20;
            var ipad = scene.CreateObject("ipad");
            // Starts hidden, so finding it active later means the component showed it.
            ipad.SetActive(false);
            var video = scene.CreateObject("VideoBox");
            video.Transform.LocalScale = new Vector3(1, 1, 5);
            var ipadVideo = scene.CreateObject("IpadVideoBox");
            var details = scene.CreateObject("Resolution").AddComponent<SetResolutionWiseDetails>();
            details.canvas = canvas;
            details.ipad = ipad;
            details.VideoBox = video;
            details.IpadVideoBox = ipadVideo;
            run = new Resolution(host, details, ipad, video, ipadVideo, direct, deep, deeper);
        });
        host.Step();
        return run;
    }

    private static readonly Vector3 Standard = SetResolutionWiseDetails.StandardFrameScale;

    /// <summary>
    /// The ipad object is shown on just the 4:3 screens here: 1024 x 768, 2048 x 1536 and 800 x
    /// 600. Width alone does not decide: 1024 x 600 keeps its fonts and logs nothing, unlike 1024 x
    /// 768.
    /// </summary>
    public static TheoryData<int, int, int, bool, bool, bool, string[]> Rows => new()
    {
        // width, height, font reduction, phone frame standard, tablet frame standard, ipad shown, log
        { 800, 1280, 0, false, false, false, ["Samsung tab portrait!"] },
        { 1024, 768, 10, false, true, true, ["1024"] },
        { 1136, 640, 12, false, false, false, ["1136"] },
        { 2048, 1536, 0, true, true, true, ["2048x1536 --- 1024x768"] },
        { 1024, 600, 0, true, true, false, [] },
        { 800, 600, 0, true, true, true, [] },
        { 1920, 1080, 0, true, true, false, [] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_resolution_takes_its_row(int w, int h, int reduction, bool phoneFrame, bool tabletFrame, bool ipad, string[] log)
    {
        var run = StartResolution(w, h);

        // A text on a direct child of the canvas keeps its size; the reduction reaches only the
        // deeper ones. At 1024 x 768 Label goes from 30 to 20 and Caption from 20 to 10.
        Assert.Equal(30, run.Direct.FontSize);
        Assert.Equal(30 - reduction, run.Deep.FontSize);
        Assert.Equal(20 - reduction, run.Deeper.FontSize);
        // A frame that the row does not set keeps its starting scale, which is (1, 1, 5) for this
        // one and one on each axis for the other.
        Assert.Equal(phoneFrame ? Standard : new Vector3(1, 1, 5), run.VideoBox.Transform.LocalScale);
        Assert.Equal(tabletFrame ? Standard : Vector3.One, run.IpadVideoBox.Transform.LocalScale);
        Assert.Equal(ipad, run.Ipad.ActiveSelf);
        Assert.Equal(log, run.Host.Log.Lines(LogLevel.Information));
    }

    [Theory]
    [InlineData(720)]
    [InlineData(800)]
    public void A_1280_wide_screen_widens_the_phone_frame_counts_the_canvas_then_shrinks_its_fonts(int h)
    {
        var run = StartResolution(1280, h);

        // Only width and height are set; the depth of 5 is the one the frame started with.
        Assert.Equal(new Vector3(98.2f, 62.625f, 5f), run.VideoBox.Transform.LocalScale);
        Assert.Equal(Vector3.One, run.IpadVideoBox.Transform.LocalScale);
        // The 4 matches the canvas with Panel, Label and Caption below it; the canvas and its
        // first child follow by name.
        Assert.Equal(["Samsung tab landscape!", "AMT: 4MyCanvas:Panel"], run.Host.Log.Lines(LogLevel.Information));
        // The reduction on this width is 8 points, and again the direct child of the canvas is
        // spared.
        Assert.Equal(22, run.Deep.FontSize);
        Assert.Equal(30, run.Direct.FontSize);
        Assert.False(run.Ipad.ActiveSelf);
    }
}

public class DisplayInTheSceneTests
{
    [Theory]
    [InlineData(1920, 1080, "VideoBox", false)]
    [InlineData(1280, 800, "VideoBox", true)]
    [InlineData(2048, 1536, "IpadVideoBox", false)]
    [InlineData(1024, 768, "IpadVideoBox", false)]
    public void The_films_frame_is_the_layouts_own_and_wider_only_on_1280_wide_screens(int w, int h, string frame, bool wider)
    {
        var run = Lumeno.Configurator.Tests.SceneSetup.MainSceneRun.Start(w, h);
        var box = run.Obj(frame);
        // The wider frame replaces X and Y but keeps the standard depth, since the layout has
        // already given the frame its standard scale.
        var expected = wider ? new Vector3(98.2f, 62.625f, SetResolutionWiseDetails.StandardFrameScale.Z) : SetResolutionWiseDetails.StandardFrameScale;
        Assert.Equal(expected, box.Transform.LocalScale);
        // The other frame is absent altogether, not merely hidden, so code that looks it up must
        // cope with null.
        Assert.Null(run.Scene.FindIncludingHidden(frame == "VideoBox" ? "IpadVideoBox" : "VideoBox"));

        // It wraps the picture: as tall as the picture and a border, and at least as wide.
        var picture = run.Obj("Video Picture").GetComponent<UiRect>()!;
        var rect = box.GetComponent<UiRect>()!;
        // The frame is 36 taller than the picture at a Y scale of 61.2459. On 1280-wide screens
        // the scale is 62.625, so the ratio takes that enlargement out before comparing, to one
        // decimal place.
        Assert.Equal(picture.Size.Y + 36, rect.Size.Y * box.Transform.LocalScale.Y * (wider ? 61.2459f / 62.625f : 1f), 1);
        Assert.True(rect.Size.X * box.Transform.LocalScale.X > picture.Size.X);
        // These two widths are the 4:3 screens among the cases, the same shape that shows the ipad
        // object in the table above.
        Assert.Equal(w == 1024 || w == 2048, run.Shell.ipadObj!.ActiveSelf);
    }
}
