namespace Plateau.Desktop.Host;

/// <summary>
/// A fixed set of voices handed out in turn: the next request takes the voice that was started
/// longest ago, so a burst cuts off its own oldest copy rather than the newest.
/// </summary>
public sealed class VoiceRing<T>
{
    readonly T[] _voices;
    int _next;

    public VoiceRing(T[] voices)
    {
        if (voices.Length == 0) throw new ArgumentException("a ring needs at least one voice", nameof(voices));
        _voices = voices;
    }

    public int Count => _voices.Length;
    public T this[int index] => _voices[index];

    public T Next()
    {
        var voice = _voices[_next];
        _next = (_next + 1) % _voices.Length;
        return voice;
    }
}
