/*
 * Checks the geometry that fits a device picture into a window: one scale for both axes, the spare
 * space split into two equal bars, and points converted both ways. Device points count y upwards
 * from the bottom left, while window points count it downwards from the top.
 */
using System.Numerics;
using Lumeno.Desktop.Hosting;

namespace Lumeno.Desktop.Tests.Hosting;

public class LetterboxTests
{
    [Fact]
    public void A_wider_window_gets_bars_left_and_right()
    {
        var box = new Letterbox(1920, 1080, 1600, 600);
        Assert.Equal(600f / 1080, box.Scale, 5);
        Assert.Equal(0, box.OffsetY, 3);
        // The picture is 1920 * 600 / 1080, about 1066.7 wide, which leaves about 266.7 on each
        // side.
        Assert.Equal((1600 - 1920 * 600f / 1080) / 2, box.OffsetX, 3);
    }

    [Fact]
    public void A_taller_window_gets_bars_above_and_below()
    {
        var box = new Letterbox(2048, 1536, 1024, 1000);
        Assert.Equal(0.5f, box.Scale, 5);
        Assert.Equal(0, box.OffsetX, 3);
        // Half of 1536 is 768, so 232 spare pixels become two bars of 116.
        Assert.Equal((1000 - 768) / 2f, box.OffsetY, 3);
    }

    [Fact]
    public void Window_points_become_device_pixels_from_the_bottom_left()
    {
        var box = new Letterbox(1920, 1080, 1600, 600);
        float left = box.OffsetX;
        // The window's top-left of the picture is the device's top-left: x 0, y at the top.
        Assert.Equal(new Vector2(0, 1080), box.WindowToDevice(new Vector2(left, 0)));
        Assert.Equal(new Vector2(1920, 0), box.WindowToDevice(new Vector2(left + box.DrawWidth, 600)));
        var centre = box.WindowToDevice(new Vector2(800, 300));
        Assert.Equal(960, centre.X, 2);
        Assert.Equal(540, centre.Y, 2);
        var p = new Vector2(123.5f, 987.25f);
        var back = box.WindowToDevice(box.DeviceToWindow(p));
        Assert.True(Vector2.Distance(p, back) < 1e-2f, $"{p} came back as {back}");
        Assert.False(box.ContainsDevicePoint(box.WindowToDevice(new Vector2(left - 5, 300))));
    }

    /// <summary>
    /// On a 1280 wide monitor the window takes 1152, nine tenths of the width, and its height
    /// follows the aspect. A larger monitor does not enlarge it past the device size, and a monitor
    /// reported as 0 by 0 gives 1280 by 720.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1280, 1024, 1152, 648)]
    [InlineData(2048, 1536, 1280, 1024, 1152, 864)]
    [InlineData(1920, 1080, 3840, 2160, 1920, 1080)]
    [InlineData(1920, 1080, 0, 0, 1280, 720)]
    public void The_first_window_keeps_the_device_aspect_and_fits_the_monitor(int dw, int dh, int mw, int mh, int w, int h) =>
        Assert.Equal((w, h), Letterbox.FitWindow(dw, dh, mw, mh));
}
