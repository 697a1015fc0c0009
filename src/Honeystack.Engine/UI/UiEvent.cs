namespace Honeystack.Engine.UI;

/// <summary>Listeners of a UI event. A view over a list the component owns, so a copied node gets its own list.</summary>
public readonly struct UiEvent(List<Action> listeners)
{
    public int ListenerCount => listeners.Count;
    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // By index: a listener may add or remove listeners while the event runs.
        for (var i = 0; i < listeners.Count; i++) listeners[i]();
    }
}

/// <summary>Listeners of a UI event with a value.</summary>
public readonly struct UiEvent<T>(List<Action<T>> listeners)
{
    public int ListenerCount => listeners.Count;
    public void AddListener(Action<T> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        for (var i = 0; i < listeners.Count; i++) listeners[i](value);
    }
}
