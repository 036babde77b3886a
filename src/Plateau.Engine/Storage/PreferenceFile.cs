using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Plateau.Engine;

/// <summary>
/// The bytes of a save: one human-readable JSON object of keys to 32-bit integers or strings,
/// <code>{ "Coins": 480, "CurrentLevel": 7 }</code>
/// The file store writes and reads it; the memory store writes the same bytes, so a test can
/// start the game again from exactly what a run would have left on disk.
///
/// A save the game writes is one it reads again. A save is written one key to a line while that
/// fits in <see cref="MaxBytes"/>, and otherwise on one line with nothing between the tokens,
/// where every key and value takes at most the bytes it took in the file it came from (text is
/// written as it stands, escaping only what JSON requires; numbers in their shortest form; a
/// repeated key once). So a file read back grows only by the keys the game adds or widens, which
/// <see cref="Headroom"/> leaves room for above <see cref="MaxBytes"/>: the reader takes up to
/// <see cref="ReadLimit"/>, and a store refuses to write more (<see cref="CheckSize"/>).
/// </summary>
public static class PreferenceFile
{
    /// <summary>
    /// The largest save from elsewhere (a hand edit, another tool) that is always read and written
    /// back. Every key a game stores, each at its widest value, is some tens of KB one key to a
    /// line; anything much larger was not written by it, but is kept whole all the same.
    /// </summary>
    public const long MaxBytes = 1 << 20;

    /// <summary>
    /// Room above <see cref="MaxBytes"/> for the keys a game adds to a save it read: more than all
    /// of a game's keys at their widest take (its schema's tests hold it to that).
    /// </summary>
    public const long Headroom = 64 << 10;

    /// <summary>The largest file the reader takes, and the largest a store writes.</summary>
    public const long ReadLimit = MaxBytes + Headroom;

    /// <summary>
    /// Refuses a save the reader would not take back: only a file from elsewhere that was already
    /// past <see cref="MaxBytes"/> can come to this. The store keeps the file on disk as it was,
    /// and the refusal is reported as any failed save is.
    /// </summary>
    public static void CheckSize(byte[] save)
    {
        if (save.Length > ReadLimit)
            throw new IOException(
                $"the save would be {save.Length.ToString("N0", CultureInfo.InvariantCulture)} bytes, more than the " +
                $"{ReadLimit.ToString("N0", CultureInfo.InvariantCulture)} a save can be read back at");
    }

    /// <summary>How many repeated keys the warning about them names; the rest are counted.</summary>
    public const int RepeatedKeysNamed = 5;

    /// <summary>Writes <paramref name="values"/> in their order: one key to a line when that fits in <see cref="MaxBytes"/>, else compact.</summary>
    public static void Write(Stream stream, IEnumerable<KeyValuePair<string, object>> values) =>
        stream.Write(ToBytes(values));

    /// <summary>The bytes <see cref="Write"/> makes of <paramref name="values"/>.</summary>
    public static byte[] ToBytes(IEnumerable<KeyValuePair<string, object>> values) => ToBytes(values, MaxBytes);

    /// <summary>The save, one key to a line when that takes at most <paramref name="legibleUpTo"/> bytes, else compact (0: always compact).</summary>
    internal static byte[] ToBytes(IEnumerable<KeyValuePair<string, object>> values, long legibleUpTo)
    {
        var list = values as IReadOnlyCollection<KeyValuePair<string, object>> ?? values.ToList();
        var legible = Format(list, Layout.Legible);
        return legible.Length <= legibleUpTo ? legible : Format(list, Layout.Compact);
    }

    sealed record Layout(string Open, string Colon, string Comma, string Close, string Empty)
    {
        public static readonly Layout Legible = new("{\n  ", ": ", ",\n  ", "\n}\n", "{}\n");

        // No final newline either: a compact file is never longer than the smallest file that
        // holds the same keys.
        public static readonly Layout Compact = new("{", ":", ",", "}", "{}");
    }

