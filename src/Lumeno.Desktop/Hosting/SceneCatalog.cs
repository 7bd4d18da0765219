using Lumeno.Configurator.SceneSetup;
using Lumeno.Platform.Frame;

namespace Lumeno.Desktop.Hosting;

/// <summary>The scenes this program can run.</summary>
public static class SceneCatalog
{
    public static void Register(Engine engine) => MainScene.Register(engine);
}
