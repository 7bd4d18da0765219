using System.Numerics;
using Lumeno.Platform.Cameras;

namespace Lumeno.Platform.Hosting;

public sealed partial class HeadlessHost
{
    /// <summary>The screen pixel at which the named 3D object's collider centre appears through the main camera.</summary>
    public Vector2 ScreenPointOf(string name) => ScreenProjection.PointOf(Scene, name);

    /// <summary>Taps a shown 3D object with finger 0 as a person would: press, one frame, release, one frame.</summary>
    public void TapObject(string name)
    {
        var point = ScreenPointOf(name);
        Engine.Input.Press(0, point);
        Step();
        Engine.Input.Release(0, point);
        Step();
    }
}
