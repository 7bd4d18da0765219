/*
 * Checks the engine's tweens in a headless host whose clock moves only when a test steps it. Setup
 * builds a parent with one child, a test starts tweens on the child, and after some simulated
 * seconds it reads the transform. The tests cover easing, replacement by kind, local and world
 * space, and how a tween ends. A completion callback may run once, and only if the target was
 * reached.
 */
using System.Numerics;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.Tweens;

namespace Lumeno.Platform.Tests.Tweens;

public class TweenTests
{
    private static (HeadlessHost Host, SceneObject Obj) Setup(Vector3? parentOffset = null)
    {
        // At 100 frames a second one step is 0.01 s, so times such as 0.1 s fall on whole frames.
        var host = new HeadlessHost(frameRate: 100);
        host.Load("t", s =>
        {
            var parent = s.CreateObject("parent");
            parent.Transform.LocalPosition = parentOffset ?? Vector3.Zero;
            s.CreateObject("o", parent);
        });
        // The object is created inside Load, so it is looked up by name once the scene is there.
        return (host, host.Scene.Find("o")!);
    }

    [Fact]
    public void Default_tween_lasts_one_second_with_ease_out_exponential()
    {
        var (host, o) = Setup();
        host.Engine.Tweens.Move(o.Transform, new Vector3(10, 0, 0));
        host.StepSeconds(0.1);
        // 1 - 2^-1 = 0.5 of the way after a tenth of the time.
        Assert.Equal(5f, o.Transform.Position.X, 2);
        host.StepSeconds(0.8);
        // At 0.9 s the curve gives 1 - 2^-9, about 0.998, so X is near 9.98. The curve alone never
        // reaches 1, so the last frame has to set the target exactly.
        Assert.True(o.Transform.Position.X is > 9.9f and < 10f);
        host.StepSeconds(0.1);
        Assert.Equal(10f, o.Transform.Position.X);
        Assert.False(host.Engine.Tweens.IsTweening(o));
    }

