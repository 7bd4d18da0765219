using Lumeno.Platform.Core;
using System.Numerics;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.Input;
using Lumeno.Platform.Rendering;

namespace Lumeno.Platform.UI;

/// <summary>
/// Routes the primary pointer to the UI once a frame, right after input is sampled, and holds the selected
/// object: the interactable control pressed last. A press on nothing, or on a control that is not
/// interactable, keeps the selection. A click is a press and a release over the same control with no drag
/// in between. The topmost element wins: canvases by sorting order, then scene order; within a canvas
/// later siblings and children over earlier ones. The keyboard moves a focus over the controls and tappable 3D
/// objects a press could reach, in reading order, and presses the focused one as a tap on it would.
/// </summary>
public sealed class EventSystem : Component
{
    private SceneObject? _selected;
    private PointerEventData? _pointer;
    private SceneObject? _clickTarget;
    private SceneObject? _dragTarget;
    private Selectable? _heldControl;
    private bool _clickEligible;
    private SceneObject? _focused;

    /// <summary>Movement in pixels from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10;

    /// <summary>The control pressed last; reads null once that object is destroyed.</summary>
    public SceneObject? SelectedObject
    {
        get => _selected.Exists() ? _selected : null;
        set => _selected = value;
    }

    /// <summary>The colour a host draws the focus ring in.</summary>
    public Color FocusColor { get; set; } = Color.White;

    /// <summary>What the keyboard rests on, a UI control or a tappable 3D object; null when none, or once it is hidden, switched off or off screen.</summary>
    public SceneObject? FocusedObject => _focused.Exists() && Locate(_focused, out _, out _) ? _focused : null;

    /// <summary>The UI control the keyboard rests on; null when none, or when the focus is on a 3D object.</summary>
    public Selectable? FocusedControl => FocusedObject is { } o && UiLayout.RootCanvasOf(o) is not null ? FocusableControl(o) : null;

    /// <summary>The focused object's screen rect, for the ring a host draws around it.</summary>
    public bool TryGetFocusRect(out ScreenRect rect)
    {
        rect = default;
        return _focused.Exists() && Locate(_focused, out _, out rect);
    }

    /// <summary>
    /// What the keyboard can reach, in reading order: top to bottom, then left to right. UI controls count
    /// when they are interactable and their centre is on screen and not covered by anything else; tappable
    /// 3D objects when a tap at their centre would reach them.
    /// </summary>
    public IReadOnlyList<SceneObject> FocusOrder()
    {
        var found = new List<(SceneObject Object, float Top, float Left)>();
        void Add(SceneObject o, ScreenRect bounds) =>
            // Whole pixels, so that a row a fraction apart still reads left to right.
            found.Add((o, MathF.Round(bounds.Y + bounds.Height), MathF.Round(bounds.X)));
        foreach (var canvas in Canvas.DrawOrder(Scene))
            foreach (var node in canvas.Layout())
                if (FocusableControl(node.Object) is { } control && IsReachableControl(control, out _))
                    Add(node.Object, node.Corners.Bounds);
        foreach (var target in Scene.FindComponents<FocusTarget>())
            if (target.TryLocate(out _, out var bounds)) Add(target.SceneObject, bounds);
        // Screen y grows upwards: the highest top comes first.
        return found.OrderByDescending(f => f.Top).ThenBy(f => f.Left).Select(f => f.Object).ToArray();
    }

    /// <summary>Moves the focus to the next (or previous) reachable object, wrapping round; the first Tab lands on the first (or last).</summary>
    public void MoveFocus(bool backwards)
    {
        var order = FocusOrder();
        if (order.Count == 0)
        {
            _focused = null;
            return;
        }
        int at = FocusedObject is { } current ? IndexOf(order, current) : -1;
        int next = at < 0 ? (backwards ? order.Count - 1 : 0) : (at + (backwards ? order.Count - 1 : 1)) % order.Count;
        _focused = order[next];
    }

