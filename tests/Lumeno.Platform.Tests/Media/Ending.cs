using Lumeno.Platform.Hosting;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Tests.Media;

/// <summary>The ways a component stops being shown or alive, named for test tables.</summary>
internal static class Ending
{
    public static void End(HeadlessHost host, Component c, string how)
    {
        switch (how)
        {
            case "hide": c.SceneObject.SetActive(false); break;
            case "destroy": host.Scene.Destroy(c.SceneObject); break;
            case "remove": host.Scene.Destroy(c); break;
            case "reload": host.Load("empty", _ => { }); break;
            default: throw new ArgumentException($"Unknown ending: {how}", nameof(how));
        }
        host.Step();
    }
}
