using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.UI;

/// <summary>A control's event with a value, such as a slider's new value.</summary>
public sealed class UiEvent<T> : UiEventBase<Action<T>>
{
    /// <summary>Runs every listener in the order they were added.</summary>
    public void Invoke(T value)
    {
        foreach (var listener in Snapshot()) listener(value);
    }

    internal void Raise(Component source, string what, T value) => RaiseGuarded(source.Engine, source, what, l => l(value));

    internal UiEvent<T> CopyFor(Func<object?, object?> remap)
    {
        var copy = (UiEvent<T>)MemberwiseClone();
        copy.DetachForCopy(remap);
        return copy;
    }
}
