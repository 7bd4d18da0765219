/*
 * Runs a two-state toggle over the model that carries mouseOrbit and the camera object that
 * carries pinch. SwitchButtons reads isLabelOn to choose between entering and leaving, locks its
 * button, starts the tweens and leaves the unlocking to the enableButton routine. Entering saves
 * the model's rotation and scale in prevRot and prevScl, and leaving reads them back. Start has to
 * run first, since it records the rotation and scale that label mode uses. OnHomeOrBack ends label
 * mode from fixed constants instead of the saved pose, and SwitchColTex works on a separate flag.
 */
using Lumeno.Platform.Core;
using System.Collections;
using System.Numerics;
using Lumeno.Configurator.Viewer;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Routines;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Finish;

/// <summary>
/// The label button of the 3D view. Entering label mode shows the feature labels, turns the model back to
/// its starting rotation, poses it for the labels, brings the camera to its standard distance and stops
/// turning and pinching; leaving it gives the model back the rotation and scale it had. Home and back put
/// the model in its resting pose at once. Also flips the picture of the colour/texture toggle.
/// </summary>
public sealed class SpriteChangers : Component
{
    /// <summary>
    /// Length of the tweens SwitchButtons starts. The locks must last at least this long: entering
    /// leaves 0.4 s to spare (1 - 0.6), leaving none (0.6 - 0.6).
    /// </summary>
    public const float TweenSeconds = 0.6f;
    public const float LockAfterEntering = 1f;
    public const float LockAfterLeaving = 0.6f;
    public const float CameraZ = -18.4f;
    public const float LabelY = -0.48f;
    /// <summary>
    /// Z scale of the model's parent in label mode, about 5% above HolderDepth (0.39 / 0.3704582 ≈
    /// 1.053).
    /// </summary>
    public const float LabelHolderDepth = 0.39f;
    public const float HolderDepth = 0.3704582f;
    public static readonly Vector3 RestingPosition = new(0.1f, -0.33f, 4.62f);
    public static readonly Vector3 RestingScale = new(3.056489f);
    public static readonly Vector3 LabelScale = new(2.5f);

    public Image? labelOnOff;
    public Sprite? labelOff;
    public Sprite? labelOn;
    public Image? changeColTex;
    public Sprite? colTexOn;
    public Sprite? colTexOff;
    public SceneObject? features;
    public MouseOrbit? mouseOrbit;
    public Animator? lblAnim;
    public SceneObject? canvas;
    public pinchZoomNew? pinch;

    private bool isLabelOn;
    private bool isColTexOn;
#pragma warning disable CS0414 // start poses of the model kept for inspection; the motion reads the others
    private Vector3 originalPos;
    private Vector3 originalScl;
#pragma warning restore CS0414
    private Quaternion originalRot = Quaternion.Identity;
    private Vector3 originalScl_new;
    public Vector3 prevPos;
    /// <summary>
    /// Written on entering label mode and read on leaving it, like prevScl.
    /// </summary>
    private Quaternion prevRot = Quaternion.Identity;
    private Vector3 prevScl;

    public bool IsLabelOn => isLabelOn;
    public bool IsColTexOn => isColTexOn;

    protected override void Start()
    {
        isLabelOn = false;
        isColTexOn = false;
        features?.SetActive(false);
        originalPos = new Vector3(0.1f, -0.491f, 4.264f);
        // Taken once, so label mode returns to this rotation however far the user has turned the
        // model since.
        originalRot = Model?.Transform.LocalRotation ?? Quaternion.Identity;
        originalScl = new Vector3(2.069025f);
        originalScl_new = LabelScale;
        canvas?.SetActive(true);
    }

