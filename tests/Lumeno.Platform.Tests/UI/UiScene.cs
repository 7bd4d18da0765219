using System.Numerics;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Platform.Tests.UI;

/// <summary>Small UI scenes: an event system, an overlay canvas with the default 1920x1080 reference, and boxes on it.</summary>
internal static class UiScene
{
    public static HeadlessHost Build(Action<Scene, SceneObject> fill, int width = 1920, int height = 1080)
    {
        var host = new HeadlessHost(screenWidth: width, screenHeight: height);
        host.Load("ui", s =>
        {
            s.CreateObject("EventSystem").AddComponent<EventSystem>();
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            fill(s, canvas);
        });
        return host;
    }

    /// <summary>An image of the given size whose centre sits at an offset from its parent's centre.</summary>
    public static SceneObject Box(Scene s, string name, SceneObject parent, float x, float y, float w = 200, float h = 100)
    {
        var o = s.CreateObject(name, parent);
        o.AddComponent<UiRect>().Size = new Vector2(w, h);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        o.AddComponent<Image>();
        return o;
    }

    /// <summary>A box with a button that records its presses and clicks in the journal as "name:press" / "name:click".</summary>
    public static Button Button(Scene s, string name, SceneObject parent, float x, float y, List<string> journal, float w = 200, float h = 100)
    {
        var button = Box(s, name, parent, x, y, w, h).AddComponent<Button>();
        button.OnPress.AddListener(() => journal.Add($"{name}:press"));
        button.OnClick.AddListener(() => journal.Add($"{name}:click"));
        return button;
    }

    public static EventSystem Events(this HeadlessHost host) => EventSystem.Current(host.Scene)!;

    public static SceneObject Get(this HeadlessHost host, string name) => host.Scene.FindIncludingHidden(name)!;

    public static Vector2 Centre => new(960, 540);
}
