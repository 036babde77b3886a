namespace Plateau;

/// <summary>A panel that can be shown and hidden, with or without its animation.</summary>
public interface IShowHideable
{
    /// <summary>Raised with the panel and the new value whenever <see cref="Showing"/> changes.</summary>
    event EventHandler<bool>? ShowStateChanged;

    bool Showing { get; }

    ShowState CurrentShowState { get; }

    void Show(bool animate = true, Action? onFinished = null);

    void Hide(bool animate = true, Action? onFinished = null);
}
