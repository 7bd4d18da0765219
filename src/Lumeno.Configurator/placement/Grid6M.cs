using Lumeno.Platform.Core;
using Lumeno.Platform.Physics;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Placement;

/// <summary>
/// A slot of the six-module frame: the three-module frame's job for six slots. Double-width modules go by
/// the first pair of neighbouring slots they touch, single-width modules to the slot entered last.
/// </summary>
public sealed class Grid6M : Component
{
    public SceneObject?[] btnCols = [];
    public SceneObject? regulator;
    public SceneObject? hdmi;
    public SceneObject? usb;
    public SceneObject? networkSwitch;
    public SceneObject? normalSwitch;
    public SceneObject? networkSwitch2;
    public SceneObject? pinSocket;
    public Button? home;
    public Button? back;
    /// <summary>Wired for the scene's sake; nothing reads it.</summary>
    public BoxCollider?[] bcols = [];

    private bool colEnter;

    /// <summary>Shared by the six slots of the frame, apart from the three-module frame's.</summary>
    internal sealed class Shared
    {
        public string lastHit = "";
        public readonly bool[] isTouching = new bool[8]; // 1..6 used; 7 is never set
        public Contact? lastCol;
        public SceneObject? lastPoint;
    }

    internal Shared State => SharedState<Shared>.For(Engine);

    public bool ColEnter => colEnter;

    protected override void Start()
    {
        home?.OnClick.AddListener(OnHomeAndBack);
        back?.OnClick.AddListener(OnHomeAndBack);
    }

    protected override void OnContactBegin(Contact c)
    {
        var s = State;
        s.lastCol = c;
        if (SlotNumber(Name) is int n)
        {
            s.lastHit = Name;
            s.isTouching[n] = true;
        }
        s.lastPoint = SceneObject;
        colEnter = true;
    }

    protected override void OnContactContinue(Contact c) => State.lastCol = c;

    protected override void OnContactEnd(Contact c)
    {
        var s = State;
        s.lastCol = null;
        colEnter = false;
        if (SlotNumber(Name) is int n) s.isTouching[n] = false;
    }

    protected override void Update()
    {
        if (!colEnter || !Engine.Input.PointerUp) return;
        var s = State;
        if (s.lastCol is null) return;
        var m = s.lastCol.OtherObject;
        if (!m.Exists()) return;

        Slots.RemoveBody(m);
        Slots.Empty(SlotNumber(s.lastHit) is int last ? Slot(last) : null);
        if (Slots.IsDouble(m.Name)) PlaceDouble(m, s.isTouching);
        else if (SlotNumber(s.lastHit) is int k) PlaceSingle(m, k);

        var template = Slots.Named(m.Name + " y", regulator, hdmi, usb, networkSwitch, networkSwitch2, normalSwitch, pinSocket);
        Slots.Snap(m, template, scale: true);
        for (int i = 1; i <= 6; i++) s.isTouching[i] = false;
        m.SetActive(true);
        colEnter = false;
        Slots.RestoreUncoveredDefaults(btnCols);
    }

    /// <summary>The rows are tried from the top; the first whose slots are all touched applies.</summary>
    private void PlaceDouble(SceneObject m, bool[] t)
    {
        int target;
        if (t[1] && t[2]) { Slots.Empty(Slot(1)); Slots.Empty(Slot(2)); target = 1; }
        else if (t[2] && t[3]) { Slots.Empty(Slot(2)); Slots.Empty(Slot(3)); Slots.HideDoubles(Slot(1)); target = 2; }
        else if (t[3] && t[4]) { Slots.Empty(Slot(3)); Slots.Empty(Slot(4)); Slots.HideDoubles(Slot(2)); target = 3; }
        else if (t[4] && t[5]) { Slots.HideDoubles(Slot(3)); Slots.Empty(Slot(4)); Slots.Empty(Slot(5)); target = 4; }
        else if (t[5] && t[6]) { Slots.HideDoubles(Slot(4)); Slots.Empty(Slot(5)); Slots.Empty(Slot(6)); target = 5; }
        else if (t[1]) { Slots.Empty(Slot(1)); Slots.Empty(Slot(2)); target = 1; }
        else if (t[6]) { Slots.HideDoubles(Slot(4)); Slots.Empty(Slot(5)); Slots.Empty(Slot(6)); target = 5; }
        else return;
        Slots.Adopt(m, Slot(target));
    }

    private void PlaceSingle(SceneObject m, int k)
    {
        Slots.Adopt(m, Slot(k));
        Slots.HideDoubles(Slot(k == 1 ? 1 : k - 1));
        Slots.HideDoubles(Slot(k == 1 ? 2 : k));
    }

    private SceneObject? Slot(int k) => k >= 1 && k <= btnCols.Length ? btnCols[k - 1] : null;

    private static int? SlotNumber(string name) =>
        name.Length == 4 && name.StartsWith("btn", StringComparison.Ordinal) && name[3] is >= '1' and <= '6' ? name[3] - '0' : null;

    /// <summary>
    /// Home and back: the slot shows its default switch, its placed modules go, and for each module name it
    /// held, one shown module copy of that name elsewhere goes too.
    /// </summary>
    public void OnHomeAndBack()
    {
        if (IsDestroyed) return;
        Slots.Empty(SceneObject);
        Slots.ChildNamed(SceneObject, Slots.DefaultSwitch)?.SetActive(true);
        var destroyed = new List<string>();
        foreach (var child in SceneObject.Transform.Children.ToArray())
        {
            var o = child.SceneObject;
            if (!Slots.IsPaletteModule(o.Name)) continue;
            Scene.Destroy(o);
            if (!destroyed.Contains(o.Name)) destroyed.Add(o.Name);
        }
        // Only module copies are reached: the palette buttons carry the module names too.
        foreach (var name in destroyed)
        {
            var other = Scene.ShownObjects().FirstOrDefault(o => o.Name == name && ModuleCopy.Marks(o));
            if (other != null) Scene.Destroy(other);
        }
    }

    protected override void OnHidden() => Slots.ResetToDefault(SceneObject);
}
