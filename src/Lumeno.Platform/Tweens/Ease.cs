/*
 * Turns linear progress, clamped to 0..1, into an eased fraction; the exponential fallback returns
 * exactly 1 at the end because its formula reaches only about 0.999.
 */
namespace Lumeno.Platform.Tweens;

public enum Ease
{
    /// <summary>The default: fast start, slowing exponentially towards the target.</summary>
    OutExpo,
    Linear,
    InOutQuad,
}

public static class Easing
{
    public static float Apply(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.Linear => t,
            Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2,
            _ => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
        };
    }
}
