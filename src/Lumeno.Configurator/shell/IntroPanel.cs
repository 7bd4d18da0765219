/*
 * Runs a timed entrance each time the panel is shown. OnShown puts the parts in their starting
 * pose and starts Animate, which brings in the footer, then the label, then the buttons. OnHidden
 * stops the button tweens and shrinks the buttons again.
 */
using System.Collections;
using System.Numerics;
using Lumeno.Platform.Routines;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.Services;
using Lumeno.Platform.Tweens;

namespace Lumeno.Configurator.Shell;

/// <summary>
/// Animates its panel in on every showing: the footer grows, the label slides up into place, and the buttons
/// of the grid pop in one after another. It asks for the camera, which the real wall needs, as it starts.
/// </summary>
public sealed class IntroPanel : Component
{
    public const string CameraPermission = "android.permission.CAMERA";

    public SceneObject? buttons_grid;
    public SceneObject? vantiq_lbl;
    public SceneObject? footer;
    /// <summary>
    /// Only Y is read: it is the local height at which the label's slide ends, so it should match
    /// the label's resting place.
    /// </summary>
    public Vector3 vantiq_tempPos;
    public SceneObject? tarvex_Logo;
    public SceneObject? lumeno_Logo;
    public Vector3 tarvex_tempPos;
    public Vector3 lumeno_tempPos;

    private int next;

    protected override void OnShown()
    {
        // The shift is relative but the slide's target is absolute: a label resting at 40 starts
        // from -60 and returns to 40.
        if (vantiq_lbl != null) vantiq_lbl.Transform.LocalPosition += new Vector3(0, -100, 0);
        foreach (var button in Buttons()) button.LocalScale = Vector3.Zero;
        if (footer != null) footer.Transform.LocalScale = Vector3.Zero;
        StartRoutine(Animate());
    }

    protected override void OnHidden()
    {
        foreach (var button in Buttons())
        {
            // Cancelled before the reset, since a running tween would go on growing the button
            // after it was set to zero.
            Engine.Tweens.Cancel(button.SceneObject);
            button.LocalScale = Vector3.Zero;
        }
    }

    private IEnumerator Animate()
    {
        var permissions = Services.TryGet<IPermissions>();
        // The routine does not wait for the answer; the entrance plays on meanwhile.
        if (permissions is not null && !permissions.HasPermission(CameraPermission))
            permissions.RequestPermission(CameraPermission);

        if (footer != null) Engine.Tweens.Scale(footer.Transform, Vector3.One, 0.5f);
        yield return Wait.Seconds(0.5f);

        if (vantiq_lbl != null) Engine.Tweens.MoveLocalY(vantiq_lbl.Transform, vantiq_tempPos.Y, 0.5f).SetEase(Ease.Linear);
        // Half of this second covers the slide and half is a pause, so the first button starts 1.5
        // seconds in.
        yield return Wait.Seconds(1f);

        for (next = 0; buttons_grid != null && next < buttons_grid.Transform.ChildCount; next++)
        {
            // Each tween lasts 1 second but the next starts after 0.2, so neighbours overlap: the
            // fourth button starts at about 2.1 seconds.
            Engine.Tweens.Scale(buttons_grid.Transform.GetChild(next), Vector3.One, 1f);
            yield return Wait.Seconds(0.2f);
        }
    }

    private IEnumerable<Transform> Buttons() =>
        buttons_grid == null ? [] : buttons_grid.Transform.Children.ToArray();
}
