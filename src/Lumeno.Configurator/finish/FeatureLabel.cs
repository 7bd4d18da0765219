using Lumeno.Platform.Core;
using System.Numerics;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Finish;

/// <summary>
/// One label of label mode, pinned to a point of the model: a dot on the point, a leader line and the
/// label's card at the leader's end, kept there every frame as the model moves into its label pose. Sits
/// under the canvas; shows nothing while its model is off the screen.
/// </summary>
public sealed class FeatureLabel : Component
{
    /// <summary>The point of the model the label names; a child of the model.</summary>
    public SceneObject? anchor;
    /// <summary>From the point to the near edge of the card, in canvas reference units; along x or along y.</summary>
    public Vector2 leaderOffset;
    public UiRect? dot;
    public UiRect? leader;
    public UiRect? card;
    public float leaderWidth = 3f;

    protected override void Update()
    {
        var camera = Camera.Main(Scene);
        var canvas = OwnCanvas();
        bool visible = anchor.Exists() && anchor.ActiveInHierarchy && camera != null && canvas != null;
        Vector3 screen = default;
        if (visible)
        {
            screen = camera!.WorldToScreenPoint(anchor!.Transform.Position);
            visible = screen.Z > 0;
        }
        foreach (var part in (ReadOnlySpan<UiRect?>)[dot, leader, card])
            if (part != null && part.SceneObject.ActiveSelf != visible) part.SceneObject.SetActive(visible);
        if (!visible) return;

        var at = new Vector2(screen.X, screen.Y);
        var end = at + leaderOffset * canvas!.ScaleFactor;
        if (dot != null) PlaceAt(dot, at, new Vector2(0.5f, 0.5f));
        if (leader != null)
        {
            bool horizontal = MathF.Abs(leaderOffset.X) >= MathF.Abs(leaderOffset.Y);
            leader.Size = horizontal ? new Vector2(MathF.Abs(leaderOffset.X), leaderWidth) : new Vector2(leaderWidth, MathF.Abs(leaderOffset.Y));
            PlaceAt(leader, (at + end) / 2, new Vector2(0.5f, 0.5f));
        }
        if (card != null) PlaceAt(card, end, CardPivot(leaderOffset));
    }

    /// <summary>The card hangs from the leader's end by the middle of its near edge.</summary>
    public static Vector2 CardPivot(Vector2 offset) =>
        MathF.Abs(offset.X) >= MathF.Abs(offset.Y)
            ? new Vector2(offset.X >= 0 ? 0 : 1, 0.5f)
            : new Vector2(0.5f, offset.Y >= 0 ? 0 : 1);

    /// <summary>Puts a part's pivot at a screen point, in pixels.</summary>
    private static void PlaceAt(UiRect rect, Vector2 at, Vector2 pivot)
    {
        rect.Pivot = pivot;
        rect.ScreenPosition = at;
    }

    private Canvas? OwnCanvas()
    {
        for (var t = Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas) return canvas;
        return null;
    }
}
