using Lumeno.Platform.Core;
using Lumeno.Platform.Physics;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;
using static Lumeno.Platform.Scenes.ShowHide;

namespace Lumeno.Configurator.Placement;

/// <summary>
/// A slot component that serves both frames with state of its own: it tells the frames apart by which is
/// shown, reaches neighbour slots by name, and lights a marker while a copy rests on it. Placed modules
/// take the position and rotation of their pose template and keep the size they were dragged at.
/// </summary>
public sealed class OnHitTheBox : Component
{
    public static readonly Color Resting = new(0, 0, 1, 1);
    public static readonly Color Idle = new(1, 1, 1, 1);

    public SceneObject? mat;
    public Button? home;
    public Button? back;
    public SceneObject? switch3M;
    public SceneObject? switch6M;
    public SceneObject? regulator, hdmi, usb, networkSwitch, networkSwitch2, singleSwitch, pinSocket;
    public SceneObject? regulatory, hdmiy, usby, networkSwitchy, networkSwitchy2, singleSwitchy, pinSockety;

    private bool colEnter;
    private SceneObject? child;
    private Contact? lastCol;
#pragma warning disable CS0414 // kept as the component keeps them; nothing reads them
    private float timeEnt;
    private bool nextClicked;
    private int childCount;
#pragma warning restore CS0414

    public bool ColEnter => colEnter;

    protected override void Start()
    {
        nextClicked = false;
        home?.OnClick.AddListener(OnHomeAndBack);
        back?.OnClick.AddListener(OnHomeAndBack);
        childCount = Transform.ChildCount;
    }

    protected override void OnContactBegin(Contact c)
    {
        colEnter = true;
        Log.Info(c.OtherObject.Name + "::" + c.OtherObject.Name);
        if (Slots.ChildNamed(SceneObject, Slots.DefaultSwitch) is { } found)
        {
            Log.Info("True" + found.Name);
            child = found;
            timeEnt = -1;
        }
    }

    protected override void OnContactContinue(Contact c)
    {
        SetColour(mat, Resting);
        lastCol = c;
    }

    protected override void OnContactEnd(Contact c)
    {
        colEnter = false;
        timeEnt = -1;
        SetColour(mat, Idle);
        lastCol = null;
        child = null;
    }

    protected override void Update()
    {
        bool up = Engine.Input.PointerUp;
        if (colEnter && up)
        {
            SetColour(SceneObject, Idle);
            if (child.Exists() && lastCol is not null && IsNearestTouchedSlot(lastCol.OtherObject)) Release(lastCol.OtherObject);
        }
        if (up) colEnter = false;
    }

    /// <summary>
    /// A module resting on two slots is taken by the one nearer its centre (the lower on a tie; for a
    /// double-width module the centre of its first half), so that the
    /// slots do not each empty themselves for it and leave a hole.
    /// </summary>
    private bool IsNearestTouchedSlot(SceneObject m)
    {
        if (!m.Exists()) return true;
        // A double-width module is measured from the middle of its first half, the slot it starts in.
        var centre = m.Transform.Position;
        if (Slots.IsDouble(m.Name)) centre -= m.Transform.Right * (0.5f * m.Transform.LossyScale.X);
        float Distance(SceneObject slot) =>
            slot.GetComponent<BoxCollider>() is { } box ? System.Numerics.Vector3.Distance(box.WorldCenter, centre) : float.MaxValue;
        float mine = Distance(SceneObject);
        foreach (var other in ShownSlots())
        {
            if (other == null || other == SceneObject || other.GetComponent<OnHitTheBox>() is not { } hit || hit.lastCol?.OtherObject != m) continue;
            float theirs = Distance(other);
            if (theirs < mine - 1e-5f || (MathF.Abs(theirs - mine) <= 1e-5f && string.CompareOrdinal(other.Name, Name) < 0)) return false;
        }
        return true;
    }

    private void Release(SceneObject m)
    {
        if (!m.Exists()) return;
        int n = Name.Length > 3 && int.TryParse(Name.AsSpan(3), out int k) ? k : 0;
        Slots.RemoveBody(m);
        Slots.Empty(SceneObject);
        Place(m, n);
        Log.Info("HIT OBJ:" + m.Name);

        SceneObject? template = null;
        if (IsShown(switch3M))
            template = Slots.Named(m.Name + " x", regulator, hdmi, usb, networkSwitch, networkSwitch2, singleSwitch, pinSocket);
        else if (IsShown(switch6M))
            template = Slots.Named(m.Name + " y", regulatory, hdmiy, usby, networkSwitchy, networkSwitchy2, singleSwitchy, pinSockety);
        Slots.Snap(m, template, scale: false);
        m.SetActive(true);
        Log.Info(m.Name + " shown: " + m.ActiveSelf);
        Settle(m, template);
    }