    /// <summary>Enters label mode, or leaves it.</summary>
    public void SwitchButtons()
    {
        var model = Model;
        // Locked before anything moves: a press during the leaving tween would enter again and
        // save a half-restored scale as prevScl.
        SetPressable(false);
        if (model != null && Engine.Tweens.RunningOn(model) is { Count: > 0 } running) Engine.Tweens.Cancel(running[0]);
        var tweens = Engine.Tweens;
        var camera = pinch?.SceneObject;

        if (!isLabelOn)
        {
            StartRoutine(enableButton(LockAfterEntering));
            if (model != null)
            {
                // Must be read before the scale tween and the rotation assignment below overwrite
                // them.
                prevRot = model.Transform.LocalRotation;
                prevScl = model.Transform.LocalScale;
            }
            if (labelOnOff != null) labelOnOff.Sprite = labelOn;
            isLabelOn = true;
            features?.SetActive(true);
            SetEnabled(mouseOrbit, false);
            SetEnabled(pinch, false);
            Log.Info("2!");
            // Leaving uses the same target, so the distance the camera had before label mode is
            // not restored.
            if (camera != null) tweens.MoveLocalZ(camera.Transform, CameraZ, TweenSeconds);
            // Without a model the mode is still entered: flag, picture, labels and controls have
            // already changed.
            if (model == null) return;
            tweens.Scale(model.Transform, originalScl_new, TweenSeconds);
            tweens.MoveLocalY(model.Transform, LabelY, TweenSeconds);
            if (model.Transform.Parent is { } holder) tweens.ScaleZ(holder, LabelHolderDepth, TweenSeconds);
            model.Transform.LocalRotation = originalRot;
        }
        else
        {
            StartRoutine(enableButton(LockAfterLeaving));
            if (labelOnOff != null) labelOnOff.Sprite = labelOff;
            isLabelOn = false;
            features?.SetActive(false);
            SetEnabled(mouseOrbit, true);
            SetEnabled(pinch, true);
            Log.Info("1!");
            if (model != null)
            {
                tweens.Rotate(model.Transform, prevRot, TweenSeconds, local: true);
                tweens.Scale(model.Transform, prevScl, TweenSeconds);
                // The parent's depth returns to a constant, not to a saved value as the model's
                // scale does.
                if (model.Transform.Parent is { } holder) tweens.ScaleZ(holder, HolderDepth, TweenSeconds);
            }
            if (camera != null) tweens.MoveLocalZ(camera.Transform, CameraZ, TweenSeconds);
            if (model != null) model.Transform.LocalRotation = prevRot;
        }
    }

    /// <summary>The model's resting pose at once, and outside label mode; the labels and controls are the screen flow's.</summary>
    public void OnHomeOrBack()
    {
        if (labelOnOff != null) labelOnOff.Sprite = labelOff;
        var model = Model;
        if (model != null)
        {
            // A label-mode tween still running would otherwise carry the model off its resting pose again.
            Engine.Tweens.Cancel(model);
            model.Transform.LocalPosition = RestingPosition;
            model.Transform.LocalScale = RestingScale;
            // Unlike the model, which jumps, its parent eases back over one second.
            if (model.Transform.Parent is { } holder) Engine.Tweens.ScaleZ(holder, HolderDepth, 1f);
        }
        // Makes the next press of the label button enter label mode and save a new pose.
        isLabelOn = false;
    }

    public void SwitchColTex()
    {
        if (isColTexOn)
        {
            isColTexOn = false;
            if (changeColTex != null) changeColTex.Sprite = colTexOn;
        }
        else
        {
            // Flag and picture run opposite: true shows colTexOff, false shows colTexOn.
            isColTexOn = true;
            if (changeColTex != null) changeColTex.Sprite = colTexOff;
        }
    }

    private IEnumerator enableButton(float t)
    {
        yield return Wait.Seconds(t);
        SetPressable(true);
    }

    /// <summary>
    /// Looked up on each use; null when mouseOrbit is missing, and callers then skip the model's
    /// steps.
    /// </summary>
    private SceneObject? Model => mouseOrbit.Exists() ? mouseOrbit.SceneObject : null;

    private void SetPressable(bool on)
    {
        // The button is expected on the same object as the labelOnOff picture; if either is
        // missing, nothing is locked.
        var button = labelOnOff == null ? null : labelOnOff.SceneObject.GetComponent<Button>();
        if (button != null) button.Interactable = on;
    }

    private static void SetEnabled(Component? component, bool on)
    {
        if (component != null) component.Enabled = on;
    }
}
