using Lumeno.Platform.Core;
using Lumeno.Platform.Physics;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Placement;

/// <summary>
/// A slot of the three-module frame. The slots' contact hooks record which slots the dragged copy touches,
/// in state the three slots share; on release the rule for the copy's module places it, hiding what it
/// replaces. Home, back and hiding the frame reset the slot.
/// </summary>
public sealed class Grid3M : Component
{
    public SceneObject?[] btnCols = [];
    public SceneObject? regulator;
    public SceneObject? hdmi;
    public SceneObject? usb;
    public SceneObject? networkSwitch;
    public SceneObject? networkSwitch2;
    public SceneObject? singleSwitch;
    public SceneObject? threePin;
    public Button? home;
    public Button? back;

    private bool colEnter;
#pragma warning disable CS0414, IDE0052 // collected as the frame was built to keep them; nothing reads them
    private BoxCollider?[] boxCols = [];
#pragma warning restore CS0414, IDE0052

    /// <summary>Shared by the three slots of the frame.</summary>
    internal sealed class Shared
    {
        public Contact? lastCol;
        public bool isTouching1, isTouching2, isTouching3;
        public string lastHit = "";
        public SceneObject? lastPoint;
    }

    internal Shared State => SharedState<Shared>.For(Engine);

    /// <summary>A contact with this slot has begun and its release has not been handled.</summary>
    public bool ColEnter => colEnter;

    protected override void Start()
    {
        if (btnCols.Length == 3) boxCols = btnCols.Select(b => b?.GetComponent<BoxCollider>()).ToArray();
        home?.OnClick.AddListener(OnHomeAndBack);
        back?.OnClick.AddListener(OnHomeAndBack);
    }

    protected override void OnContactBegin(Contact c)
    {
        var s = State;
        s.lastCol = c;
        switch (Name)
        {
            case "btn1": s.lastHit = "btn1"; s.isTouching1 = true; break;
            case "btn2": s.lastHit = "btn2"; s.isTouching2 = true; break;
            case "btn3": s.lastHit = "btn3"; s.isTouching3 = true; break;
        }
        s.lastPoint = SceneObject;
        colEnter = true;
    }

    protected override void OnContactContinue(Contact c)
    {
        State.lastCol = c;
        State.lastPoint = SceneObject;
    }

    protected override void OnContactEnd(Contact c)
    {
        var s = State;
        switch (Name)
        {
            case "btn1": s.isTouching1 = false; break;
            case "btn2": s.isTouching2 = false; break;
            case "btn3": s.isTouching3 = false; break;
        }
        s.lastCol = null;
        colEnter = false;
    }

    protected override void Update()
    {
        if (!colEnter) return;
        var s = State;
        Log.Info(s.lastHit);
        if (!Engine.Input.PointerUp || s.lastCol is null) return;
        var m = s.lastCol.OtherObject;
        if (!m.Exists()) return;

        Slots.RemoveBody(m);
        Slots.Empty(s.isTouching1 ? Slot(1) : s.isTouching2 ? Slot(2) : s.isTouching3 ? Slot(3) : null);
        if (Slots.IsDouble(m.Name)) PlaceDouble(m, s);
        else PlaceSingle(m, s);

        var template = Slots.Named(m.Name + " x", regulator, hdmi, usb, networkSwitch, networkSwitch2, singleSwitch, threePin);
        Slots.Snap(m, template, scale: true);
        m.SetActive(true);
        s.isTouching1 = s.isTouching2 = s.isTouching3 = false;
        colEnter = false;
        Slots.RestoreUncoveredDefaults(btnCols);
    }

    private void PlaceDouble(SceneObject m, Shared s)
    {
        if (s.isTouching1)
        {
            Slots.Empty(Slot(1));
            Slots.Adopt(m, Slot(1));
            Slots.Empty(Slot(2));
            Slots.HideDefault(Slot(2));
            Slots.HideDefault(Slot(1));
        }
        else if (s.isTouching3 && !s.isTouching2)
        {
            Slots.Empty(Slot(2));
            Slots.Adopt(m, Slot(2));
            Slots.HideDoubles(Slot(1));
            Slots.HideDefault(Slot(2));
            Slots.HideDefault(Slot(3));
        }
        else if (s.isTouching2 && s.isTouching3)
        {
            Slots.Empty(Slot(2));
            Slots.Adopt(m, Slot(2));
            Slots.HideDoubles(Slot(1));
            Slots.Empty(Slot(3));
            Slots.HideDefault(Slot(3));
            Slots.HideDefault(Slot(2));
        }
        // Slot 2 alone has no neighbour pair to offer a double-width module: it is not placed.
    }

    private void PlaceSingle(SceneObject m, Shared s)
    {
        if (s.isTouching1)
        {
            Slots.Adopt(m, Slot(1));
            Slots.HideDoubles(Slot(1));
        }
        else if (s.isTouching2)
        {
            Slots.Adopt(m, Slot(2));
            Slots.HideDoubles(Slot(1));
            Slots.HideDoubles(Slot(2));
            Slots.HideDoubles(Slot(3));
        }
        else if (s.isTouching3)
        {
            Slots.Adopt(m, Slot(3));
            Slots.HideDoubles(Slot(2));
            Slots.HideDoubles(Slot(3));
        }
    }

    /// <summary>Slot k, counted from 1.</summary>
    private SceneObject? Slot(int k) => k >= 1 && k <= btnCols.Length ? btnCols[k - 1] : null;

    /// <summary>Home and back: the slot shows its default switch and its placed modules go.</summary>
    public void OnHomeAndBack()
    {
        if (IsDestroyed) return;
        Slots.Empty(SceneObject);
        Slots.ChildNamed(SceneObject, Slots.DefaultSwitch)?.SetActive(true);
        foreach (var child in SceneObject.Transform.Children.ToArray())
            if (Slots.IsPaletteModule(child.SceneObject.Name)) Scene.Destroy(child.SceneObject);
    }

    protected override void OnHidden() => Slots.ResetToDefault(SceneObject);
}
