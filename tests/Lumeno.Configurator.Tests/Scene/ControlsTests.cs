/*
 * Starts a fresh run of the main scene for each test, presses controls by name and checks what
 * changed in the shell, the materials, the pictures and the saved settings. Most tests begin with
 * a tap on "View" or "Make", because the controls they press belong to the screen which that tap
 * opens. Cover and module materials are compared by identity with those FinishTextures hands out,
 * so a match means the very same object. MainSceneRun supplies the lookups and reads the current
 * scene on each access.
 */
using Lumeno.Configurator.Art;
using Lumeno.Configurator.Finish;
using Lumeno.Configurator.Shell;
using Lumeno.Platform.Physics;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Tests.SceneSetup;

/// <summary>Each control, pressed through the real input path, does what its operation does.</summary>
public class ControlsTests
{
    /// <summary>
    /// One case per catalogue style, so a style added to the catalogue is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> StyleCodes => new(FinishCatalogue.Styles.Select(s => s.Code));

    [Theory]
    [MemberData(nameof(StyleCodes))]
    public void A_style_button_puts_its_finish_on_its_materials_cover_and_rings_itself(string code)
    {
        var run = MainSceneRun.Start();
        var style = MainSceneRun.Style(code);
        run.Tap("View");
        // The material's tab comes first because it brings up that material's panel and cover. It
        // also applies the default style, which the click on the code then replaces.
        run.Click(style.MaterialName);
        run.Click(code);

        var cover = Assert.Single(run.ShownCovers());
        Assert.Equal(style.MaterialName, cover.Name);
        Assert.Same(FinishTextures.PlateMaterial(code, false), run.CoverMaterial(cover));
        // ShownMarkers returns the positions of all active markers, so this also fails if the ring
        // of the default style is still showing beside the new one.
        Assert.Equal([style.MarkerIndex], run.ShownMarkers());
        Assert.Equal(style.FinishName, run.Setting(FinishCatalogue.SwitchNameKey));
    }

    [Fact]
    public void A_material_tab_shows_its_cover_and_panel_with_the_default_finish_and_selects_itself()
    {
        var run = MainSceneRun.Start();
        run.Tap("View");
        run.Click("Wooden");

        Assert.Same(run.Shell.woodCover, Assert.Single(run.ShownCovers()));
        Assert.True(run.Shell.matWooden!.ActiveSelf);
        Assert.False(run.Shell.matPlastic!.ActiveSelf);
        Assert.Same(FinishTextures.PlateMaterial("wstyle1", false), run.CoverMaterial(run.Shell.woodCover!));
        // Markers are numbered across the materials rather than within one: wstyle1 has 4 here,
        // and wstyle3 has 6 in the test that follows.
        Assert.Equal([4], run.ShownMarkers());
        var tab = run.Options.pWood!;
        Assert.Same(run.Options.pOn, tab.Sprite);
        // The chosen tab cannot be pressed again while it is chosen.
        Assert.False(tab.SceneObject.GetComponent<Button>()!.Interactable);
        Assert.Equal(3, tab.SceneObject.Transform.SiblingIndex);
    }

    [Fact]
    public void Last_used_returns_to_the_materials_last_style_after_its_tab_reset_it()
    {
        var run = MainSceneRun.Start();
        run.Tap("View");
        run.Click("Wooden");
        run.Click("wstyle3");
        run.Click("Glass");
        run.Click("Wooden");
        Assert.Same(FinishTextures.PlateMaterial("wstyle1", false), run.CoverMaterial(run.Shell.woodCover!));

        // This control's name differs from the tab's only in case, and the two act differently:
        // the tab "Wooden" goes back to wstyle1, while "WOODEN" brings back wstyle3, the last
        // wooden style picked before the visit to Glass.
        run.Click("WOODEN");
        Assert.Same(FinishTextures.PlateMaterial("wstyle3", false), run.CoverMaterial(run.Shell.woodCover!));
        Assert.Equal([6], run.ShownMarkers());
    }

