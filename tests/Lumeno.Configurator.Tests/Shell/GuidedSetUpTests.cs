/*
 * Takes the guided set-up through its steps in the built scene and checks the panels, the preview,
 * the log, the picture names and sharing. Open resets the shared static flags, starts the scene,
 * enters the set-up and clears the log, so each test begins at the first step. Clicks then move
 * the ButtonsHandler along while GuidedPreview keeps the choices. Some tests call the handler
 * directly, for values that no button sends or to leave the selection out of play.
 */
using Lumeno.Configurator.SceneSetup;
using Lumeno.Configurator.Shell;
using Lumeno.Configurator.Tests.Capture;
using Lumeno.Configurator.Tests.SceneSetup;
using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Services;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Tests.Shell;

/// <summary>The step-by-step controller through the real scene: every step by a click on its button.</summary>
[Collection(GuidedSetUpTests.SharedStyle)]
public class GuidedSetUpTests
{
    // The capture style and the AR flag belong to the class, so these tests do not run beside each other.
    public const string SharedStyle = "ButtonsHandler shared state";

    /// <summary>
    /// ShownSteps filters this array, so its results come in this order and not in the order of
    /// opening. Expected lists have to follow it, as with "Guided Capture" standing before "Guided
    /// Camera Mode".
    /// </summary>
    private static readonly string[] Steps =
    [
        "Guided Start", "Guided 3D", "Guided Make", "Guided Frame", "Guided Material", "Guided Finish", "Guided Modules",
        "Guided Summary", "Guided Done", "Guided Capture", "Guided Wall Colours", "Guided Camera Mode", "Guided Paints", "Guided Share",
    ];

    private static MainSceneRun Open((int, int) screen)
    {
        // Both flags are static and outlive a scene, so they are set before each start; a test
        // that ends in the other style would otherwise change the next.
        ButtonsHandler.STYLE = ButtonsHandler.StyleAr;
        ButtonsHandler.isArMode = false;
        var run = MainSceneRun.Start(screen);
        run.Click(GuidedBuilder.EntryName);
        // Starting and entering write log lines of their own; clearing them leaves only what the
        // test causes.
        run.Host.Log.Clear();
        return run;
    }

    /// <summary>The picture is taken with the interface off the screen, then its preview shows and is closed.</summary>
    private static void TakePicture(MainSceneRun run)
    {
        // The capture takes several frames, so the preview is only looked for after 1.5 seconds.
        // It must be closed again before the next step's buttons are clicked.
        run.Host.StepSeconds(1.5);
        Assert.True(run.Visible(run.Obj("sharePart")));
        run.Click("Close Preview");
    }

    /// <summary>
    /// Drops the "OverUI" lines that pointer handling adds, so that only the lines about choices
    /// are compared.
    /// </summary>
    private static string[] Choices(MainSceneRun run) =>
        run.Host.Log.Lines(LogLevel.Information).Where(l => l != "OverUI").ToArray();

    private static string[] ShownSteps(MainSceneRun run) => Steps.Where(run.Shown).ToArray();

    /// <summary>
    /// Hidden objects are searched too, so the handler is found whichever step or screen is up.
    /// </summary>
    private static ButtonsHandler Handler(MainSceneRun run) => run.Scene.FindComponent<ButtonsHandler>(includeHidden: true)!;

    private static GuidedPreview Preview(MainSceneRun run) => run.Scene.FindComponent<GuidedPreview>(includeHidden: true)!;

