/*
 * Drives the main scene with taps, pinches and drags, and checks the camera, the model's pose and
 * the label button's state. Most tests start from OpenModel, which walks through the screens to a
 * turnable model, and then read the scene through small helpers such as Model, CameraZ and Modes.
 * Time is simulated: nothing moves on until the host steps frames or seconds, so each wait is
 * chosen against a known duration, such as the coasting of a turn, the move into label mode or the
 * one-second lock on the label button. Label mode itself is held by the SpriteChangers components
 * on the shell, which the last helpers fetch.
 */
using System.Numerics;
using Lumeno.Configurator.Finish;
using Lumeno.Configurator.Tests.SceneSetup;
using Lumeno.Configurator.Viewer;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Tests.Finish;

/// <summary>Label mode, turning and zoom in the real scene, driven as a person drives them.</summary>
public class LabelModeTests
{
    /// <summary>
    /// Allowance for positions and scales reached by repeated small float steps; values expected to
    /// be set outright are compared without it.
    /// </summary>
    private const float Tolerance = 1e-3f;
    private const string LabelButton = "Label Button";

    /// <summary>
    /// One 16:9 and one 4:3 screen.
    /// </summary>
    public static TheoryData<int, int> Screens => new() { { 1920, 1080 }, { 2048, 1536 } };

    /// <summary>Home, then the chosen plate of the 3D view, turnable.</summary>
    private static MainSceneRun OpenModel(string choice, int width = 1920, int height = 1080)
    {
        var run = MainSceneRun.Start(width, height);
        run.Tap("Make");
        run.Click(choice);
        run.Click("Next");
        return run;
    }

    /// <summary>
    /// Answers by the flags at the moment of the call, so a test that leaves the view must keep the
    /// model it got beforehand.
    /// </summary>
    private static SceneObject Model(MainSceneRun run) => run.Shell.view3DSwitch!.ActiveSelf ? run.Shell.view3DSwitch : run.Shell.view6MSwitch!;

    private static float CameraZ(MainSceneRun run) => run.Shell.mainCamera!.Transform.LocalPosition.Z;

    private static Image ButtonImage(MainSceneRun run) => run.Obj(LabelButton).GetComponent<Image>()!;

