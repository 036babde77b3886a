namespace Plateau.Engine;

/// <summary>
/// The in-memory half every store shares: typed values by key and the unsaved-changes flag.
/// Subclasses decide what "permanent" means in <see cref="Persist"/>.
/// </summary>
public abstract class PreferenceStore : IPreferenceStore
{
    // Values are either int or string; boxing keeps one dictionary (and one key space) for both.
    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    readonly object _gate = new();
    bool _dirty;

    public bool HasUnsavedChanges
    {
        get { lock (_gate) return _dirty; }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old is int i && i == value)
                return;
            _values[key] = value;
            _dirty = true;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old is string s && s == value)
                return;
            _values[key] = value;
            _dirty = true;
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.Remove(key))
                _dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0)
                return;
            _values.Clear();
            _dirty = true;
        }
    }

    /// <summary>
    /// Always persists, even with nothing unsaved: the coin balance is flushed after every
    /// change and must reach disk even if the file was removed behind our back.
    /// </summary>
    public void Flush()
    {
        lock (_gate)
        {
            Persist(Snapshot());
            _dirty = false;
        }
    }

    /// <summary>Writes <paramref name="values"/> (sorted by key) to permanent storage, or throws.</summary>
    protected abstract void Persist(IReadOnlyList<KeyValuePair<string, object>> values);

    /// <summary>Replaces the content without marking it unsaved: for loading what is already on disk.</summary>
    protected void Load(IEnumerable<KeyValuePair<string, object>> values)
    {
        lock (_gate)
        {
            _values.Clear();
            foreach (var (key, value) in values)
            {
                if (value is not (int or string))
                    throw new ArgumentException($"preference \"{key}\" must be an int or a string");
                _values[key] = value;
            }
            _dirty = false;
        }
    }

    List<KeyValuePair<string, object>> Snapshot()
    {
        var list = _values.ToList();
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }
}
