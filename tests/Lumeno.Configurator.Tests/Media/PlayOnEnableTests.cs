/*
 * Checks a component that, some time after its room is shown, puts a copy of a hidden video screen
 * into that room. Room() builds the scene once per test on a headless host, and the tests then
 * drive it by showing or hiding the room and stepping simulated time. What they read back is the
 * placer's Placed reference, the scene's object list and the host's count of open video streams.
 */
using Lumeno.Platform.Core;
using System.Numerics;
using Lumeno.Configurator.Media;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Media;
using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Tests.Media;

public sealed class PlayOnEnableTests
{
    /// <summary>
    /// Both the template and the room end up hidden, so the step here starts no video and no
    /// countdown; a test starts the wait itself by showing the room.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Room, PlayOnEnable Placer, SceneObject Template) Room()
    {
        var host = new HeadlessHost(30);
        host.Video.Add("room.mp4", new HeadlessVideoClip(90, 30));
        SceneObject? room = null, template = null;
        PlayOnEnable? placer = null;
        host.Load("main", s =>
        {
            template = s.CreateObject("Video Screen");
            var player = template.AddComponent<VideoPlayer>();
            player.Url = "room.mp4";
            player.Loop = true;
            template.AddComponent<PlaysWhenShown>();
            template.SetActive(false);
            room = s.CreateObject("Room");
            placer = room.AddComponent<PlayOnEnable>();
            placer.vid = template;
            room.SetActive(false);
        });
        host.Step();
        return (host, room!, placer!, template!);
    }

    private sealed class PlaysWhenShown : Component
    {
        /// <summary>
        /// Playback hangs on being shown, so the hidden template stays silent while an activated
        /// copy opens a stream, which the stream count then reveals.
        /// </summary>
        protected override void OnShown() => SceneObject.GetComponent<VideoPlayer>()!.Play();
    }

    [Fact]
    public void A_copy_of_the_screen_appears_two_seconds_after_showing_and_goes_with_the_room()
    {
        var (host, room, placer, template) = Room();
        room.SetActive(true);
        host.StepSeconds(1.9);
        Assert.Null(placer.Placed);

        host.StepSeconds(0.2);
        var copy = placer.Placed!;
        Assert.NotSame(template, copy);
        Assert.Same(room.Transform, copy.Transform.Parent);
        Assert.True(copy.ActiveSelf);
        Assert.False(template.ActiveSelf);
        Assert.Equal(new Vector3(0.14f, 0.08f, 0.03f), copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(7.01f, 7.2f, 1.2f), copy.Transform.LocalScale);
        var euler = copy.Transform.LocalEulerAngles;
        // A quaternion and its negation describe the same rotation, so a dot product near 1 or
        // near -1 is accepted.
        Assert.True(Quaternion.Dot(copy.Transform.LocalRotation,
            Lumeno.Platform.Scenes.Rotations.FromEuler(new Vector3(90, -180, 0))) is > 0.9999f or < -0.9999f, $"rotation {euler}");
        host.Step();
        Assert.Equal(1, host.Video.OpenStreams);

        room.SetActive(false);
        host.Step();
        Assert.False(copy.Exists());
        Assert.Null(placer.Placed);
        Assert.Equal(0, host.Video.OpenStreams);
    }

    [Fact]
    public void Hiding_within_two_seconds_leaves_no_copy()
    {
        var (host, room, placer, _) = Room();
        room.SetActive(true);
        host.StepSeconds(1.5);
        room.SetActive(false);
        // With 1.5 s before hiding and 3 s after, the total of 4.5 s is well past the two-second
        // mark, so a countdown that survived hiding would show up here.
        host.StepSeconds(3);
        Assert.Null(placer.Placed);
        Assert.Single(host.Scene.AllObjects(), o => o.Name == "Video Screen");

        // A second visit places exactly one copy again.
        room.SetActive(true);
        host.StepSeconds(2.1);
        // Two means the hidden template plus one copy, as the copy carries the template's name.
        Assert.Equal(2, host.Scene.AllObjects().Count(o => o.Name == "Video Screen"));
    }
}
