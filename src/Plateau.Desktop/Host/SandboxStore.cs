using Plateau.Engine;

namespace Plateau.Desktop.Host;

/// <summary>
/// The player's preferences seen through a layer that takes every write: an inspection run
/// (a chosen level or skin) reads the real profile but never changes it on disk.
/// </summary>
public sealed class SandboxStore : IPreferenceStore
{
    readonly IPreferenceStore _under;
    readonly Dictionary<string, object> _written = new();
    readonly HashSet<string> _deleted = new();
    bool _cleared;

    public SandboxStore(IPreferenceStore under) => _under = under;

    public int GetInt(string key, int defaultValue = 0)
    {
        if (_written.TryGetValue(key, out var v)) return v is int i ? i : defaultValue;
        return Hidden(key) ? defaultValue : _under.GetInt(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (_written.TryGetValue(key, out var v)) return v as string ?? defaultValue;
        return Hidden(key) ? defaultValue : _under.GetString(key, defaultValue);
    }

    public void SetInt(string key, int value)
    {
        _written[key] = value;
        _deleted.Remove(key);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _written[key] = value;
        _deleted.Remove(key);
    }

    public bool HasKey(string key) => _written.ContainsKey(key) || (!Hidden(key) && _under.HasKey(key));

    public void DeleteKey(string key)
    {
        _written.Remove(key);
        _deleted.Add(key);
    }

    public void DeleteAll()
    {
        _written.Clear();
        _deleted.Clear();
        _cleared = true;
    }

    bool Hidden(string key) => _cleared || _deleted.Contains(key);

    /// <summary>Nothing reaches the disk.</summary>
    public void Flush() { }

    public bool HasUnsavedChanges => false;
}
