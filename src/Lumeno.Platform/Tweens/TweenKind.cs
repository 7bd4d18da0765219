namespace Lumeno.Platform.Tweens;

/// <summary>What a tween animates. A new tween replaces a running one of the same kind on the same object.</summary>
public enum TweenKind
{
    Position,
    Scale,
    Rotation,
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
}