    public static TheoryData<int, int> Screens => new() { { 1920, 1080 }, { 2048, 1536 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_wizard_walks_from_the_frame_to_share_one_panel_at_a_time(int w, int h)
    {
        var run = Open((w, h));
        Assert.True(run.Visible(run.Obj(GuidedBuilder.RootName)));
        Assert.False(run.Visible(run.Shell.homeScreen));
        Assert.Equal("GUIDED SET-UP", run.Shell.textHeader!.Value);
        Assert.Equal(["Guided Start"], ShownSteps(run));
        Assert.False(run.Shown("Guided Restart"));

        (string Click, string[] Shown)[] walk =
        [
            ("Guided Step By Step", ["Guided Make", "Guided Frame"]),
            ("Guided Six", ["Guided Make", "Guided Material"]),
            ("Guided Metal", ["Guided Make", "Guided Finish"]),
            ("Guided mstyle2", ["Guided Make", "Guided Modules"]),
            ("Guided Deep Grey", ["Guided Make", "Guided Summary", "Guided Done"]),
            ("Guided Done", ["Guided Make", "Guided Capture"]),
            ("Guided Take Picture", ["Guided Make", "Guided Wall Colours", "Guided Camera Mode"]),
            ("Guided Paint Wall", ["Guided Make", "Guided Camera Mode", "Guided Paints"]),
            ("Guided Sage", ["Guided Make", "Guided Capture", "Guided Camera Mode"]),
            ("Guided Take Picture", ["Guided Make", "Guided Camera Mode", "Guided Share"]),
        ];
        // Each row lists all the steps shown after its click, so a panel left open fails as surely
        // as one that didn't open. "Guided Make" stays in every row, and "Guided Camera Mode"
        // stays from the first picture on.
        foreach (var (click, shown) in walk)
        {
            run.Click(click);
            Assert.Equal(shown, ShownSteps(run));
            // The next step opens with the click itself, so it's checked first; the wait for the
            // picture comes after.
            if (click == "Guided Take Picture") TakePicture(run);
        }
        // Only the finishes of the chosen material are on, although the finish step itself was
        // passed long ago.
        Assert.True(run.Shown("Guided Metal Finishes"));
        Assert.False(run.Shown("Guided Plastic Finishes"));

        var preview = Preview(run);
        Assert.True(run.Shown("Guided Plate 6M"));
        Assert.False(run.Shown("Guided Plate 3M"));
        // Each part comes from one click of the walk: the finish from "Guided mstyle2", the dark
        // modules from "Guided Deep Grey" and the paint from "Guided Sage".
        Assert.Equal(("mstyle2", true, "Sage"), (preview.StyleCode, preview.BlackModules, preview.Paint));
        Assert.Equal("Six-module plate  ·  Metal Ochre  ·  deep grey modules  ·  Sage wall", preview.summary!.Value);

        run.Click("Guided Restart");
        Assert.Equal(["Guided Start"], Steps.Where(n => run.Visible(run.Obj(n))).ToArray());
        // Restart also takes the preview back from the six-module plate to the three-module one,
        // not just the panels to the first step.
        Assert.True(run.Shown("Guided Plate 3M"));
        run.Click("Home Button");
        Assert.False(run.Visible(run.Obj(GuidedBuilder.RootName)));
        Assert.False(run.Visible(run.Obj(GuidedBuilder.StageName)));
        Assert.True(run.Visible(run.Shell.homeScreen));
    }

    [Fact]
    public void The_choices_are_logged_with_the_pressed_control()
    {
        var run = Open(MainSceneRun.Phone);
        run.Click("Guided Step By Step");
        run.Click("Guided Three");
        run.Click("Guided Glass");
        run.Click("Guided gstyle3");
        run.Click("Guided White");
        // The lines are compared in order. Choosing a frame writes two, the control's name and
        // then the selection; a finish and a module colour write one each, with the control's name
        // at the end.
        Assert.Equal(
            ["Guided Step By Step", "Guided Three", "3 switch Selected!!", "Guided Glass",
             "Color selector for switch board mat: Guided gstyle3", "Switch color: Guided White"],
            Choices(run));
    }

    [Fact]
    public void The_first_picture_is_named_for_the_camera_wall_and_the_one_after_a_paint_for_the_plain_one()
    {
        var run = Open(MainSceneRun.Phone);
        // A fixed clock makes the file names predictable; it must be in place before the picture
        // is taken, because the name is built from the time. 9:07:30 becomes 09_07_30, with each
        // part padded to two digits.
        var clock = new FixedClock(new DateTime(2024, 3, 5, 9, 7, 30));
        run.Host.Services.Set<TimeProvider>(clock);
        foreach (var click in new[] { "Guided Step By Step", "Guided Three", "Guided Plastic", "Guided pstyle2", "Guided White", "Guided Done" })
            run.Click(click);
        // The style is still the camera one here, since only picking a paint changes it; the next
        // reading, after "Guided Forest", gives the plain one.
        Assert.Equal(ButtonsHandler.StyleAr, ButtonsHandler.STYLE);
        run.Click("Guided Take Picture");
        TakePicture(run);
        run.Click("Guided Paint Wall");
        run.Click("Guided Forest");
        // The clock moves on before the second picture, so the two names differ in their time as
        // well as in their style.
        clock.Local = new DateTime(2024, 12, 31, 23, 0, 5);
        Assert.Equal(ButtonsHandler.StyleSimple, ButtonsHandler.STYLE);
        run.Click("Guided Take Picture");

        var handler = Handler(run);
        // The handler keeps one name per style, so the second picture doesn't overwrite the first
        // one's name.
        Assert.Equal("/data/TarvexApp_AR_2024_03_05_09_07_30_PIC.jpg", handler.arFileName);
        Assert.Equal("/data/TarvexApp_SIMPLE_2024_12_31_23_00_05_PIC.jpg", handler.simpleFileName);
        Assert.Contains("ForestGuided Forest", run.Host.Log.Lines(LogLevel.Information));
        run.Host.StepSeconds(1.5);
        // The saved path is written only once the capture has finished, hence the wait. It holds
        // the latest picture, under a shorter time pattern from the same clock.
        Assert.EndsWith("TarvexApp_20241231_230005.jpg", run.Setting("photopath"));

        // The preview's share and the set-up's own both mail the picture under the set-up's finish.
        run.Click("share");
        Assert.False(run.Visible(run.Obj("sharePart")));
        run.Click("Guided Share Button");
        // Two mails, one from the preview and one from the set-up. Both must carry the same single
        // attachment and a subject made of the material and finish chosen above.
        Assert.Equal(2, run.Host.Share.Shared.Count);
        Assert.All(run.Host.Share.Shared, mail =>
        {
            Assert.Equal("Plastic Saffron_Glow", mail.Subject);
            Assert.Equal(run.Setting("photopath"), Assert.Single(mail.Attachments).Path);
        });
    }

    [Fact]
    public void A_value_other_than_the_two_frames_stays_on_the_frame_step_and_nothing_selected_does_nothing()
    {
        var run = Open(MainSceneRun.Phone);
        run.Click("Guided Step By Step");
        var handler = Handler(run);
        // Called directly, as no button sends this value. The control clicked last is still
        // selected, so the call gets as far as the value itself and logs the error.
        handler.SwitchSelect("9 switch");
        Assert.Contains("Error in switch selection!", run.Host.Log.Lines(LogLevel.Information));
        Assert.Equal(["Guided Make", "Guided Frame"], ShownSteps(run));
        handler.MaterialSelect("Stone");
        Assert.Equal(["Guided Make", "Guided Frame"], ShownSteps(run));

        // With no control selected, even a valid value is ignored: nothing is logged and the step
        // stays. Clearing the log first makes the empty check meaningful.
        EventSystem.Current(run.Scene)!.SelectedObject = null;
        run.Host.Log.Clear();
        handler.SwitchSelect("3 switch");
        handler.Share();
        Assert.Empty(run.Host.Log.Entries);
        Assert.Equal(["Guided Make", "Guided Frame"], ShownSteps(run));
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, "Not reachable!")]
    [InlineData(NetworkReachability.ReachableViaCarrier, "Carrier data connected!")]
    [InlineData(NetworkReachability.ReachableViaLocalArea, "Wifi connected!")]
    public void Share_logs_the_address_and_the_network(NetworkReachability network, string line)
    {
        var run = Open(MainSceneRun.Phone);
        run.Host.Network.Reachability = network;
        Handler(run).email = "someone@example.com";
        // This click leaves a control selected, which Share needs before it does anything; the log
        // is cleared afterwards so that only Share's two lines remain.
        run.Click("Guided Step By Step");
        run.Host.Log.Clear();
        Handler(run).Share();
        Assert.Equal(["Image sent to email someone@example.com!", line], run.Host.Log.Lines(LogLevel.Information));
    }

    [Fact]
    public void The_mode_toggle_is_shared_and_flips_each_time()
    {
        var run = Open(MainSceneRun.Phone);
        var handler = Handler(run);
        // The flag starts false from Open, so the first call turns it on and the second off, each
        // with its own line.
        handler.SwitchModes();
        Assert.True(ButtonsHandler.isArMode);
        handler.SwitchModes();
        Assert.False(ButtonsHandler.isArMode);
        Assert.Equal(["Switched to AR Mode!", "Switched to virtual walls!"], run.Host.Log.Lines(LogLevel.Information));
    }

    [Fact]
    public void The_plate_in_3D_step_previews_a_plate_and_opens_the_3D_view()
    {
        var run = Open(MainSceneRun.Phone);
        run.Click("Guided Plate In 3D");
        Assert.Equal(["Guided 3D"], ShownSteps(run));
        run.Click("Guided 3D Six");
        // This step has its own message with one exclamation mark, where the frame step writes
        // two, so the text tells which of them ran.
        Assert.Contains("6 switch Selected!", run.Host.Log.Lines(LogLevel.Information));
        Assert.True(run.Shown("Guided Plate 6M"));
        run.Click("Guided Open 3D");
        // Opening the 3D view closes both the panels and the stage with the preview plate, and
        // hands the header over to the ordinary design screen.
        Assert.False(run.Visible(run.Obj(GuidedBuilder.RootName)));
        Assert.False(run.Visible(run.Obj(GuidedBuilder.StageName)));
        Assert.Equal("DESIGN MY SWITCH", run.Shell.textHeader!.Value);
    }
}