    static byte[] Format(IReadOnlyCollection<KeyValuePair<string, object>> values, Layout layout)
    {
        var text = new StringBuilder(values.Count * 24 + 8);
        if (values.Count == 0)
            return Encoding.UTF8.GetBytes(layout.Empty);
        text.Append(layout.Open);
        bool first = true;
        foreach (var (key, value) in values)
        {
            if (!first) text.Append(layout.Comma);
            first = false;
            AppendString(text, key);
            text.Append(layout.Colon);
            switch (value)
            {
                case int i:
                    text.Append(i.ToString(CultureInfo.InvariantCulture));
                    break;
                case string s:
                    AppendString(text, s);
                    break;
                default:
                    throw new ArgumentException($"preference \"{key}\" must be an int or a string");
            }
        }
        text.Append(layout.Close);
        // A lone surrogate (which only code could have stored) becomes U+FFFD: the file stays valid UTF-8.
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    /// <summary>A JSON string with only what JSON requires escaped, each in its shortest form.</summary>
    static void AppendString(StringBuilder text, string s)
    {
        text.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\b': text.Append("\\b"); break;
                case '\f': text.Append("\\f"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                case < ' ': text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)); break;
                default: text.Append(c); break;
            }
        }
        text.Append('"');
    }

    /// <summary>
    /// The file's values in file order, or null with the reason it cannot be trusted. Never
    /// throws for any bytes: text that is not UTF-8, a broken escape or nesting too deep is a
    /// reason like any other. A key given more than once keeps its last value, with one warning
    /// for all such keys.
    /// </summary>
    public static List<KeyValuePair<string, object>>? Parse(byte[] bytes, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        problem = null;
        if (bytes.Length == 0)
        {
            problem = "the file is empty";
            return null;
        }
        // Editors on Windows like to start a UTF-8 file with a byte order mark; the parser does not.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            json = json[3..];
        // The JSON reader checks the bytes of a string only when it turns them into text, and then
        // throws; a file that is not UTF-8 at all is told apart here, with where it goes wrong.
        if (!Utf8.IsValid(json.Span))
        {
            problem = $"it is not UTF-8 text (byte {FirstInvalidUtf8(json.Span)} is not part of a character)";
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the file is not a JSON object";
                return null;
            }
            var values = new List<KeyValuePair<string, object>>();
            var at = new Dictionary<string, int>(StringComparer.Ordinal);
            Repeats? repeats = null;
            foreach (var property in document.RootElement.EnumerateObject())
            {
                string name = property.Name;
                object value;
                switch (property.Value.ValueKind)
                {
                    case JsonValueKind.Number when property.Value.TryGetInt32(out int i):
                        value = i;
                        break;
                    case JsonValueKind.String:
                        value = property.Value.GetString()!;
                        break;
                    default:
                        problem = $"\"{name}\" is neither a 32-bit integer nor a string";
                        return null;
                }
                if (at.TryGetValue(name, out int index))
                {
                    // Hand edits and merges can repeat a key; the last one wins, as every JSON
                    // reader would have it, and the player is told.
                    values[index] = new(name, value);
                    (repeats ??= new()).Add(name);
                }
                else
                {
                    at.Add(name, values.Count);
                    values.Add(new(name, value));
                }
            }
            repeats?.Report();
            return values;
        }
        catch (JsonException e)
        {
            problem = "it is not valid JSON: " + e.Message;
            return null;
        }
        catch (InvalidOperationException)
        {
            // The bytes are UTF-8, so this is an escape that names no character ("\ud800" alone).
            problem = "it holds an escape that is not a character (a lone surrogate such as \\ud800)";
            return null;
        }
    }

    static int FirstInvalidUtf8(ReadOnlySpan<byte> bytes)
    {
        int offset = 0;
        while (offset < bytes.Length)
        {
            if (Rune.DecodeFromUtf8(bytes[offset..], out _, out int used) != System.Buffers.OperationStatus.Done)
                return offset;
            offset += used;
        }
        return offset;
    }

    /// <summary>The keys given more than once, told in one warning however many repeats there are.</summary>
    sealed class Repeats
    {
        readonly Dictionary<string, int> _count = new(StringComparer.Ordinal);
        readonly List<string> _inOrder = new();
        long _total;

        public void Add(string key)
        {
            _total++;
            if (_count.TryGetValue(key, out int n))
            {
                _count[key] = n + 1;
                return;
            }
            _count[key] = 1;
            _inOrder.Add(key);
        }

        public void Report()
        {
            string Named(string key) => $"\"{key}\" ({(_count[key] + 1).ToString(CultureInfo.InvariantCulture)} times)";
            if (_inOrder.Count == 1)
            {
                string key = _inOrder[0];
                Debug.LogWarning($"Preferences: the save holds \"{key}\" more than once ({(_count[key] + 1).ToString(CultureInfo.InvariantCulture)} times); the last value is used.");
                return;
            }
            var named = string.Join(", ", _inOrder.Take(RepeatedKeysNamed).Select(Named));
            string more = _inOrder.Count > RepeatedKeysNamed
                ? $" and {(_inOrder.Count - RepeatedKeysNamed).ToString(CultureInfo.InvariantCulture)} more"
                : "";
            Debug.LogWarning(
                $"Preferences: the save holds {_inOrder.Count.ToString(CultureInfo.InvariantCulture)} keys more than once " +
                $"({_total.ToString(CultureInfo.InvariantCulture)} repeats in all): {named}{more}; the last value of each is used.");
        }
    }
}