    /// <summary>
    /// Keeps the plate whole after a release: a double-width module never hangs over the end of the frame
    /// and the slot it covers shows nothing else, the module's slot shows only the module, and a slot left
    /// empty and uncovered shows its default switch again.
    /// </summary>
    private void Settle(SceneObject m, SceneObject? template)
    {
        var slots = ShownSlots();
        int j = slots.FindIndex(s => s != null && m.Transform.Parent == s.Transform);
        if (j < 0) return;
        if (Slots.IsDouble(m.Name) && j == slots.Count - 1 && j > 0)
        {
            Slots.Empty(slots[j - 1]);
            Slots.Adopt(m, slots[j - 1]);
            Slots.Snap(m, template, scale: false);
            m.SetActive(true);
            j--;
        }
        foreach (var c in slots[j]!.Transform.Children)
            if (c.SceneObject != m) c.SceneObject.SetActive(false);
        if (Slots.IsDouble(m.Name) && j + 1 < slots.Count) Slots.Empty(slots[j + 1]);
        // A double-width module in the slot before no longer has the room it covered.
        if (j > 0) Slots.HideDoubles(slots[j - 1]);
        Slots.RestoreUncoveredDefaults(slots);
    }

    private void Place(SceneObject m, int n)
    {
        bool three = IsShown(switch3M), six = !three && IsShown(switch6M);
        switch (m.Name)
        {
            case Slots.Regulator when three:
                Slots.HideDoubles(SlotNamed(1));
                Slots.HideDoubles(SlotNamed(2));
                Slots.HideDoubles(SlotNamed(3));
                if (Name == "btn3")
                {
                    Slots.Empty(SlotNamed(2));
                    Slots.Adopt(m, SlotNamed(2));
                }
                else
                {
                    Slots.Adopt(m, SceneObject);
                    Slots.Empty(SlotNamed(2));
                }
                break;
            case Slots.Regulator when six:
                if (Name == "btn1")
                {
                    Slots.Empty(SlotNamed(2));
                    Slots.Adopt(m, SlotNamed(2));
                    Slots.HideDoubles(SlotNamed(3));
                }
                else if (n is >= 2 and <= 5)
                {
                    Log.Info(n + " :" + (SlotNamed(n + 1)?.Name ?? ""));
                    Slots.HideDoubles(SlotNamed(n + 1));
                    Slots.HideDoubles(SlotNamed(n - 1));
                    Slots.Adopt(m, SceneObject);
                }
                else if (n == 6)
                {
                    Log.Info("WAS HERE!");
                    Slots.HideDoubles(SlotNamed(5));
                    Slots.Adopt(m, SceneObject);
                }
                break;
            case Slots.Regulator:
                break;
            case Slots.PinSocket when three:
                Slots.HideDoubles(SlotNamed(1));
                Slots.HideDoubles(SlotNamed(2));
                Slots.HideDoubles(SlotNamed(3));
                if (Name == "btn1")
                {
                    Slots.HideDefault(SceneObject);
                    Slots.Adopt(m, SlotNamed(2));
                }
                else
                {
                    Slots.Adopt(m, SceneObject);
                    m.SetActive(true);
                    if (m.Transform.Parent?.SceneObject.Name == "btn3") Slots.Empty(SlotNamed(2));
                }
                break;
            case Slots.PinSocket when six:
                if (Name == "btn1")
                {
                    foreach (var c in SlotNamed(2)?.Transform.Children.ToArray() ?? [])
                        if (c.SceneObject.Name == Slots.DefaultSwitch) c.SceneObject.SetActive(false);
                    Slots.Adopt(m, SlotNamed(2));
                    Slots.HideDoubles(SlotNamed(3));
                }
                else if (n is >= 2 and <= 6)
                {
                    Log.Info(n.ToString());
                    Slots.Empty(SlotNamed(n - 1));
                    if (n <= 5) Slots.Empty(SlotNamed(n + 1));
                    Slots.Adopt(m, SceneObject);
                }
                m.SetActive(true);
                break;
            case Slots.PinSocket:
                break;
            default:
                Slots.Adopt(m, SceneObject);
                break;
        }
    }

    /// <summary>Home and back: the default switch shows again and one placed module of each name goes.</summary>
    public void OnHomeAndBack()
    {
        if (IsDestroyed) return;
        Slots.ChildNamed(SceneObject, Slots.DefaultSwitch)?.SetActive(true);
        foreach (var name in Slots.PaletteModules)
            if (Slots.ChildNamed(SceneObject, name) is { } placed) Scene.Destroy(placed);
    }

    /// <summary>The shown slot of that number, found by name as the frame in use is the shown one.</summary>
    private SceneObject? SlotNamed(int k) => Scene.Find("btn" + k);

    private List<SceneObject?> ShownSlots()
    {
        int count = IsShown(switch3M) ? 3 : IsShown(switch6M) ? 6 : 0;
        return Enumerable.Range(1, count).Select(SlotNamed).ToList();
    }

    private static void SetColour(SceneObject? o, Color colour)
    {
        if (o.Exists() && o!.GetComponent<MeshRenderer>() is { Material: { } material }) material.Color = colour;
    }
}
