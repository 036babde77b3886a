namespace Plateau.Engine;

/// <summary>
/// A list of listeners called in the order they were added. A listener added or removed while
/// the event runs takes effect from the next call.
/// </summary>
public class UIEvent
{
    // Replaced, never changed, when a listener comes or goes: a call runs over the array it
    // started with (changes take effect from the next call) without copying it each time.
    Action[] _listeners = Array.Empty<Action>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var grown = new Action[_listeners.Length + 1];
        _listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        _listeners = grown;
    }

    /// <summary>Removes the first registration of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action listener)
    {
        int at = Array.IndexOf(_listeners, listener);
        if (at < 0) return;
        var rest = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, rest, 0, at);
        Array.Copy(_listeners, at + 1, rest, at, rest.Length - at);
        _listeners = rest;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    /// <summary>Calls every listener. A failing listener is logged and the rest still run.</summary>
    public void Invoke()
    {
        foreach (var listener in _listeners)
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
