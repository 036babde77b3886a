namespace Plateau.Engine;

/// <summary>
/// A list of listeners called in the order they were added. A listener added or removed while
/// the event runs takes effect from the next call.
/// </summary>
public class UIEvent
{
    readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes the first registration of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener. A failing listener is logged and the rest still run.</summary>
    public void Invoke()
    {
        foreach (var listener in _listeners.ToArray())
        {
            try { listener(); }
            catch (Exception e) when (!World.RethrowComponentErrors) { Debug.LogError($"UI listener: {e}"); }
        }
    }
}

/// <summary>The click event of a <see cref="Button"/>.</summary>
public sealed class ButtonClickedEvent : UIEvent
{
}