    /// <summary>A drag of 10 pixels a frame across the middle of the screen, lifted there.</summary>
    private static void Turn(MainSceneRun run)
    {
        var middle = new Vector2(run.Host.Engine.Screen.Width / 2f, run.Host.Engine.Screen.Height / 2f);
        run.Host.Drag(middle, middle + new Vector2(100, 0), 10);
        // The turn coasts for 20 frames after the lift, so 30 frames leave the model standing
        // still and its rotation can be read as final.
        run.Host.StepFrames(30);
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The dot
    /// product is the cosine of half the angle between the two, so this limit accepts a difference
    /// of about half a degree.
    /// </summary>
    private static bool AngleEqual(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1 - 1e-5f;

    /// <summary>
    /// The camera rests at -18.4 and moves 0.125 a step: one step in gives -18.275, and 25 steps
    /// out give -21.525, after which the remaining steps of the 40 change nothing.
    /// </summary>
    [Theory]
    [InlineData("3 switch", true, 5, -18.275f)]   // one step past the near end, then no closer
    [InlineData("3 switch", false, 40, -21.525f)] // back in steps of 0.125 to one step past the far end
    [InlineData("6 switch", true, 5, -18.4f)]     // the camera's resting place is nearer than this model's band
    [InlineData("6 switch", false, 40, -21.525f)]
    public void A_pinch_on_the_3D_view_moves_the_camera_within_the_models_band(string choice, bool spread, int steps, float z)
    {
        var run = OpenModel(choice);
        run.Host.Pinch(spread, steps);
        Assert.Equal(z, CameraZ(run), Tolerance);
        if (choice == "6 switch" && !spread)
        {
            // Coming back from -21.525, the camera stops after 22 steps at -18.775. That is
            // farther out than the resting -18.4, which is why spreading from rest did not move it
            // at all.
            run.Host.Pinch(true, 40);
            Assert.Equal(-18.775f, CameraZ(run), Tolerance);
        }
    }

    [Fact]
    public void On_the_wall_a_pinch_changes_the_field_of_view_a_drag_moves_the_plate_and_the_other_wall_centres_it()
    {
        var run = MainSceneRun.Start();
        run.Tap("View");
        run.Click("Virtual Wall");
        var camera = run.Shell.mainCamera!.GetComponent<Lumeno.Platform.Cameras.Camera>()!;
        run.Host.Pinch(true, 3);
        // Three spread steps take 2 degrees each off the 60 that Home restores at the end; the
        // camera zooms here by its lens and not by its position.
        Assert.Equal(54f, camera.FieldOfView, Tolerance);
        var plate = run.Shell.myos3DSwitch!.Transform;
        var before = plate.LocalPosition;
        var middle = run.ScreenBounds(run.Shell.plasticCover!);
        // The drag has to begin on the plate, so it starts from the middle of the plate's box on
        // the screen.
        var at = (middle.Min + middle.Max) / 2;
        run.Host.Drag(at, at + new Vector2(100, 0), 5);
        // The speed constant is a divisor of the pixels dragged, so a larger one moves the plate
        // less.
        Assert.Equal(before.X + 100 / pinchZoomNew.VirtualWallDragSpeed, plate.LocalPosition.X, Tolerance);
        // Switching walls starts the plate from the middle again, and drags it at the other wall's speed.
        run.Click("Wall Mode");
        Assert.Equal(Vector3.Zero, plate.LocalPosition);
        Assert.Equal(pinchZoomNew.RealWallDragSpeed, run.Shell.mainCamera!.GetComponent<pinchZoomNew>()!.dragReduceSpeed);
        run.Click("Home Button");
        Assert.Equal(60f, camera.FieldOfView);
    }

    [Fact]
    public void A_drag_turns_the_plate_and_it_coasts_on_after_the_finger_lifts()
    {
        var run = OpenModel("3 switch");
        // The wall's plate, off screen here but shown by its own flag, stays where it stands.
        var wallHolder = run.Shell.plasticCover!.Transform.Parent!;
        Assert.True(run.Shell.plasticCover.ActiveSelf && !run.Shell.plasticCover.ActiveInHierarchy);
        var standing = wallHolder.LocalPosition;
        var middle = new Vector2(960, 540);
        run.Host.Drag(middle, middle + new Vector2(100, 0), 10);
        Assert.Equal(standing, wallHolder.LocalPosition);
        float lifted = Rotations.WrapSigned(Model(run).Transform.LocalEulerAngles.Y);
        // 100 pixels turn the plate by 50 degrees, half a degree a pixel, and against the sign of
        // the drag. At 10 pixels a frame it is turning 5 degrees a frame when the finger lifts.
        Assert.Equal(-50f, lifted, 0.01f);
        run.Host.StepFrames(30);
        float coasted = Rotations.WrapSigned(Model(run).Transform.LocalEulerAngles.Y);
        // Each frame keeps 0.8 of the speed before: 4, 3.2, 2.56 degrees and so on. The 20 terms
        // add up to about 19.77, for an end near -69.77. The 10 further frames stepped must add
        // nothing, since even their small share would exceed the tolerance.
        Assert.Equal(-50f - Enumerable.Range(1, 20).Sum(n => 5 * MathF.Pow(0.8f, n)), coasted, 0.01f);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Label_mode_poses_the_model_for_its_labels_and_leaving_gives_back_its_turn_and_size(int width, int height)
    {
        var run = OpenModel("3 switch", width, height);
        var model = Model(run);
        var start = model.Transform.LocalRotation;
        Turn(run);
        // Moves the camera off its resting place, so that the later checks for -18.4 show a real
        // return.
        run.Host.Pinch(false, 4);
        var turned = model.Transform.LocalRotation;
        Assert.False(AngleEqual(start, turned));
        var zoom = run.Shell.mainCamera!.GetComponent<pinchZoomNew>()!;

        run.Click(LabelButton);
        Assert.True(run.Visible(run.Shell.features));
        Assert.Same(Looks(run).labelOn, ButtonImage(run).Sprite);
        // Handling is off for both models, the hidden one included, and so is zooming; otherwise a
        // finger could pull the model away from its labels.
        Assert.False(model.GetComponent<MouseOrbit>()!.Enabled || run.Shell.view6MSwitch!.GetComponent<MouseOrbit>()!.Enabled || zoom.Enabled);
        // The turn is undone before any of the waiting below, while size, height and depth are
        // read only after it.
        Assert.True(AngleEqual(start, model.Transform.LocalRotation));
        // Long enough for the move to finish, yet short of the one-second lock, so the next press
        // still falls inside it. The 0.4 seconds after that press bring the total to 1.1 and end
        // the lock.
        run.Host.StepSeconds(0.7);
        Assert.Equal(new Vector3(2.5f), model.Transform.LocalScale);
        Assert.Equal(-0.48f, model.Transform.LocalPosition.Y, Tolerance);
        Assert.Equal(0.39f, model.Transform.Parent!.LocalScale.Z, Tolerance);
        Assert.Equal(-18.4f, CameraZ(run), Tolerance);

        // Locked for a second after entering: this press does nothing.
        run.Click(LabelButton);
        Assert.True(run.Visible(run.Shell.features));
        run.Host.StepSeconds(0.4);

        run.Click(LabelButton);
        Assert.False(run.Visible(run.Shell.features));
        Assert.Same(Looks(run).labelOff, ButtonImage(run).Sprite);
        Assert.True(model.GetComponent<MouseOrbit>()!.Enabled && zoom.Enabled);
        run.Host.StepSeconds(0.7);
        // The person's own turn comes back, not the starting pose that label mode showed.
        Assert.True(AngleEqual(turned, model.Transform.LocalRotation));
        Assert.Equal(SpriteChangers.RestingScale, model.Transform.LocalScale);
        Assert.Equal(-0.48f, model.Transform.LocalPosition.Y, Tolerance);
        Assert.Equal(SpriteChangers.HolderDepth, model.Transform.Parent!.LocalScale.Z, Tolerance);
        // The zoom is not given back: the camera stays at rest, although it had been pinched out
        // before label mode.
        Assert.Equal(-18.4f, CameraZ(run), Tolerance);
    }

    [Theory]
    [InlineData("Home Button")]
    [InlineData("Back")]
    public void Home_and_back_in_the_middle_of_label_mode_leave_the_model_at_rest_and_the_view_reset(string control)
    {
        var run = OpenModel("6 switch");
        var model = Model(run);
        var start = model.Transform.LocalRotation;
        Turn(run);
        run.Host.Pinch(false, 6);
        run.Click(LabelButton);
        // A single frame, so the control below interrupts the move into label mode part of the
        // way.
        run.Host.Step();

        run.Click(control);
        // Outlasts both the move and the button's lock, so a leftover of either would show in the
        // pose checked next.
        run.Host.StepSeconds(1.5);
        Assert.Equal(SpriteChangers.RestingPosition, model.Transform.LocalPosition);
        Assert.Equal(SpriteChangers.RestingScale, model.Transform.LocalScale);
        // Unlike leaving with the label button, this discards the person's turn and returns to the
        // starting rotation.
        Assert.True(AngleEqual(start, model.Transform.LocalRotation));
        Assert.Equal(SpriteChangers.HolderDepth, model.Transform.Parent!.LocalScale.Z, Tolerance);
        Assert.Equal(-18.4f, CameraZ(run), Tolerance);
        Assert.Equal(60f, run.Shell.mainCamera!.GetComponent<Lumeno.Platform.Cameras.Camera>()!.FieldOfView);
        Assert.Same(Looks(run).labelOff, ButtonImage(run).Sprite);
        Assert.False(run.Shell.features!.ActiveSelf);

        // Home leads back to the start, where "Make" has to be tapped again; Back lands on the
        // choice of model directly.
        if (control == "Home Button") run.Tap("Make");
        run.Click("6 switch");
        run.Click("Next");
        Assert.True(model.GetComponent<MouseOrbit>()!.Enabled);
        run.Click(LabelButton);
        Assert.True(run.Visible(run.Shell.features));
    }

    [Fact]
    public void Resting_pose_in_label_mode_keeps_the_labels_and_the_next_press_enters_again()
    {
        var run = OpenModel("3 switch");
        run.Click(LabelButton);
        run.Host.StepSeconds(1.1);
        // Called directly, without a change of screen, to separate what the reset does from what
        // hiding the view does: the flag drops while the labels stay up and turning stays off.
        foreach (var mode in Modes(run)) mode.OnHomeOrBack();
        Assert.True(run.Visible(run.Shell.features));
        Assert.False(Model(run).GetComponent<MouseOrbit>()!.Enabled);
        Assert.All(Modes(run), m => Assert.False(m.IsLabelOn));

        // With the flag already down, this press enters label mode again instead of leaving it.
        // The 1.1 seconds above took it past the lock.
        run.Click(LabelButton);
        Assert.All(Modes(run), m => Assert.True(m.IsLabelOn));
        Assert.Same(Looks(run).labelOn, ButtonImage(run).Sprite);
    }

    [Fact]
    public void The_wall_tabs_flip_the_paint_buttons_picture_between_colours_and_textures()
    {
        var run = MainSceneRun.Start();
        run.Tap("View");
        run.Click("Virtual Wall");
        // The paint panel may open with the wall; the paint button opens it otherwise.
        if (run.Scene.Find("Wall Textures") is null) run.Click("Paint Wall");
        run.Host.StepSeconds(1);
        var picture = run.Obj("Colour Texture Picture").GetComponent<Image>()!;
        // Exactly one of the components must drive this picture; Single throws if none or several
        // do.
        var mode = Modes(run).Single(m => m.changeColTex == picture);
        Assert.Same(mode.colTexOn, picture.Sprite);
        run.Click("Wall Textures");
        Assert.Same(mode.colTexOff, picture.Sprite);
        run.Click("Wall Colours");
        Assert.Same(mode.colTexOn, picture.Sprite);
        // Were the two sprites the same, the checks above would pass without any flip.
        Assert.NotSame(mode.colTexOn, mode.colTexOff);
    }

    [Fact]
    public void The_label_button_is_there_only_while_a_model_can_be_handled()
    {
        var run = MainSceneRun.Start();
        bool Shown() => run.Scene.Find(LabelButton) is not null;
        run.Tap("Make");
        // A frame is run before each look, so that the button's visibility has caught up with the
        // screen.
        run.Host.Step();
        Assert.False(Shown());
        run.Click("3 switch");
        run.Host.Step();
        Assert.False(Shown());
        run.Click("Next");
        run.Host.Step();
        Assert.True(Shown());
        run.Click(LabelButton);
        run.Host.Step();
        Assert.True(Shown());
        run.Click("Back");
        run.Host.Step();
        Assert.False(Shown());
    }

    [Theory]
    [InlineData(1920, 1080, "3 switch")]
    [InlineData(1920, 1080, "6 switch")]
    [InlineData(2048, 1536, "3 switch")]
    [InlineData(2048, 1536, "6 switch")]
    public void The_labels_sit_on_their_points_of_the_model_on_the_screen_clear_of_each_other_and_the_controls(int width, int height, string choice)
    {
        var run = OpenModel(choice, width, height);
        run.Click(LabelButton);
        run.Host.StepSeconds(1);
        var camera = Lumeno.Platform.Cameras.Camera.Main(run.Scene)!;
        // Each model has its own labels; those of the model not shown show nothing.
        var all = run.Shell.features!.GetComponentsInChildren<FeatureLabel>().ToArray();
        // A label belongs to the model whose child its anchor is.
        var labels = all.Where(l => l.anchor!.Transform.Parent!.SceneObject == Model(run)).ToArray();
        Assert.Equal(choice == "3 switch" ? 4 : 5, labels.Length);
        Assert.All(all.Except(labels), l => Assert.False(run.Visible(l.card!.SceneObject)));

        var cards = new List<(string Name, (Vector2 Min, Vector2 Max) Box)>();
        foreach (var label in labels)
        {
            var point = camera.WorldToScreenPoint(label.anchor!.Transform.Position);
            // The dot must lie within one pixel of where the camera projects the anchor.
            Assert.True(Vector2.Distance(new Vector2(point.X, point.Y), label.dot!.ScreenCenter) < 1, label.Name);
            cards.Add((label.Name, MainSceneRun.UiBounds(label.card!.SceneObject)));
        }
        var header = MainSceneRun.UiBounds(run.Obj("Header"));
        var others = new List<(string Name, (Vector2 Min, Vector2 Max) Box)>
        {
            ("label button", MainSceneRun.UiBounds(run.Obj(LabelButton))),
            ("hint", MainSceneRun.UiBounds(run.Obj("Handling Hint"))),
            ("model", run.ScreenBounds(Model(run))),
        };
        if (run.Visible(run.Shell.labels)) others.Add(("feature list", MainSceneRun.UiBounds(run.Shell.labels!)));
        foreach (var (name, box) in cards)
        {
            // Screen y grows upwards, so the header's lower edge is the ceiling for a card.
            Assert.True(box.Min.X >= 0 && box.Min.Y >= 0 && box.Max.X <= width && box.Max.Y <= header.Min.Y, $"{name} at {box}");
            foreach (var other in cards.Where(c => c.Name != name).Concat(others))
                Assert.False(MainSceneRun.Overlap(box, other.Box), $"{name} {box} covers {other.Name} {other.Box}");
        }
    }

    private static SpriteChangers[] Modes(MainSceneRun run) => run.Shell.SceneObject.GetComponents<SpriteChangers>().ToArray();

    /// <summary>
    /// The label button's two sprites are read from the first component.
    /// </summary>
    private static SpriteChangers Looks(MainSceneRun run) => Modes(run)[0];
}
