using System.Collections;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Routines;
using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Media;

/// <summary>
/// Plays three sprite animations one after another, round and round, while <see cref="sprParent"/> is
/// shown, and freezes all three where they are while it is hidden. Each sprite goes back to the start
/// sprite once its animation has had its turn.
/// </summary>
public sealed class PlayAfterOther : Component
{
    public Sprite? startSprite;
    public Animator? anim1;
    public Animator? anim2;
    public Animator? anim3;
    public SceneObject? sprParent;
    public SpriteRenderer? spr1;
    public SpriteRenderer? spr2;
    public SpriteRenderer? spr3;

    private float animTime;
    private bool isStopped = true;
    private bool isStarted = true;

    /// <summary>Seconds each animation plays: the length of the last clip of the first animator.</summary>
    public float AnimTime => animTime;

    protected override void Start()
    {
        var clips = anim1 == null ? [] : anim1.Clips;
        foreach (var clip in clips) animTime = clip.Length;
        SetSpeeds(0, 0, 0);
        SetSprite(spr2);
        SetSprite(spr3);
        Log.Info($"{clips.Count} : {animTime}");
        StartRoutine(Sequence());
    }

    protected override void Update()
    {
        bool parentShown = sprParent != null && sprParent.ActiveSelf;
        if (parentShown && !isStarted)
        {
            isStarted = true;
            StartRoutine(Sequence());
        }
        else if (!parentShown && !isStopped)
        {
            isStopped = true;
            StopAllRoutines();
            isStarted = false;
            SetSpeeds(0, 0, 0);
        }
    }

    private IEnumerator Sequence()
    {
        isStopped = false;
        yield return Wait.NextFrame;
        SetSpeeds(1, 0, 0);
        yield return Step();
        SetSpeed(anim1, 0);
        SetSpeed(anim2, 1);
        SetSprite(spr1);
        yield return Step();
        SetSpeed(anim2, 0);
        SetSpeed(anim3, 1);
        SetSprite(spr2);
        yield return Step();
        SetSpeed(anim3, 0);
        SetSprite(spr3);
        StartRoutine(Sequence());
    }

    // A wait of no time still hands over to the next frame, so a clip-less controller steps once a frame.
    private Wait Step() => animTime > 0 ? Wait.Seconds(animTime) : Wait.NextFrame;

    private void SetSpeeds(float a, float b, float c)
    {
        SetSpeed(anim1, a);
        SetSpeed(anim2, b);
        SetSpeed(anim3, c);
    }

    private static void SetSpeed(Animator? animator, float speed)
    {
        if (animator != null) animator.Speed = speed;
    }

    private void SetSprite(SpriteRenderer? renderer)
    {
        if (renderer != null) renderer.Sprite = startSprite;
    }
}
