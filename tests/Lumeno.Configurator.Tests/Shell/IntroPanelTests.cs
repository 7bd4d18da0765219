/*
 * Checks IntroPanel's timed entrance, its reset on hiding and its camera request by running the
 * panel in a headless engine. Build makes the scene, wires the panel's fields and steps one frame,
 * so a test starts with the animation just begun, then advances time and reads scales and
 * positions. The expected times count from the showing: footer 0 to 0.5 s, label 0.5 to 1 s,
 * button i from 1.5 + 0.2 × i s.
 */
using System.Numerics;
using Lumeno.Configurator.Shell;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Tests.Shell;

public class IntroPanelTests
{
    /// <summary>
    /// X is 10 here while Build gives vantiq_tempPos an X of 0, so a label that ends at X 10 shows
    /// that just the height comes from that field.
    /// </summary>
    private static readonly Vector3 Rest = new(10, 200, 0);

    private sealed record Panel(HeadlessHost Host, SceneObject Obj, SceneObject Label, SceneObject Footer, SceneObject[] Buttons)
    {
        public float Scale(int button) => Buttons[button].Transform.LocalScale.X;
    }

    private static Panel Build(int buttons, bool granted = false, bool answer = true)
    {
        var host = new HeadlessHost();
        // The permission state is settled before the scene loads, because showing the panel can
        // already ask for the camera.
        host.Permissions.Answer = answer;
        if (granted) host.Permissions.Grant(IntroPanel.CameraPermission);
        // Filled in by the load callback, which has to have run by the end of the step below.
        Panel run = null!;
        host.Load("main", scene =>
        {
            var obj = scene.CreateObject("Intro Panel");
            var label = scene.CreateObject("Label", obj);
            label.Transform.LocalPosition = Rest;
            var footer = scene.CreateObject("Footer", obj);
            var grid = scene.CreateObject("Grid", obj);
            var children = Enumerable.Range(0, buttons).Select(i => scene.CreateObject("Button " + i, grid)).ToArray();
            var panel = obj.AddComponent<IntroPanel>();
            panel.buttons_grid = grid;
            panel.vantiq_lbl = label;
            panel.footer = footer;
            panel.vantiq_tempPos = new Vector3(0, Rest.Y, 0);
            run = new Panel(host, obj, label, footer, children);
        });
        host.Step();
        return run;
    }

    [Fact]
    public void Showing_drops_the_label_and_hides_the_footer_and_buttons_then_animates_them_in()
    {
        var run = Build(3);
        Assert.Equal(Rest.Y - 100, run.Label.Transform.LocalPosition.Y, 3);
        // The footer grows from nothing over 0.5 s, starting in the frame of the showing.
        Assert.InRange(run.Footer.Transform.LocalScale.X, 0.01f, 0.5f);
        Assert.All(run.Buttons, b => Assert.Equal(Vector3.Zero, b.Transform.LocalScale));

        run.Host.StepSeconds(0.55);
        Assert.Equal(Vector3.One, run.Footer.Transform.LocalScale);
        // The label slides linearly over 0.5 s once the footer has grown.
        run.Host.StepSeconds(0.25);
        // At about 0.8 s the slide is some 0.3 s in, 60 of its 100 units, so the height is near
        // Rest.Y - 40.
        Assert.InRange(run.Label.Transform.LocalPosition.Y, Rest.Y - 75, Rest.Y - 25);
        run.Host.StepSeconds(0.3);
        Assert.Equal(Rest.Y, run.Label.Transform.LocalPosition.Y, 3);
        Assert.Equal(Rest.X, run.Label.Transform.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void The_last_button_starts_at_one_and_a_half_seconds_plus_a_fifth_per_earlier_button(int n)
    {
        var run = Build(n);
        double lastStart = 1.5 + 0.2 * (n - 1);

        // With n = 4 the last start is 2.1 s: at 2.05 s that button is still at 0, at 2.15 s it is
        // growing, and a second later it is full size.
        run.Host.StepSeconds(lastStart - 0.05);
        Assert.Equal(0f, run.Scale(n - 1));
        if (n > 1) Assert.True(run.Scale(0) > 0f);
        run.Host.StepSeconds(0.1);
        Assert.InRange(run.Scale(n - 1), 0.001f, 0.99f);
        run.Host.StepSeconds(1.0);
        Assert.All(run.Buttons, b => Assert.Equal(Vector3.One, b.Transform.LocalScale));
    }

    [Fact]
    public void Hiding_halfway_resets_the_buttons_and_showing_again_replays_everything()
    {
        var run = Build(3);
        // At 1.8 s buttons 0 and 1 have started (1.5 and 1.7 s) while button 2 waits for 1.9 s, so
        // hiding must both stop running tweens and cancel a pending one.
        run.Host.StepSeconds(1.8);
        Assert.True(run.Scale(0) > 0f);

        run.Obj.SetActive(false);
        run.Host.StepSeconds(2);
        Assert.All(run.Buttons, b => Assert.Equal(Vector3.Zero, b.Transform.LocalScale));
        Assert.All(run.Buttons, b => Assert.False(run.Host.Engine.Tweens.IsTweening(b)));

        run.Obj.SetActive(true);
        run.Host.Step();
        Assert.InRange(run.Footer.Transform.LocalScale.X, 0.01f, 0.5f);
        Assert.Equal(Rest.Y - 100, run.Label.Transform.LocalPosition.Y, 3);
        run.Host.StepSeconds(1.5 + 0.4 + 1.1);
        Assert.All(run.Buttons, b => Assert.Equal(Vector3.One, b.Transform.LocalScale));
        Assert.Equal(Rest.Y, run.Label.Transform.LocalPosition.Y, 3);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_camera_is_asked_for_on_each_showing_only_while_it_is_not_granted(bool granted, int requests)
    {
        var run = Build(2, granted, answer: false);
        Assert.Equal(requests, run.Host.Permissions.Requests.Count);

        run.Obj.SetActive(false);
        run.Host.Step();
        run.Obj.SetActive(true);
        run.Host.Step();
        // A refusal leaves the permission missing, so the second showing asks again: 1 × 2
        // requests, or 0 × 2 when it is granted.
        Assert.Equal(requests * 2, run.Host.Permissions.Requests.Count);
    }
}
