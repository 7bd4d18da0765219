/*
 * Plays scripts against a live scene to check that SceneTargets finds controls, refuses covered
 * ones and sends presses through the real input path. The constructor builds two buttons and a lid
 * over one of them, and each button writes its events to a shared journal. Play drives the frames,
 * and the tests then compare the journal and the runner's status. The test framework makes a new
 * instance for each test, so scene and journal start fresh.
 */
using System.Numerics;
using Lumeno.Desktop.Automation;
using Lumeno.Desktop.Hosting;
using Lumeno.Desktop.Input;
using Lumeno.Desktop.Rendering;
using Lumeno.Desktop.Tests.Window;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;
using Image = Lumeno.Platform.UI.Image;

namespace Lumeno.Desktop.Tests.Automation;

/// <summary>Scripts played against a real scene through the desktop's pointer path (the renderer needs the display).</summary>
[Collection(WindowCollection.Name)]
public sealed class SceneTargetsTests : IDisposable
{
    /// <summary>
    /// Used for the screen, the canvas, the renderer and the letterbox alike, so positions need no
    /// scaling anywhere.
    /// </summary>
    private const int W = 320, H = 180;

    private readonly HeadlessHost _host = new(screenWidth: W, screenHeight: H);
    private readonly SceneRenderer _renderer;
    private readonly List<string> _journal = [];

    public SceneTargetsTests(VirtualScreen screen, GlContext gl)
    {
        // The context must be open before the renderer below is created.
        gl.EnsureOpen(screen);
        _renderer = new SceneRenderer(W, H);
        _host.Load("targets", s =>
        {
            s.CreateObject("EventSystem").AddComponent<EventSystem>();
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(W, H);
            Button(s, canvas, "Open", -80);
            Button(s, canvas, "Under", 80);
            // Covers x 180 to 300 on the screen, which hides all of Under (210 to 270) and stays
            // clear of Open (50 to 110). It is created last, so it lies on top.
            Box(s, canvas, "Lid", 80, 120);
            // Has no UiRect, which makes it the example of an object that is not a control.
            s.CreateObject("Cube");
        });
    }

    public void Dispose() => _renderer.Dispose();

    private static SceneObject Box(Scene s, SceneObject canvas, string name, float x, float size)
    {
        var o = s.CreateObject(name, canvas);
        // Only size and offset are set, and the offset counts from the canvas centre: x 80 ends up
        // at 240 on a screen 320 wide.
        o.AddComponent<UiRect>().Size = new Vector2(size, size);
        o.Transform.LocalPosition = new Vector3(x, 0, 0);
        o.AddComponent<Image>();
        return o;
    }

    private void Button(Scene s, SceneObject canvas, string name, float x)
    {
        var button = Box(s, canvas, name, x, 60).AddComponent<Button>();
        // Press and click are noted apart, so a test can tell a press that was dragged away from a
        // full click.
        button.OnPress.AddListener(() => _journal.Add($"{name}:press"));
        button.OnClick.AddListener(() => _journal.Add($"{name}:click"));
    }

    /// <summary>Runs the script frame by frame as the desktop loop does: script step, pointer into input, engine step.</summary>
    private ScriptRunner Play(string script)
    {
        var box = new Letterbox(W, H, W, H);
        var pointer = new ScriptedPointer();
        var translator = new PointerTranslator(_host.Engine.Input);
        var runner = new ScriptRunner(ScriptParser.Parse(script), pointer, new SceneTargets(_host.Engine, _renderer, () => box));
        // The runner sets the pointer, the translator passes it to the input, and only then does
        // the engine step, so each step acts within its own frame. The limit of 200 frames ends a
        // script that hangs, leaving its status at Running.
        for (int frame = 0; frame < 200 && runner.BeforeFrame() == ScriptStatus.Running; frame++)
        {
            translator.Apply(pointer.Read(), box);
            _host.Step();
        }
        return runner;
    }

    [Fact]
    public void A_click_reaches_an_open_control_and_a_drag_may_end_on_a_covered_one()
    {
        var runner = Play("click Open\ndrag Open Under");
        Assert.True(runner.Status == ScriptStatus.Finished, runner.Failure);
        // The click gives a press and a click. The drag adds only a press, because it lets go over
        // another control, and the covered end receives nothing.
        Assert.Equal(["Open:press", "Open:click", "Open:press"], _journal);
    }

    [Theory]
    [InlineData("click Under")]
    [InlineData("press Under")]
    [InlineData("drag Under Open")]
    public void A_covered_control_is_refused_with_the_same_message_as_the_headless_host(string step)
    {
        // The expected text is taken from the headless host itself, so the two ways of clicking
        // cannot drift apart in wording.
        var expected = Assert.Throws<InvalidOperationException>(() => _host.Click("Under")).Message;
        Assert.Contains("\"Under\" is covered by \"Lid\"", expected);

        var runner = Play(step);
        Assert.Equal(ScriptStatus.Failed, runner.Status);
        Assert.Equal($"script line 1 \"{step}\" failed: {expected}", runner.Failure);
        // Also shows that the refusal came before any press, both in the script and in the direct
        // click above.
        Assert.Empty(_journal);
    }

    [Fact]
    public void Ui_objects_count_as_controls_and_others_as_3d_objects()
    {
        var targets = new SceneTargets(_host.Engine, _renderer, () => new Letterbox(W, H, W, H));
        // The lid has an image but no button, so being a UI object is enough to count.
        Assert.True(targets.HasControl("Lid"));
        Assert.False(targets.HasControl("Cube"));
        Assert.False(targets.HasControl("Nowhere"));
        Assert.Equal(new Vector2(W / 2f + 80, H / 2f), targets.ControlCentre("Under"));
    }
}
