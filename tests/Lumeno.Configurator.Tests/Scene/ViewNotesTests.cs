/*
 * Checks where the plates and their notes stand on the screen, and that the wall names agree
 * between the plate maker and the wall toggle. The tests walk through the scene by taps and
 * clicks, let frames or seconds pass for the movements to end, then compare the projected bounds
 * of a model with the bounds of the interface.
 */
using System.Numerics;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Tests.SceneSetup;

/// <summary>Where the 3D view's plates stand and the notes beside them, and what the wall buttons are called.</summary>
public class ViewNotesTests
{
    public static TheoryData<int, int> Screens => new() { { 1920, 1080 }, { 2048, 1536 } };

    /// <summary>
    /// Takes the middle of the model's projected bounds in pixels, so it follows what is seen and
    /// not the model's pivot.
    /// </summary>
    private static float CentreX(MainSceneRun run, string model)
    {
        var (min, max) = run.ScreenBounds(run.Obj(model));
        return (min.X + max.X) / 2;
    }

    [Fact]
    public void On_the_phone_the_three_module_plate_keeps_the_middle_until_its_notes_open_beside_it()
    {
        var run = MainSceneRun.Start();
        float middle = run.Host.Engine.Screen.Width / 2f;
        run.Tap("Make");
        run.Click("3 switch");
        run.Host.StepFrames(2);
        // Both values are rounded to one decimal before they are compared, which absorbs small
        // projection errors.
        Assert.Equal(middle, CentreX(run, "view3DSwitch"), 1);

        run.Click("Next");
        run.Host.StepSeconds(0.8);
        var notes = MainSceneRun.UiBounds(run.Obj("labels"));
        var plate = run.ScreenBounds(run.Obj("view3DSwitch"));
        Assert.True(run.Visible(run.Obj("labels")));
        // The plate's right edge must end more than 40 pixels before the notes begin, so the gap
        // is checked as well as the overlap.
        Assert.True(plate.Max.X < notes.Min.X - 40, $"plate ends at {plate.Max.X}, notes start at {notes.Min.X}");

        run.Click("Back");
        run.Click("3 switch");
        run.Host.StepSeconds(0.8);
        Assert.Equal(middle, CentreX(run, "view3DSwitch"), 1);
    }

    [Theory]
    [InlineData("Try Regulator", "3 switch", "6 switch")]
    [InlineData("Six Module Notes", "6 switch", "3 switch")]
    public void Each_plate_has_its_own_card_once_it_can_be_turned(string card, string plate, string other)
    {
        var run = MainSceneRun.Start();
        var shown = new List<bool>();
        // Adds one reading per call to the list, so the order of the calls gives the order of the
        // expected values.
        void Look() { run.Host.StepFrames(2); shown.Add(run.Visible(run.Obj(card))); }
        run.Tap("Make");
        run.Click(plate);
        Look();
        run.Click("Next");
        Look();
        run.Click("Back");
        run.Click(other);
        run.Click("Next");
        Look();
        // For the three-module card: hidden while its plate is only chosen, shown after Next, and
        // hidden again when the six-module plate is opened instead.
        Assert.Equal([false, true, false], shown);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_six_module_plate_has_its_notes_below_it_and_label_mode_takes_their_room(int width, int height)
    {
        var run = MainSceneRun.Start(width, height);
        var notes = run.Obj("Six Module Notes");
        run.Tap("Make");
        run.Click("6 switch");
        run.Click("Next");
        run.Host.StepFrames(2);
        Assert.True(run.Visible(notes));
        Assert.False(run.Visible(run.Obj("labels")));
        var plate = run.ScreenBounds(run.Obj("view6MSwitch"));
        Assert.False(MainSceneRun.Overlap(plate, MainSceneRun.UiBounds(notes)));
        Assert.Contains("Fan regulator", notes.GetComponentsInChildren<Text>().Select(t => t.Value));

        // Label mode pins its own labels round the plate and takes the room.
        run.Click("Label Button");
        // The same button turns label mode on and off; each time 1.5 seconds passes before the
        // notes are read.
        run.Host.StepSeconds(1.5);
        Assert.False(run.Visible(notes));
        run.Click("Label Button");
        run.Host.StepSeconds(1.5);
        Assert.True(run.Visible(notes));
    }

    [Fact]
    public void The_plate_maker_names_the_walls_as_the_wall_toggle_does()
    {
        var run = MainSceneRun.Start();
        run.Tap("View");
        string Caption(string control) => run.Obj(control).GetComponentsInChildren<Text>().Single().Value;
        var names = (Caption("Virtual Wall"), Caption("Real Wall"));
        run.Click("Virtual Wall");
        var onVirtual = run.Shell.wallChanger!.Value;
        run.Click("Wall Mode");
        // The toggle names the wall it leads to, not the one on show. On the virtual wall it
        // carries the real wall's caption, and after the switch the virtual one's, hence the
        // crossed order of the pair.
        Assert.Equal(names, (run.Shell.wallChanger!.Value, onVirtual));
    }
}