    [Fact]
    public void Module_colours_swap_the_plate_variant_the_pictures_and_the_modules_and_back()
    {
        var run = MainSceneRun.Start();
        run.Tap("View");
        run.Click("Glass");
        run.Click("Module Options");
        Assert.True(run.Shell.switchColor!.ActiveSelf);
        Assert.False(run.Shell.plateMatColor!.ActiveSelf);

        run.Click("Deep Grey");
        // The glass tab made its default style the current one, so the colour re-applies that style.
        Assert.Same(FinishTextures.PlateMaterial("gstyle1", true), run.CoverMaterial(run.Shell.glassCover!));
        Assert.Equal("black", run.Setting(FinishCatalogue.SwitchColorKey));
        // The picture checked belongs to a plastic button although glass is the chosen material,
        // so the swap is not limited to the buttons of the current material.
        Assert.Same(UiArt.OptionButton("pstyle1", true), run.Plates.plastic1!.Sprite);
        // The colour in use has its button disabled and the other one enabled, so the way back to
        // white stays open.
        Assert.False(run.Plates.blackButton!.Interactable);
        Assert.True(run.Plates.whiteButton!.Interactable);
        Assert.All(Modules(run), m => Assert.Same(FinishTextures.ModuleDeepGrey, m.SharedMaterial));

        run.Click("White");
        Assert.Same(FinishTextures.PlateMaterial("gstyle1", false), run.CoverMaterial(run.Shell.glassCover!));
        Assert.Same(UiArt.OptionButton("pstyle1", false), run.Plates.plastic1!.Sprite);
        Assert.All(Modules(run), m => Assert.Same(FinishTextures.ModuleWhite, m.SharedMaterial));
    }

    /// <summary>
    /// Hidden renderers are included so that modules not on show must change colour too. The name
    /// filter leaves out other meshes under "SwitchView", such as those of a plate.
    /// </summary>
    private static MeshRenderer[] Modules(MainSceneRun run) =>
        run.Obj("SwitchView").GetComponentsInChildren<MeshRenderer>(includeHidden: true)
            .Where(r => r.SceneObject.Name == "Switch").ToArray();

    [Theory]
    [InlineData("Virtual Wall")]
    [InlineData("Real Wall")]
    public void Done_controls_open_the_wall_staging_screen(string control)
    {
        var run = MainSceneRun.Start();
        run.Tap("View");
        run.Click(control);
        Assert.True(run.Shell.virtualWall!.ActiveSelf);
        Assert.True(run.Shell.arModeCommon!.ActiveSelf);
        Assert.False(run.Shell.plateMaker!.ActiveSelf);
        // This is where Back will lead, so leaving the wall screen returns to the plate maker from
        // either control.
        Assert.Equal(AppEventHandlers.PLATE_MAKER, run.Shell.backScreen);
    }

