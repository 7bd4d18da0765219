using System.Diagnostics.CodeAnalysis;

namespace Lumeno.Platform.Core;

public static class EngineObjectExtensions
{
    /// <summary>
    /// True while the reference points at an object that has not been destroyed: the one way to ask
    /// whether a held object, component or copy still exists. Safe to call on null.
    /// </summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? o) => o is not null && !o.IsDestroyed;
}
