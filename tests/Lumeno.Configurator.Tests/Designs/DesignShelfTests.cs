/*
 * Drives the design shelf in the real scene: deleting with undo, renaming by keyboard, missing
 * thumbnails and resuming the last plate. Most tests begin with TwoOnTheShelf, which leaves two
 * saved designs with the glass one first. Restart starts a fresh scene on a copy of the files, so
 * it shows what has really been written, while the first run carries on undisturbed.
 */
using Lumeno.Configurator.Designs;
using Lumeno.Configurator.Tests.SceneSetup;
using Lumeno.Platform.Input;

namespace Lumeno.Configurator.Tests.Designs;

public sealed class DesignShelfTests
{
    /// <summary>Saves two designs from the plate maker, the glass one last, and opens the shelf.</summary>
    private static DesignRun TwoOnTheShelf()
    {
        var run = DesignRun.Start(MainSceneRun.Phone);
        run.Run.Tap("View");
        run.Host.StepFrames(3);
        run.Click("Save Design");
        // Time passes between the saves so that the glass design is clearly the later one and
        // takes the first card.
        run.Host.StepSeconds(1.2);
        run.Click("Glass");
        run.Click("Save Design");
        run.Click("Home Button");
        run.OpenShelf();
        return run;
    }

    /// <summary>
    /// Cards without a design stay in the array but are inactive, so only the active ones are
    /// counted.
    /// </summary>
    private static string[] Names(DesignRun run) =>
        run.Shelf.cards.Where(c => c.Root.ActiveSelf).Select(c => c.Name.Value).ToArray();

    [Fact]
    public void A_deleted_design_comes_back_with_undo_and_goes_for_good_after_the_undo_time()
    {
        var run = TwoOnTheShelf();
        var glass = run.Store.Designs[0];
        Assert.StartsWith("Glass", glass.DisplayName);
        string thumbnail = run.Store.ThumbnailPath(glass.Id);
        Assert.True(run.Host.Files.Exists(thumbnail));

        run.Click("Delete 1");
        Assert.Single(Names(run));
        Assert.True(run.Run.Shown("Undo Bar"));
        // The deletion is written at once, not when the undo time ends: a restart while the bar is
        // still showing finds one design.
        Assert.Single(run.Restart().Store.Designs);
        run.Click("Undo Delete");
        Assert.Equal(2, Names(run).Length);
        // Undo returns the design to its old place with equal contents, not to the end of the
        // list.
        Assert.Equal(glass, run.Store.Designs[0]);
        Assert.False(run.Run.Shown("Undo Bar"));
        Assert.Equal(2, run.Restart().Store.Designs.Count);

        run.Click("Delete 1");
        // Once the undo time has run out the thumbnail file goes too, so nothing of the design is
        // left to restore.
        run.Host.StepSeconds(DesignShelf.UndoSeconds + 0.2);
        Assert.False(run.Run.Shown("Undo Bar"));
        Assert.False(run.Host.Files.Exists(thumbnail));
        Assert.DoesNotContain(run.Restart().Store.Designs, d => d.Id == glass.Id);
    }

    [Fact]
    public void A_name_is_typed_on_the_keyboard_kept_with_enter_and_left_with_escape()
    {
        var run = TwoOnTheShelf();
        var input = run.Host.Engine.Input;
        run.Click("Rename 1");
        Assert.True(input.TextEntry);
        // The default name is there to edit; Backspace takes characters off its end.
        input.TypeText(new string(InputState.Backspace, 40) + "Hall way");
        run.Host.Step();
        Assert.Equal("Hall way" + DesignShelf.Caret, Names(run)[0]);
        // Space types; it does not press the focused control.
        input.PressNavigation(NavigationKey.Submit);
        input.TypeText(" 2" + InputState.Enter);
        run.Host.StepFrames(2);
        Assert.False(input.TextEntry);
        Assert.Equal("Hall way 2", run.Store.Designs[0].Name);
        Assert.Equal("Hall way 2", run.Restart().Store.Designs[0].Name);

        run.Click("Rename 1");
        input.TypeText("xyz");
        // Back ends the edit and drops "xyz", but must not also close the shelf, which the next
        // checks confirm.
        input.PressBack();
        run.Host.StepFrames(2);
        Assert.Equal("Hall way 2", Names(run)[0]);
        Assert.True(run.Run.Shown("My Designs"));
        Assert.False(input.TextEntry);
    }

    [Fact]
    public void A_design_without_its_thumbnail_shows_the_finish_picture_instead()
    {
        var run = TwoOnTheShelf();
        var card = run.Shelf.cards[0];
        Assert.True(card.Thumbnail.SceneObject.ActiveSelf);
        Assert.False(card.Placeholder.SceneObject.ActiveSelf);

        var design = run.Store.Designs[0];
        // Only the picture is deleted; the design stays in the index, so its card must still
        // appear after the restart.
        run.Host.Files.Delete(run.Store.ThumbnailPath(design.Id));
        var again = run.Restart();
        again.OpenShelf();
        again.Host.StepFrames(3);
        var missing = again.Shelf.cards[0];
        Assert.False(missing.Thumbnail.SceneObject.ActiveSelf);
        Assert.True(missing.Placeholder.SceneObject.ActiveSelf);
        Assert.NotNull(missing.Placeholder.Sprite);
        Assert.True(again.Shelf.cards[1].Thumbnail.SceneObject.ActiveSelf);
    }

    /// <summary>Resume brings back the plate last worked on, saved or not; "View" still starts on plastic.</summary>
    [Fact]
    public void Resume_opens_the_last_plate_and_view_still_opens_on_plastic()
    {
        var run = DesignRun.Start(MainSceneRun.Phone);
        Assert.False(run.Run.Shown("Resume Design"));
        run.Run.Tap("View");
        run.Host.StepFrames(3);
        run.Click("Metal");
        run.Click("mstyle2");
        // Nothing is saved by hand here. The plate must reach the files by itself, because the
        // restart carries over nothing else.
        run.Host.StepSeconds(0.5);
        run.Click("Home Button");
        var again = run.Restart();
        again.Host.StepFrames(2);
        Assert.True(again.Run.Shown("Resume Design"));
        Assert.Equal("Metal Ochre \u00b7 3 modules", again.Run.Obj("Resume Design").Transform.Find("Line")!.SceneObject
            .GetComponent<Lumeno.Platform.UI.Text>()!.Value);

        again.Click("Resume Design");
        again.Host.StepFrames(3);
        Assert.Equal("Metal Ochre", again.Run.Setting("switchname"));
        again.Click("Home Button");
        again.Run.Tap("View");
        again.Host.StepFrames(3);
        // The metal plate was the last one open, yet "View" must start fresh and not pick it up.
        Assert.Equal("Plastic Linen_Pale", again.Run.Setting("switchname"));
    }
}