    [Fact]
    public void The_wall_tabs_swap_which_one_is_chosen()
    {
        var run = MainSceneRun.Start();
        run.Tap("View");
        run.Click("Virtual Wall");
        // The flag is set directly, so the test depends on the two tabs alone and not on the
        // control that opens this panel.
        run.Shell.virtualWallColors!.SetActive(true);
        // The side panel slides in first.
        run.Host.StepSeconds(1.2);
        run.Click("Wall Textures");
        Assert.Same(run.Options.wallOn, run.Options.goWallTex!.Sprite);
        Assert.Same(run.Options.wallOff, run.Options.goWallCol!.Sprite);
        // The tab that was not chosen must stay pressable, or there would be no way back to the
        // wall colours.
        Assert.True(run.Options.goWallCol.SceneObject.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void The_introductions_controls_open_it_and_enter_each_journey_with_the_tap_sound()
    {
        var run = MainSceneRun.Start();
        run.Click("Intro Button");
        Assert.True(run.Shell.introScreen!.ActiveSelf);
        Assert.Equal("INTRODUCTION", run.Shell.textHeader!.Value);
        Assert.True(run.Visible(run.Obj("Intro Card")));
        // The card's buttons pop in one after another before they can be pressed.
        run.Host.StepSeconds(3);

        // Requests pile up over the whole run, so the count is taken right before the click and
        // compared as a difference: exactly one more play of the tap sound.
        int taps = TapSounds(run);
        run.Click("Intro Design");
        Assert.True(run.Shell.v3switch!.ActiveInHierarchy);
        Assert.Equal(taps + 1, TapSounds(run));

        run.Click("Home Button");
        // Home shows the introduction's root again; its card must go with the wall it hangs from.
        Assert.False(run.Visible(run.Obj("Intro Card")));
        run.Click("Intro Button");
        run.Host.StepSeconds(3);
        run.Click("Intro Make");
        Assert.True(run.Shell.plateMaker!.ActiveInHierarchy);
        Assert.Equal("MY WALL MY SWITCH", run.Shell.textHeader!.Value);
    }

    /// <summary>
    /// Only requests to play the tap clip count; other clips, and other actions on this clip, leave
    /// the number alone.
    /// </summary>
    private static int TapSounds(MainSceneRun run) =>
        run.Host.Audio.Requests.Count(r => r.ClipName == Sounds.Tap.Name && r.Action == Lumeno.Platform.Media.AudioAction.Play);

    [Fact]
    public void Next_frees_the_previewed_model_and_the_three_module_plate_brings_its_labels()
    {
        var run = MainSceneRun.Start();
        run.Tap("Make");
        run.Click("3 switch");
        var model = run.Shell.view3DSwitch!;
        Assert.True(model.ActiveSelf);
        // The collider is off while the model is only a preview; Next turns it on and hides the
        // preview's own panel.
        Assert.False(model.GetComponent<BoxCollider>()!.Enabled);

        run.Click("Next");
        Assert.True(model.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(run.Shell.labels!.ActiveInHierarchy);
        Assert.False(run.Shell.v3switchView!.ActiveSelf);
    }

    [Fact]
    public void Start_over_asks_first_and_then_builds_the_scene_afresh_on_the_home_screen()
    {
        var run = MainSceneRun.Start();
        // Kept to tell by identity whether the scene was rebuilt: it must be the same object after
        // "No" and a different one after "Yes".
        var before = run.Scene;
        run.Tap("View");
        run.Click("Glass");
        // Asked first: keeping the plate keeps everything.
        run.Click("Start Over");
        Assert.True(run.Visible(run.Obj("Start Over Confirm")));
        run.Click("Start Over No");
        Assert.False(run.Visible(run.Obj("Start Over Confirm")));
        Assert.Same(before, run.Scene);
        Assert.Equal("Glass Saffron_Glow", run.Setting(FinishCatalogue.SwitchNameKey));

        // Left while it asks, the question is not there on the way back in.
        run.Click("Start Over");
        run.Click("Back");
        run.Tap("View");
        // The object's own flag is read because Visible would also be false if just a parent were
        // hidden, and the question could then reappear with that parent.
        Assert.False(run.Obj("Start Over Confirm").ActiveSelf);

        run.Click("Start Over");
        run.Click("Start Over Yes");
        // A frame is run before anything is read. Scene and Shell are looked up anew on each
        // access, so the lines below see the rebuilt scene and not the one held in before.
        run.Host.Step();

        Assert.NotSame(before, run.Scene);
        Assert.True(run.Shell.homeScreen!.ActiveSelf);
        Assert.False(run.Shell.makeYourSwitch!.ActiveSelf);
        // The finish chosen earlier was "Glass Saffron_Glow", so starting over resets the saved
        // choice as well as the screens.
        Assert.Equal("Plastic Linen_Pale", run.Setting(FinishCatalogue.SwitchNameKey));
    }
}