    [Fact]
    public void Linear_tween_is_proportional_to_time()
    {
        var (host, o) = Setup();
        // Scale starts at 1, and 0.5 s of 2 s is a quarter of the way: 1 + 0.25 * 2 = 1.5.
        host.Engine.Tweens.Scale(o.Transform, new Vector3(3, 3, 3), 2f).SetEase(Ease.Linear);
        host.StepSeconds(0.5);
        Assert.Equal(1.5f, o.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Zero_duration_puts_the_object_at_its_target_at_once()
    {
        var (host, o) = Setup();
        bool completed = false;
        // The rotation is applied inside the call, before OnComplete can attach its callback.
        // Completion therefore waits for the next step, or the callback would be missed.
        host.Engine.Tweens.Rotate(o.Transform, new Vector3(0, 90, 0), 0f).OnComplete(() => completed = true);
        Assert.Equal(90f, o.Transform.EulerAngles.Y, 3);
        host.Step();
        Assert.True(completed);
    }

    [Fact]
    public void A_tween_of_the_same_kind_replaces_the_running_one_but_other_kinds_continue()
    {
        var (host, o) = Setup();
        var tweens = host.Engine.Tweens;
        tweens.Move(o.Transform, new Vector3(100, 0, 0));
        tweens.Scale(o.Transform, new Vector3(2, 2, 2)).SetEase(Ease.Linear);
        host.StepSeconds(0.1);
        tweens.Move(o.Transform, new Vector3(0, -10, 0), 0.5f).SetEase(Ease.Linear);
        // Two remain, the new move and the scale; the first move left the list as soon as its
        // replacement started.
        Assert.Equal(2, tweens.RunningOn(o).Count);
        host.StepSeconds(1);
        // X ends at 0, so the replaced move no longer pulls the object towards 100.
        Assert.Equal(new Vector3(0, -10, 0), o.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), o.Transform.LocalScale);
    }

    [Fact]
    public void One_coordinate_tween_leaves_the_others_free()
    {
        var (host, o) = Setup();
        host.Engine.Tweens.MoveLocalY(o.Transform, 4f, 0.5f);
        host.StepSeconds(0.2);
        // Another coordinate is changed while the tween runs. It survives only if the tween writes
        // Y alone and does not restore a stored vector.
        o.Transform.LocalPosition = o.Transform.LocalPosition with { X = 7 };
        host.StepSeconds(0.5);
        Assert.Equal(new Vector3(7, 4, 0), o.Transform.LocalPosition);
    }

    [Fact]
    public void Local_and_world_space_differ_under_a_moved_parent()
    {
        var (host, o) = Setup(parentOffset: new Vector3(5, 0, 0));
        // The target is in world space, so under a parent at X = 5 the child's local X becomes -4.
        host.Engine.Tweens.Move(o.Transform, new Vector3(1, 0, 0), 0.2f);
        host.StepSeconds(0.3);
        Assert.Equal(1f, o.Transform.Position.X, 4);

        host.Engine.Tweens.Move(o.Transform, new Vector3(1, 0, 0), 0.2f, local: true);
        host.StepSeconds(0.3);
        // A local X of 1 is added to the parent's 5, which gives 6 in world space.
        Assert.Equal(6f, o.Transform.Position.X, 4);
    }

    [Fact]
    public void Cancel_stops_the_object_where_it_is()
    {
        var (host, o) = Setup();
        host.Engine.Tweens.Move(o.Transform, new Vector3(10, 0, 0));
        host.StepSeconds(0.1);
        var x = o.Transform.Position.X;
        host.Engine.Tweens.Cancel(o);
        host.StepSeconds(1);
        Assert.Equal(x, o.Transform.Position.X);
        Assert.Empty(host.Engine.Tweens.RunningOn(o));
    }

    /// <summary>
    /// Each row gives a description, the duration, what happens to the tween half way, and whether
    /// it still counts as completed. The zero-duration rows interrupt a tween that is already at
    /// its target but has not yet reported completion.
    /// </summary>
    public static TheoryData<string, float, Action<HeadlessHost, SceneObject, Tween>, bool> Endings => new()
    {
        { "runs to its end", 0.5f, (_, _, _) => { }, true },
        { "cancelled mid-way", 0.5f, (h, _, t) => h.Engine.Tweens.Cancel(t), false },
        { "its object's tweens cancelled mid-way", 0.5f, (h, o, _) => h.Engine.Tweens.Cancel(o), false },
        { "replaced by a tween of the same kind", 0.5f, (h, o, _) => h.Engine.Tweens.MoveLocalZ(o.Transform, 3f, 0.1f), false },
        { "its object destroyed mid-way", 0.5f, (h, o, _) => h.Scene.Destroy(o), false },
        { "its parent destroyed mid-way", 0.5f, (h, o, _) => h.Scene.Destroy(o.Transform.Parent!.SceneObject), false },
        { "zero duration", 0f, (_, _, _) => { }, true },
        { "zero duration, cancelled before the next frame", 0f, (h, _, t) => h.Engine.Tweens.Cancel(t), false },
        { "zero duration, its object's tweens cancelled", 0f, (h, o, _) => h.Engine.Tweens.Cancel(o), false },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Only_a_tween_that_reaches_its_target_completes_and_only_once(string why, float duration, Action<HeadlessHost, SceneObject, Tween> interrupt, bool completes)
    {
        var (host, o) = Setup();
        int completions = 0;
        var tween = host.Engine.Tweens.MoveLocalZ(o.Transform, 5f, duration).OnComplete(() => completions++);
        // With zero duration no frame may pass here, or the tween would complete before the
        // interruption.
        if (duration > 0) host.StepSeconds(duration / 2);
        interrupt(host, o, tween);
        // The extra half second also lets the 0.1 s replacement tween finish, so the count below
        // can be zero.
        host.StepSeconds(duration + 0.5);
        // The message names the row and the number of completions, which a bare equality would not
        // show.
        Assert.True(completions == (completes ? 1 : 0), $"{why}: {completions} completions");
        // Tweens of destroyed objects must be gone as well, not kept running without a target.
        Assert.Equal(0, host.Engine.Tweens.Count);
        Assert.Equal(!completes, tween.IsKilled);
    }
}
