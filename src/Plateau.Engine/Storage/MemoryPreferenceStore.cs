namespace Plateau.Engine;

/// <summary>A store that lives only as long as the process: the default, and the one tests use.</summary>
public sealed class MemoryPreferenceStore : PreferenceStore
{
    /// <summary>How many times the store was flushed; lets tests see when a save was asked for.</summary>
    public int FlushCount { get; private set; }

    /// <summary>While set, every flush throws it, as a full disk or a read-only folder would: lets tests refuse saves.</summary>
    public IOException? RefuseSaves { get; set; }

    protected override void Persist(IReadOnlyList<KeyValuePair<string, object>> values)
    {
        if (RefuseSaves != null) throw RefuseSaves;
        FlushCount++;
    }
}
