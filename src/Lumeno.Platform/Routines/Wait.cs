namespace Lumeno.Platform.Routines;

/// <summary>What a routine yields to pause. Yielding null waits one frame.</summary>
public abstract class Wait
{
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds);
    public static readonly Wait NextFrame = new WaitFrame();
    public static readonly Wait EndOfFrame = new WaitEndOfFrame();
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);
    public static Wait ForLoad(ILoadOperation load) => new WaitUntil(() => load.IsDone);
}

internal sealed class WaitSeconds(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

internal sealed class WaitFrame : Wait;

internal sealed class WaitEndOfFrame : Wait;

internal sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Something that finishes later, such as a file load; routines can wait for it.</summary>
public interface ILoadOperation
{
    bool IsDone { get; }
}
