namespace Plateau.Engine;

/// <summary>
/// A store that lives only as long as the process: the default, and the one tests use. Each
/// flush keeps the bytes the file store would have written (<see cref="SavedFile"/>), so a test
/// can start the game again from what a run actually saved, and nothing it only held in memory.
/// </summary>
public sealed class MemoryPreferenceStore : PreferenceStore
{
    public MemoryPreferenceStore()
    {
    }

    /// <summary>
    /// A store opened on <paramref name="savedFile"/>, as the file store opens a save on disk:
    /// read with the same reader, nothing unsaved, and the same bytes as its <see cref="SavedFile"/>.
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes are not a save the file store could read.</exception>
    public static MemoryPreferenceStore FromSavedFile(byte[] savedFile)
    {
        var values = PreferenceFile.Parse(savedFile, out string? problem)
                     ?? throw new InvalidDataException($"not a readable save: {problem}");
        var store = new MemoryPreferenceStore { SavedFile = (byte[])savedFile.Clone() };
        store.Load(values);
        return store;
    }

    /// <summary>How many times the store was flushed; lets tests see when a save was asked for.</summary>
    public int FlushCount { get; private set; }

    /// <summary>While set, every flush throws it, as a full disk or a read-only folder would: lets tests refuse saves.</summary>
    public IOException? RefuseSaves { get; set; }

    /// <summary>The bytes of the last save (in the file store's format); null before the first.</summary>
    public byte[]? SavedFile { get; private set; }

    /// <summary>Raised with the bytes of every save, as it is made.</summary>
    public event Action<byte[]>? Saved;

    protected override void Persist(IReadOnlyList<KeyValuePair<string, object>> values)
    {
        if (RefuseSaves != null) throw RefuseSaves;
        var bytes = PreferenceFile.ToBytes(values);
        PreferenceFile.CheckSize(bytes);
        FlushCount++;
        SavedFile = bytes;
        Saved?.Invoke(SavedFile);
    }
}
