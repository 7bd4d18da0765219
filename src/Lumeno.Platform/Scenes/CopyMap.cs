using Lumeno.Platform.Core;

namespace Lumeno.Platform.Scenes;

/// <summary>What a copy of a subtree made: originals to their copies, for a component's own copy step.</summary>
public sealed class CopyMap
{
    private readonly Dictionary<object, object> _map;
    private HashSet<object>? _made;

    internal CopyMap(Dictionary<object, object> map) => _map = map;

    /// <summary>The copy of an object, transform or component of the copied subtree; anything else as it is.</summary>
    public object? Remap(object? value) => value is not null && _map.TryGetValue(value, out var m) ? m : value;

    public T? Remap<T>(T? value) where T : class => (T?)Remap((object?)value);

    /// <summary>True for the objects, transforms and components this copy made.</summary>
    public bool Made(object? value)
    {
        if (value is null) return false;
        _made ??= new HashSet<object>(_map.Values, ReferenceEqualityComparer.Instance);
        return _made.Contains(value);
    }
}
