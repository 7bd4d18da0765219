using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Wall;

/// <summary>Tablet wall panel. Only what the screen flow reads and calls is declared here; the panel's
/// moves arrive with the wall staging feature.</summary>
public sealed class WallColorIpad : Component
{
    /// <summary>The bottom bar is lowered.</summary>
    public bool isWallDown;

    /// <summary>Raises or lowers the bottom bar.</summary>
    public void MoveWalls() { }
}
