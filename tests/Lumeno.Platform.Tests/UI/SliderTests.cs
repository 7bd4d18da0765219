/*
 * Tests how a Slider turns pointer positions into values, resizes its fill and tells its
 * listeners. Build returns the slider with a list of the values its change event reported, so each
 * test can tell pointer changes, which notify, from changes made in code, which do not.
 */
using System.Numerics;
using Lumeno.Platform.UI;

namespace Lumeno.Platform.Tests.UI;

public class SliderTests
{
    private static (Hosting.HeadlessHost Host, Slider Slider, List<float> Heard) Build()
    {
        var heard = new List<float>();
        var host = UiScene.Build((s, canvas) =>
        {
            var slider = UiScene.Box(s, "Progress", canvas, 0, 0, 800, 40).AddComponent<Slider>();
            var fill = s.CreateObject("Fill", slider.SceneObject).AddComponent<UiRect>();
            // Anchors at opposite corners with zero extra size make the fill span its parent until
            // the slider sizes it.
            fill.AnchorMin = Vector2.Zero;
            fill.AnchorMax = Vector2.One;
            fill.Size = Vector2.Zero;
            slider.FillRect = fill;
            slider.OnValueChanged.AddListener(heard.Add);
        });
        return (host, host.Get("Progress").GetComponent<Slider>()!, heard);
    }

    [Fact]
    public void Pressing_and_dragging_set_the_value_and_notify()
    {
        var (host, slider, heard) = Build();
        // The slider spans x 560..1360.
        host.Drag(new Vector2(760, 540), new Vector2(1160, 540), 2);
        Assert.Equal([0.25f, 0.5f, 0.75f], heard);
        Assert.Equal(0.75f, slider.Value);
        // 0.75 of the 800-unit width, at full height.
        Assert.Equal(new Vector2(600, 40), host.Get("Fill").GetComponent<UiRect>()!.RectSize);

        // The end point lies past the slider's right edge at 1360, so the value stops at 1.
        host.Drag(new Vector2(1160, 540), new Vector2(1500, 540), 1);
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], heard); // pressing at the value again changes nothing
    }

    [Fact]
    public void Values_set_in_code_are_clamped_and_never_notify()
    {
        var (host, slider, heard) = Build();
        slider.Value = 0.4f;
        slider.SetValueWithoutNotify(1.5f);
        Assert.Equal(1f, slider.Value);
        slider.Value = -2;
        Assert.Equal(0f, slider.Value);
        Assert.Equal(0f, host.Get("Fill").GetComponent<UiRect>()!.RectSize.X);
        Assert.Empty(heard);

        slider.Interactable = false;
        // On an interactable slider this point would give 0.75, so a value still at 0 shows the
        // tap was ignored.
        host.TapAt(new Vector2(1160, 540));
        Assert.Equal(0f, slider.Value);
        Assert.Empty(heard);
    }
}