    /// <summary>
    /// Presses what has the focus. A component on it that handles the key itself gets it; otherwise a UI
    /// control is pressed as a tap on its centre would press it (it becomes the selected object, then gets
    /// its press and its click), and a 3D object gets a tap at its centre.
    /// </summary>
    public void SubmitFocused()
    {
        if (FocusedObject is not { } target || !Locate(target, out var centre, out _)) return;
        bool handled = false;
        foreach (var c in target.Components.ToArray())
            if (c is ISubmitHandler handler && c.IsActiveAndEnabled)
            {
                handled = true;
                Engine.RunGuarded(c, "OnSubmit", handler.OnSubmit);
            }
        if (handled) return;
        if (target.GetComponent<FocusTarget>() is { } tapped && UiLayout.RootCanvasOf(target) is null)
        {
            tapped.Tap(centre);
            return;
        }
        EndPress();
        SelectedObject = target;
        var pointer = new PointerEventData(centre) { HitObject = target };
        var down = HandlerObject<IPointerDownHandler>(target);
        var click = HandlerObject<IPointerClickHandler>(target);
        pointer.PressedObject = down ?? click ?? target;
        if (down is not null) Send<IPointerDownHandler>(down, "OnPointerDown", h => h.OnPointerDown(pointer));
        if (IsLive(pointer.PressedObject)) Send<IPointerUpHandler>(pointer.PressedObject, "OnPointerUp", h => h.OnPointerUp(pointer));
        if (IsLive(click)) Send<IPointerClickHandler>(click, "OnPointerClick", h => h.OnPointerClick(pointer));
    }

    internal void ProcessKeys()
    {
        if (!IsActiveAndEnabled) return;
        if (_focused is not null && FocusedObject is null) _focused = null;
        foreach (var key in Engine.Input.NavigationKeys)
        {
            switch (key)
            {
                case NavigationKey.Next: MoveFocus(false); break;
                case NavigationKey.Previous: MoveFocus(true); break;
                case NavigationKey.Submit: SubmitFocused(); break;
            }
        }
    }

    /// <summary>Where a press on the object lands and the rect it covers, when the keyboard may rest on it now.</summary>
    private bool Locate(SceneObject o, out Vector2 centre, out ScreenRect bounds)
    {
        bounds = default;
        if (UiLayout.RootCanvasOf(o) is null)
        {
            centre = default;
            return o.GetComponent<FocusTarget>() is { } target && target.TryLocate(out centre, out bounds);
        }
        centre = default;
        if (FocusableControl(o) is not { } control || !IsReachableControl(control, out centre)) return false;
        if (UiLayout.Resolve(o) is { } node) bounds = node.Corners.Bounds;
        return true;
    }

    private static Selectable? FocusableControl(SceneObject o)
    {
        foreach (var control in o.GetComponents<Selectable>()) return control;
        return null;
    }

    private bool IsReachableControl(Selectable control, out Vector2 centre)
    {
        centre = default;
        return control.IsInteractable && ControlScreenPoint.IsReachable(Scene, control.SceneObject, out centre);
    }

    private static int IndexOf(IReadOnlyList<SceneObject> order, SceneObject o)
    {
        for (int i = 0; i < order.Count; i++)
            if (ReferenceEquals(order[i], o)) return i;
        return -1;
    }

    /// <summary>The scene's event system, if it has a shown one.</summary>
    public static EventSystem? Current(Scene scene) => scene.FindComponent<EventSystem>();

    /// <summary>Any raycast target under the primary pointer (or the hover position when no finger is down).</summary>
    public bool IsPointerOverUI => IsPointerOver(Engine.Input.PointerPosition);

    public bool IsPointerOver(Vector2 screenPoint) => TopmostGraphicAt(screenPoint) is not null;

    /// <summary>The raycast-target graphics under a point on every drawn canvas, topmost first.</summary>
    public IReadOnlyList<Graphic> HitTest(Vector2 screenPoint) => HitTestScene(Scene, screenPoint);

    internal static List<Graphic> HitTestScene(Scene scene, Vector2 screenPoint)
    {
        var hits = new List<Graphic>();
        var canvases = Canvas.DrawOrder(scene);
        for (int i = canvases.Count - 1; i >= 0; i--) hits.AddRange(canvases[i].HitTest(screenPoint));
        return hits;
    }

    /// <summary>The nearest control at or above an object; a control that is switched off (component disabled) lets the search go on.</summary>
    internal static Selectable? ControlAt(SceneObject hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
            foreach (var s in t.SceneObject.GetComponents<Selectable>())
                if (s.Enabled) return s;
        return null;
    }

    internal void ProcessPointer()
    {
        if (!IsActiveAndEnabled)
        {
            EndPress();
            return;
        }
        var input = Engine.Input;
        var position = input.PointerPosition;
        if (input.PointerDown) Press(position);
        else if (_pointer is not null && (input.PointerHeld || input.PointerUp)) Move(position);
        if (input.PointerUp && _pointer is not null) Release(position, input.PointerCanceled);
    }

