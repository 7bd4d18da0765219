/*
 * Checks that HeadlessHost.TapObject aims at an object's collider through the main camera and that
 * the tap arrives as ordinary pointer input. Build makes a scene with a camera, two boxes and a
 * TapPicker, whose Update casts a ray on each pointer press and records the name it hits. The
 * tests compare that list with the taps made, or check that a tap which cannot be aimed throws and
 * leaves the list empty.
 */
using System.Numerics;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Physics;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Tests.Cameras;

public class TapObjectTests
{
    /// <summary>Picks 3D objects the way the home screen does: a ray from the main camera when the pointer goes down.</summary>
    private sealed class TapPicker : Component
    {
        public List<string> Picked { get; } = [];

        protected internal override void Update()
        {
            // PointerDown holds only in the frame of the press, so one tap adds at most one name;
            // without a main camera the press is ignored.
            if (!Engine.Input.PointerDown || Camera.Main(Scene) is not { } camera) return;
            if (Engine.Physics.Raycast(camera, Engine.Input.PointerPosition, out var hit)) Picked.Add(hit.Name);
        }
    }

    private static (HeadlessHost Host, TapPicker Picker) Build(Action<Scene>? extra = null)
    {
        var host = new HeadlessHost();
        TapPicker picker = null!;
        host.Load("taps", s =>
        {
            var cam = s.CreateObject("Main Camera");
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>();
            picker = s.CreateObject("Handler").AddComponent<TapPicker>();
            // The boxes stand two units left and right of the view axis, so a ray through one
            // cannot hit the other by mistake.
            foreach (var (name, x) in new[] { ("Make", -2f), ("View", 2f) })
            {
                var o = s.CreateObject(name);
                o.Transform.Position = new Vector3(x, 0, 0);
                o.AddComponent<BoxCollider>();
            }
            extra?.Invoke(s);
        });
        return (host, picker);
    }

    [Fact]
    public void A_tap_reaches_the_component_that_casts_from_the_main_camera()
    {
        var (host, picker) = Build();
        host.TapObject("View");
        host.TapObject("Make");
        Assert.Equal(["View", "Make"], picker.Picked);
        Assert.False(host.Engine.Input.PointerHeld);
    }

    [Fact]
    public void The_screen_point_lies_where_the_camera_sees_the_collider_centre()
    {
        var (host, _) = Build();
        var p = host.ScreenPointOf("View");
        // "View" is at x = 2, right of the centre column 960, and at the camera's height, so its Y
        // stays on the middle row 540.
        Assert.True(p.X > 960 && MathF.Abs(p.Y - 540) < 0.01f, p.ToString());
    }

    /// <summary>
    /// Each row holds the name to tap, an optional change to the scene and a piece of the expected
    /// message. "Behind" is at z = -20 while the camera looks forward from z = -10.
    /// </summary>
    public static TheoryData<string, Action<Scene>?, string> Failures => new()
    {
        { "Nowhere", null, "No shown object is named \"Nowhere\"" },
        { "Bare", s => s.CreateObject("Bare"), "\"Bare\" has no collider" },
        { "View", s => s.Find("Main Camera")!.SetActive(false), "no main camera" },
        { "Behind", s => Place(s, "Behind", new Vector3(0, 0, -20)), "behind the camera" },
        { "Aside", s => Place(s, "Aside", new Vector3(50, 0, 0)), "off screen" },
    };

    private static void Place(Scene s, string name, Vector3 position)
    {
        var o = s.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>();
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_tap_that_cannot_be_aimed_says_why_and_feeds_no_input(string name, Action<Scene>? setup, string reason)
    {
        var (host, picker) = Build(setup);
        // An unchanged count shows that the failed tap ran no frame.
        long frame = host.Engine.Time.FrameCount;
        var e = Assert.Throws<InvalidOperationException>(() => host.TapObject(name));
        Assert.Contains(reason, e.Message);
        Assert.Equal(frame, host.Engine.Time.FrameCount);
        // A press left waiting in the input would only show up in the next frame, so one is run
        // before the list is checked.
        host.Step();
        Assert.Empty(picker.Picked);
    }
}
