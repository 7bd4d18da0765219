using System.Collections;
using System.Numerics;
using Lumeno.Configurator.Capture;
using Lumeno.Platform.Input;
using Lumeno.Platform.Physics;
using Lumeno.Platform.Routines;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Viewer;

/// <summary>
/// One finger turns the model about its vertical axis, half a degree per pixel against the finger's
/// travel, and a lifted finger lets it coast to a stop. Two fingers never turn it (they pinch), and nothing
/// turns while a capture preview is open. The left and right arrow keys turn it as a finger would. The screen
/// flow switches it on and off with the model's collider.
/// </summary>
public sealed class MouseOrbit : Component
{
    /// <summary>Degrees per pixel of finger travel.</summary>
    public const float DegreesPerPixel = 0.5f;
    /// <summary>Movements of this many pixels a frame or fewer are a resting finger's jitter.</summary>
    public const float Threshold = 4f;
    public const int CoastSteps = 20;
    public const float CoastDecay = 0.8f;
    public const float CoastWait = 0.01f;
    /// <summary>How far a held arrow key moves the finger it stands for, in pixels a frame.</summary>
    public const float KeyPixelsPerFrame = 6f;

    private BoxCollider? objectCollider;
    // Declared for the scene's sake; turning reads none of them.
    public float speed = 10f;
#pragma warning disable CS0414 // the collider's bounds at start, kept for inspection only
    private Bounds bound;
#pragma warning restore CS0414
    public bool x_axis = true;
    public bool y_axis = true;
    public SceneObject? dummy;
    public Vector3 targetAngle;
    private float xSpeed;
    private photoshare? share;
    /// <summary>The finger now down came down on a control.</summary>
    private bool onControl;
    private bool keyTurning;

    /// <summary>The turn of the last counted drag step, in degrees; where the next coast starts.</summary>
    public float XSpeed => xSpeed;

    protected override void Start()
    {
        objectCollider = SceneObject.GetComponent<BoxCollider>();
        if (objectCollider != null) bound = objectCollider.Bounds;
        share = Scene.FindComponent<photoshare>(includeHidden: true);
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.TouchCount == 0)
        {
            Keys(input.Direction.X);
            return;
        }
        if (input.TouchCount != 1 || pinchZoomNew.SharePanelShown(share)) return;
        var touch = input.GetTouch(0);
        // A finger that comes down on a control works that control (a drag from it, a wobbly press) and
        // does not turn the plate.
        if (touch.Phase == TouchPhase.Began)
            onControl = EventSystem.Current(Scene) is { } events && events.IsPointerOver(touch.Position);
        if (onControl)
        {
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) onControl = false;
            return;
        }
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                xSpeed = 0;
                break;
            case TouchPhase.Moved:
                Drag(touch.DeltaPosition.X);
                break;
            case TouchPhase.Ended:
                StartRoutine(delayedStop(xSpeed));
                break;
        }
    }

    /// <summary>Left and right arrows are a finger put down, moved a few pixels a frame and lifted when the key is.</summary>
    private void Keys(float direction)
    {
        bool held = direction != 0 && !pinchZoomNew.SharePanelShown(share);
        if (held && !keyTurning) xSpeed = 0;
        if (held) Drag(MathF.Sign(direction) * KeyPixelsPerFrame);
        else if (keyTurning) StartRoutine(delayedStop(xSpeed));
        keyTurning = held;
    }

    private void Drag(float dx)
    {
        if (MathF.Abs(dx) <= Threshold) return;
        Log.Info("dPos = " + dx);
        xSpeed = dx * DegreesPerPixel;
        Turn(xSpeed);
    }

    /// <summary>Each resumption turns on by four fifths of the last turn, twenty times.</summary>
    private IEnumerator delayedStop(float finalSpeed)
    {
        for (int i = 0; i < CoastSteps; i++)
        {
            finalSpeed *= CoastDecay;
            yield return Wait.Seconds(CoastWait);
            Turn(finalSpeed);
        }
    }

    private void Turn(float degrees) => Transform.LocalEulerAngles -= new Vector3(0, degrees, 0);
}
