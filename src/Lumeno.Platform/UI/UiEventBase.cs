using Lumeno.Platform.Frame;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.UI;

/// <summary>A list of listeners that a control raises; listeners may add or remove listeners while it is raised.</summary>
public abstract class UiEventBase<TListener> where TListener : Delegate
{
    private List<TListener> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(TListener listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    protected TListener[] Snapshot() => _listeners.ToArray();

    /// <summary>Raises each listener on its own, so one that fails is reported and the others still run.</summary>
    protected void RaiseGuarded(Engine engine, Component source, string what, Action<TListener> call)
    {
        foreach (var listener in Snapshot())
            engine.RunGuarded(source, what, () => call(listener));
    }

    /// <summary>
    /// Gives a copied control its own list. A listener bound to a method of a component that was copied
    /// with the control is re-bound to that component's copy; every other listener is kept as it is.
    /// </summary>
    internal void DetachForCopy(Func<object?, object?> remap)
    {
        var copy = new List<TListener>(_listeners.Count);
        foreach (var listener in _listeners)
        {
            if (listener.Target is { } target && listener.GetInvocationList().Length == 1
                && remap(target) is { } mapped && !ReferenceEquals(mapped, target))
                copy.Add((TListener)Delegate.CreateDelegate(typeof(TListener), mapped, listener.Method));
            else
                copy.Add(listener);
        }
        _listeners = copy;
    }
}
