/*
 * Hands engine colours to Raylib as bytes, red, green, blue and alpha kept in order.
 */
using EngineColor = Lumeno.Platform.Rendering.Color;

namespace Lumeno.Desktop.Rendering;

public static class RaylibColors
{
    public static Raylib_cs.Color ToRaylib(this EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
