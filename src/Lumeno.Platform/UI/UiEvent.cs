using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.UI;

/// <summary>A control's event without arguments, such as a button's click.</summary>
public sealed class UiEvent : UiEventBase<Action>
{
    /// <summary>Runs every listener in the order they were added.</summary>
    public void Invoke()
    {
        foreach (var listener in Snapshot()) listener();
    }

    internal void Raise(Component source, string what) => RaiseGuarded(source.Engine, source, what, l => l());

    internal UiEvent CopyFor(Func<object?, object?> remap)
    {
        var copy = (UiEvent)MemberwiseClone();
        copy.DetachForCopy(remap);
        return copy;
    }
}