    protected internal override void OnHidden() => EndPress();

    private void Press(Vector2 position)
    {
        EndPress();
        var pointer = new PointerEventData(position);
        _pointer = pointer;
        var hit = TopmostAt(position);
        pointer.HitObject = hit;
        if (hit is null) return;

        // Selection comes first, so press and click listeners read the control being pressed.
        var control = ControlAt(hit);
        if (control is { IsInteractable: true })
        {
            SelectedObject = control.SceneObject;
            _heldControl = control;
            control.SetHeld(true, true);
        }

        var downObject = HandlerObject<IPointerDownHandler>(hit);
        _clickTarget = HandlerObject<IPointerClickHandler>(hit);
        _dragTarget = HandlerObject<IDragHandler>(hit);
        _clickEligible = true;
        pointer.PressedObject = downObject ?? _clickTarget ?? hit;
        if (downObject is not null)
            Send<IPointerDownHandler>(downObject, "OnPointerDown", h => h.OnPointerDown(pointer));
    }

    private void Move(Vector2 position)
    {
        var pointer = _pointer!;
        pointer.Delta = position - pointer.Position;
        pointer.Position = position;
        if (pointer.Delta == Vector2.Zero) return;
        pointer.HitObject = TopmostAt(position);

        if (_heldControl.Exists())
            _heldControl.SetHeld(true, pointer.HitObject.Exists() && pointer.HitObject.Transform.IsChildOf(_heldControl.Transform));

        if (!IsLive(_dragTarget)) return;
        if (!pointer.IsDragging)
        {
            bool past = !pointer.UseDragThreshold || Vector2.Distance(position, pointer.PressPosition) >= DragThreshold;
            if (!past) return;
            pointer.IsDragging = true;
            _clickEligible = false;
            Send<IBeginDragHandler>(_dragTarget!, "OnBeginDrag", h => h.OnBeginDrag(pointer));
        }
        Send<IDragHandler>(_dragTarget!, "OnDrag", h => h.OnDrag(pointer));
    }

    private void Release(Vector2 position, bool canceled)
    {
        var pointer = _pointer!;
        pointer.Position = position;
        if (pointer.PressedObject is { } pressed && IsLive(pressed))
            Send<IPointerUpHandler>(pressed, "OnPointerUp", h => h.OnPointerUp(pointer));

        if (!canceled && _clickEligible && IsLive(_clickTarget))
        {
            var over = TopmostAt(position);
            if (over is not null && HandlerObject<IPointerClickHandler>(over) == _clickTarget)
                Send<IPointerClickHandler>(_clickTarget!, "OnPointerClick", h => h.OnPointerClick(pointer));
        }

        if (pointer.IsDragging && IsLive(_dragTarget))
            Send<IEndDragHandler>(_dragTarget!, "OnEndDrag", h => h.OnEndDrag(pointer));
        EndPress();
    }

    private void EndPress()
    {
        if (_heldControl.Exists()) _heldControl.SetHeld(false, false);
        _heldControl = null;
        _pointer = null;
        _clickTarget = null;
        _dragTarget = null;
        _clickEligible = false;
    }

    private SceneObject? TopmostAt(Vector2 position) => TopmostGraphicAt(position)?.SceneObject;

    // Kept between calls, as the pointer is hit-tested every frame a finger moves.
    private readonly List<Canvas> _hitCanvases = [];

    /// <summary>The first graphic <see cref="HitTest"/> would list, found without building the list.</summary>
    private Graphic? TopmostGraphicAt(Vector2 position)
    {
        Canvas.DrawOrder(Scene, _hitCanvases);
        for (int i = _hitCanvases.Count - 1; i >= 0; i--)
            if (_hitCanvases[i].TopmostAt(position) is { } hit) return hit;
        return null;
    }

    /// <summary>The nearest object at or above <paramref name="from"/> with an enabled component handling <typeparamref name="T"/>.</summary>
    private static SceneObject? HandlerObject<T>(SceneObject from) where T : class
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
            foreach (var c in t.SceneObject.Components)
                if (c is T && c.Enabled && !c.IsDestroyed) return t.SceneObject;
        return null;
    }

    private void Send<T>(SceneObject target, string hook, Action<T> call) where T : class
    {
        foreach (var c in target.Components.ToArray())
            if (c is T handler && c.IsActiveAndEnabled)
                Engine.RunGuarded(c, hook, () => call(handler));
    }

    private static bool IsLive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] SceneObject? o) => o.Exists() && o.ActiveInHierarchy;
}
