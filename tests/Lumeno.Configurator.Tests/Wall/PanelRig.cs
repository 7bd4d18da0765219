using System.Numerics;
using System.Reflection;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Tests.Wall;

/// <summary>
/// One wall panel controller (phone or tablet) with every scene-wired object it moves, each an object
/// named after its field and placed at a start pose of its own, so that a move to a remembered pose shows.
/// Buttons named as the shell's and the arrows' stand ready to be "just pressed".
/// </summary>
internal sealed class PanelRig<T> where T : Component, new()
{
    public static readonly IReadOnlyDictionary<string, Vector3> StartPoses = new Dictionary<string, Vector3>
    {
        ["sidePanel"] = new(12, 3, 0),
        ["wallButtons"] = new(7, -5, 0),
        ["wallBottoms"] = new(0, 55, 0),
        ["myVirtualWall"] = new(-20, -30, 0),
        ["inside"] = new(-60, 40, 0),
        ["switchMat"] = new(-700, 80, 0),
        ["plateAndSwitch"] = new(0, 90, 0),
        ["wallCamera"] = new(1, 2, 3),
    };

    private PanelRig(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public T Panel => Host.Scene.FindComponent<T>(includeHidden: true)!;

    public static PanelRig<T> Start(int width = 1920, int height = 1080)
    {
        var rig = new PanelRig<T>(new HeadlessHost(60, width, height));
        rig.Host.Load("panel", rig.Build);
        rig.Host.Step();
        return rig;
    }

    public SceneObject Obj(string name) => Host.Scene.FindIncludingHidden(name)!;

    public Vector3 Pos(string name) => Obj(name).Transform.LocalPosition;

    public Vector3 Scale(string name) => Obj(name).Transform.LocalScale;

    public bool Shown(string name) => Obj(name).ActiveSelf;

    public void Label(string text) => ((Text)typeof(T).GetField("RealVirtual")!.GetValue(Panel)!).Value = text;

    /// <summary>Makes the UI hold the named control (or nothing) as just pressed, then runs the operation.</summary>
    public void Run(string operation, string? pressed = null)
    {
        EventSystem.Current(Host.Scene)!.SelectedObject = pressed is null ? null : Obj(pressed);
        typeof(T).GetMethod(operation)!.Invoke(Panel, null);
    }

    /// <summary>Runs the operation and lets every tween it started end.</summary>
    public void RunToEnd(string operation, string? pressed = null)
    {
        Run(operation, pressed);
        Host.StepSeconds(1.5);
    }

    private void Build(Scene s)
    {
        s.CreateObject("EventSystem").AddComponent<EventSystem>();
        foreach (var name in (string[])["Home Button", "Back", "Arrow To Right", "Arrow To Left", "Paint Wall"])
            s.CreateObject(name);
        var holder = s.CreateObject("Panel Holder");
        var panel = holder.AddComponent<T>();
        foreach (var field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(SceneObject))
            {
                var o = s.CreateObject(field.Name);
                o.Transform.LocalPosition = StartPoses.GetValueOrDefault(field.Name, new Vector3(5, 5, 5));
                field.SetValue(panel, o);
            }
            else if (field.FieldType == typeof(Text))
            {
                field.SetValue(panel, s.CreateObject(field.Name).AddComponent<Text>());
            }
        }
    }
}
