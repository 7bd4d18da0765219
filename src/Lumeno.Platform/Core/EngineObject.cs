namespace Lumeno.Platform.Core;

/// <summary>
/// Base of everything that lives in a scene and can be destroyed. Ask whether a reference still points at
/// something with <see cref="EngineObjectExtensions.Exists"/>: it is false for null and for a destroyed
/// object alike. <c>==</c> and <c>!=</c> against null agree with it, but the language's own null checks
/// (<c>?.</c>, <c>??</c>, <c>is null</c>, <c>is { }</c>) see only the reference and treat a destroyed
/// object as alive, so do not use them on references that may outlive their object.
/// </summary>
public abstract class EngineObject
{
    public bool IsDestroyed { get; private set; }

    internal void MarkDestroyed() => IsDestroyed = true;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aAlive = a.Exists(), bAlive = b.Exists();
        if (!aAlive || !bAlive) return aAlive == bAlive;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    // Identity, destroyed or not: lists and dictionaries must still find and remove the very object.
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
