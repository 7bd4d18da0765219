using System.Numerics;
using Lumeno.Configurator.Viewer;
using Lumeno.Desktop.Hosting;
using Lumeno.Desktop.Input;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Physics;
using Lumeno.Platform.Scenes;

namespace Lumeno.Desktop.Tests.Input;

public class TurningTests
{
    /// <summary>
    /// A mouse drag through the window's input path turns a model half a degree per pixel of the device
    /// screen, so that the same movement over the picture turns it as far in a small window as in a big one.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]   // the device's own size
    [InlineData(960, 540)]     // half
    [InlineData(1300, 540)]    // half, with bars beside the picture
    [InlineData(1000, 700)]    // an odd size, bars above and below
    public void A_drag_across_a_sixth_of_the_picture_turns_the_model_as_far_in_any_window(int windowWidth, int windowHeight)
    {
        var host = new HeadlessHost(60, 1920, 1080);
        host.Load("main", s =>
        {
            var model = s.CreateObject("Model");
            model.AddComponent<BoxCollider>();
            model.AddComponent<MouseOrbit>();
        });
        host.Step();
        var box = new Letterbox(1920, 1080, windowWidth, windowHeight);
        var translator = new PointerTranslator(host.Engine.Input);
        void Frame(float deviceX, bool down)
        {
            translator.Apply(new PointerState(box.DeviceToWindow(new Vector2(deviceX, 540)), down, false, 0), box);
            host.Step();
        }

        // 320 device pixels (a sixth of the picture's width) in 20 frames of 16, well over the jitter threshold.
        Frame(800, true);
        for (int i = 1; i <= 20; i++) Frame(800 + 16 * i, true);
        var yaw = Rotations.WrapSigned(host.Scene.Find("Model")!.Transform.LocalEulerAngles.Y);
        Assert.Equal(-160f, yaw, 0.05f);
    }
}
