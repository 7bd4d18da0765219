using System.Numerics;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.UI;

/// <summary>
/// The root of a UI tree. An overlay canvas sits at the screen centre in pixel space, scaled by screen
/// height / reference height, so its children are laid out in reference units and a UI object's world
/// position is its screen position in pixels. Only an enabled overlay canvas draws and takes the pointer;
/// several canvases stack by <see cref="SortingOrder"/>, then by their order in the scene.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceResolution = new(1920, 1080);
    private CanvasRenderMode _renderMode = CanvasRenderMode.Overlay;

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            if (Attached) Transform.Invalidate();
        }
    }

    internal override bool ShapesLayout => true;

    internal int LastLayoutCount { get; set; }

    /// <summary>The screen size the layout is designed for; only its height sets the scale.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0 && value.Y > 0))
                throw new ArgumentOutOfRangeException(nameof(value), $"A reference resolution needs a positive size, not {value}.");
            _referenceResolution = value;
            if (Attached) Transform.Invalidate();
        }
    }

    /// <summary>Higher orders draw over lower ones and are hit first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per reference unit.</summary>
    public float ScaleFactor => Engine.Screen.Height / _referenceResolution.Y;

    /// <summary>The canvas's own rect in reference units: the whole screen for an overlay canvas.</summary>
    public Vector2 Size => UiLayout.CanvasNode(this).RectSize;

    /// <summary>Not inside another canvas; nested canvases are parts of their outer one.</summary>
    public bool IsRoot => UiLayout.RootCanvasOf(SceneObject) == this;

    /// <summary>Enabled, shown, an overlay and a root: drawn and hit by the pointer.</summary>
    public bool IsDrawn => IsActiveAndEnabled && RenderMode == CanvasRenderMode.Overlay && IsRoot;

    /// <summary>The canvas and its shown descendants in draw order (parents first, later siblings over earlier ones).</summary>
    public IReadOnlyList<UiNode> Layout() => UiLayout.Collect(this);

    /// <summary>The same nodes into a list the caller keeps (cleared first), so a frame's draw allocates none.</summary>
    public void Layout(List<UiNode> into) => UiLayout.Collect(this, into);

    /// <summary>The raycast-target graphics under a screen point, topmost first; none while the canvas is not drawn.</summary>
    public IReadOnlyList<Graphic> HitTest(Vector2 screenPoint)
    {
        var hits = new List<Graphic>();
        if (!IsDrawn) return hits;
        var nodes = UiLayout.Collect(this);
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var node = nodes[i];
            if (!node.Contains(screenPoint)) continue;
            foreach (var g in node.Object.GetComponents<Graphic>())
                if (g.Enabled && g.RaycastTarget) hits.Add(g);
        }
        return hits;
    }

    // Kept between calls: a finger held down is hit-tested every frame it moves.
    private readonly List<UiNode> _hitNodes = [];

    /// <summary>The topmost raycast-target graphic under a screen point (the first that <see cref="HitTest"/>
    /// lists), or null; nothing is allocated.</summary>
    public Graphic? TopmostAt(Vector2 screenPoint)
    {
        if (!IsDrawn) return null;
        UiLayout.Collect(this, _hitNodes);
        for (int i = _hitNodes.Count - 1; i >= 0; i--)
        {
            var node = _hitNodes[i];
            if (!node.Contains(screenPoint)) continue;
            var components = node.Object.Components;
            for (int k = 0; k < components.Count; k++)
                if (components[k] is Graphic { Enabled: true, RaycastTarget: true, IsDestroyed: false } g) return g;
        }
        return null;
    }

    /// <summary>The drawn canvases of a scene, bottom first (the order to draw them in).</summary>
    public static IReadOnlyList<Canvas> DrawOrder(Scene scene)
    {
        var drawn = new List<Canvas>();
        DrawOrder(scene, drawn);
        return drawn;
    }

    /// <summary>The same canvases into a list the caller keeps (cleared first).</summary>
    public static void DrawOrder(Scene scene, List<Canvas> into)
    {
        scene.FindComponents(into);
        int kept = 0;
        for (int i = 0; i < into.Count; i++)
        {
            var c = into[i];
            if (!c.IsDrawn) continue;
            // An insertion sort is stable: the scene order stays among canvases of one sorting order.
            int at = kept++;
            while (at > 0 && into[at - 1].SortingOrder > c.SortingOrder)
            {
                into[at] = into[at - 1];
                at--;
            }
            into[at] = c;
        }
        into.RemoveRange(kept, into.Count - kept);
    }

    protected internal override void OnShown() => SyncIfOverlay();
    protected internal override void Update() => SyncIfOverlay();

    private void SyncIfOverlay()
    {
        if (RenderMode == CanvasRenderMode.Overlay && IsRoot) SyncOverlayTransform();
    }

    /// <summary>Keeps the scene graph truthful: an overlay canvas object sits at the screen centre with the scale factor.</summary>
    internal void SyncOverlayTransform()
    {
        var screen = Engine.Screen;
        var t = Transform;
        var position = new Vector3(screen.Width / 2f, screen.Height / 2f, 0);
        var scale = new Vector3(ScaleFactor);
        if (t.Parent is null)
        {
            if (t.LocalPosition != position) t.LocalPosition = position;
            if (t.LocalScale != scale) t.LocalScale = scale;
            if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
            return;
        }
        if (t.Position != position) t.Position = position;
        if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
        var parentScale = t.Parent.LossyScale;
        var local = scale / parentScale;
        if (t.LocalScale != local) t.LocalScale = local;
    }
}
