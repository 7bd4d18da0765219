/*
 * Guards the links between the built scene and the components that rely on them: object fields,
 * list lengths and order, names compared by handlers, child positions and the layout for each
 * screen shape. The tests start the scene and inspect it without playing it through. A rename or a
 * reordering in the scene can break a handler without a compile error, and these checks are where
 * it shows.
 */
using System.Reflection;
using Lumeno.Configurator.Finish;
using Lumeno.Configurator.SceneSetup;
using Lumeno.Configurator.Shell;
using Lumeno.Platform.Frame;
using Lumeno.Platform.Physics;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Tests.SceneSetup;

public class WiringTests
{
    public static TheoryData<int, int> Screens => new() { { 1920, 1080 }, { 2048, 1536 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_wired_field_of_the_shell_and_finish_components_is_set(int width, int height)
    {
        var run = MainSceneRun.Start(width, height);
        // The names are gathered first and asserted once at the end, so a failure lists all the
        // gaps together.
        var missing = new List<string>();
        foreach (var component in new object[] { run.Shell, run.Plates, run.Options, run.Scene.FindComponent<MaterialsForSwitches>(true)! })
            foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // A boxed value type is never null, so it can't show a missing link; strings are
                // left out too, as they aren't links to scene objects.
                if (field.FieldType.IsValueType || field.FieldType == typeof(string)) continue;
                var value = field.GetValue(component);
                string name = $"{component.GetType().Name}.{field.Name}";
                // A null field is caught here, so the next branch only has to look inside arrays
                // that exist. An array of three with one null entry is reported as empty or with
                // holes.
                if (value is null) missing.Add(name);
                else if (value is Array array && (array.Length == 0 || array.Cast<object?>().Any(e => e is null)))
                    missing.Add(name + " (empty or with holes)");
            }
        Assert.Empty(missing);
    }

    [Fact]
    public void Finish_lists_follow_the_catalogue_and_each_marker_rings_its_own_style_button()
    {
        var run = MainSceneRun.Start();
        var plates = run.Plates;
        // Several styles may point at one marker, so distinct markers are counted and not the
        // array's entries.
        Assert.Equal(FinishCatalogue.MarkerCount, plates.selArray.Distinct().Count());
        // The marker's parent is the button it rings, and that button carries the style's code as
        // its name. A shifted index would ring the wrong button.
        foreach (var style in FinishCatalogue.Styles)
            Assert.Equal(style.Code, plates.selArray[style.MarkerIndex]!.Transform.Parent!.SceneObject.Name);

        Assert.Equal(4, plates.mPlastic.Length);
        Assert.Equal(3, plates.mbWood.Length);
        Assert.Equal(6, plates.sprbGlass.Length);
        Assert.Equal(3, plates.sprMetal.Length);
        // The options' default materials are the first entries of the switcher's lists, so a plate can be
        // recognised by its material name whichever component put it there.
        Assert.Same(plates.mGlass[0], run.Options.glass_w);
        Assert.Same(plates.mbMetal[0], run.Options.metal_b);
    }

    [Fact]
    public void Every_name_a_handler_compares_is_a_button_or_collider_of_that_exact_name()
    {
        var run = MainSceneRun.Start();
        string[] names =
        [
            "3 switch", "6 switch", "Plastic", "Wooden", "Glass", "Metal", "PLASTIC", "WOODEN", "GLASS", "METAL",
            "White", "Deep Grey", "Virtual Wall", "Real Wall", "Home Button", "Back",
            .. FinishCatalogue.Styles.Select(s => s.Code),
        ];
        // The names go into a set, because objects may share one; what counts is that at least one
        // button has it.
        var buttons = run.Scene.AllObjects().Where(o => o.GetComponent<Button>() is not null).Select(o => o.Name).ToHashSet();
        // Except gives the names that no button carries, and it compares case: "Plastic" and
        // "PLASTIC" are two separate buttons.
        Assert.Empty(names.Except(buttons));

        foreach (var tab in new[] { run.Options.pPlastic, run.Options.pWood, run.Options.pGlass, run.Options.pMetal })
            Assert.NotNull(tab!.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Text>());
        // These four are pressed through colliders in the scene and not as interface buttons, so
        // they are checked apart from the list above.
        foreach (var name in new[] { "Make", "View", "userGuide", "brochure" })
            Assert.NotNull(run.Obj(name).GetComponent<BoxCollider>());
        // Both back buttons share the name the wall panels compare.
        Assert.Equal("Back", run.Shell.backButton!.Name);
        Assert.Equal("Back", run.Shell.backbutton_new!.Name);
    }

    [Fact]
    public void Pinch_zoom_finds_the_wall_panel_and_its_always_shown_row_where_it_looks()
    {
        var run = MainSceneRun.Start();
        var journey = run.Shell.makeYourSwitch!.Transform;
        // The lookup goes by position: the second child must be the wall panel, and that panel's
        // fourth child the row that stays active. Inserting a sibling before either one moves the
        // lookup to another object.
        Assert.Same(run.Shell.virtualWall, journey.GetChild(1).SceneObject);
        var row = journey.GetChild(1).GetChild(3).SceneObject;
        Assert.True(row.ActiveSelf);
        Assert.NotSame(run.Shell.virtualWallColors, row);
        Assert.NotSame(run.Shell.virtualWallButton, row);
    }

    /// <summary>
    /// The cases show that the choice isn't a plain cut on width over height: 1280 by 1024 is 1.25
    /// and a phone, while 1024 by 768 is 1.33 and a tablet. Screens taller than they are wide get
    /// the portrait layout.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, "phone")]
    [InlineData(1920, 1200, "phone")]
    [InlineData(1280, 1024, "phone")]
    [InlineData(2048, 1536, "tablet")]
    [InlineData(1024, 768, "tablet")]
    [InlineData(1080, 1920, "portrait")]
    [InlineData(800, 1280, "portrait")]
    public void The_screen_shape_picks_the_layout_and_the_tablet_marker(int width, int height, string layout)
    {
        // The layout is first worked out from a bare screen, then the whole scene is started at
        // the same size and must agree with it.
        var screen = new ScreenInfo();
        screen.Resize(width, height);
        Assert.Equal(layout, Layout.For(screen).Name);

        var run = MainSceneRun.Start(width, height);
        // Comparing the two flags checks both directions: the marker is on for the tablet and off
        // for the other layouts.
        Assert.Equal(layout == "tablet", run.Shell.ipadObj!.ActiveSelf);
        Assert.Equal(Layout.For(screen).Reference, run.Obj(MainScene.CanvasName).GetComponent<Canvas>()!.ReferenceResolution);
    }
}
