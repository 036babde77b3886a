using System.Text;
using Plateau.Engine;

namespace Plateau.Desktop.Host;

/// <summary>
/// Keeps one repeated line from flooding the log: a damaged save with a key given a hundred
/// thousand times, or a fault that warns on every frame, would otherwise write megabytes. Lines
/// are grouped by their shape (the text with its numbers and quoted parts left out, so
/// "the key "K1" ..." and "the key "K2" ..." are one shape); the first few of a shape are written,
/// then one line says that the rest are counted, and the count is written once a minute while they
/// go on and when the log closes.
/// </summary>
public sealed class LogFloodGuard
{
    public const int FirstLines = 5;
    public static readonly TimeSpan CountEvery = TimeSpan.FromMinutes(1);
    // Distinct shapes remembered; past this many the oldest counts are written out and forgotten.
    const int MaxShapes = 4096;

    sealed class Shape
    {
        public required string First;
        public LogLevel Level;
        public int Written;
        public bool Announced;
        public long Held;
        public DateTime HeldSince;
    }

    readonly Dictionary<string, Shape> _shapes = new(StringComparer.Ordinal);

    /// <summary>
    /// Whether <paramref name="entry"/> is written; <paramref name="notes"/> gets the lines to write
    /// after it (that its shape is counted from now on, or the count so far).
    /// </summary>
    public bool Admit(LogEntry entry, List<LogEntry> notes)
    {
        string key = ShapeOf(entry.Message);
        if (!_shapes.TryGetValue(key, out var shape))
        {
            if (_shapes.Count >= MaxShapes) Drain(entry.Time, notes);
            shape = new Shape { First = entry.Message, Level = entry.Level };
            _shapes[key] = shape;
        }
        if (entry.Level > shape.Level) shape.Level = entry.Level;
        if (shape.Written < FirstLines)
        {
            shape.Written++;
            return true;
        }
        if (!shape.Announced)
        {
            shape.Announced = true;
            notes.Add(entry with { Message = $"(more lines like \"{Clip(shape.First)}\" follow; after the first {FirstLines} they are counted, not written)" });
        }
        if (shape.Held == 0) shape.HeldSince = entry.Time;
        shape.Held++;
        if (entry.Time - shape.HeldSince >= CountEvery) notes.Add(CountOf(shape, entry.Time));
        return false;
    }

    /// <summary>The counts not yet written, for the log's close.</summary>
    public void Drain(DateTime now, List<LogEntry> notes)
    {
        foreach (var shape in _shapes.Values)
            if (shape.Held > 0) notes.Add(CountOf(shape, now));
        _shapes.Clear();
    }

    static LogEntry CountOf(Shape shape, DateTime now)
    {
        var note = new LogEntry(shape.Level, $"(left out: {shape.Held} more lines like \"{Clip(shape.First)}\")", now);
        shape.Held = 0;
        return note;
    }

    static string Clip(string message) => message.Length <= 200 ? message : message[..200] + "…";

    /// <summary>The message with every run of digits and every quoted part left out.</summary>
    public static string ShapeOf(string message)
    {
        var shape = new StringBuilder(Math.Min(message.Length, 256));
        bool inQuote = false, inDigits = false;
        foreach (char c in message)
        {
            if (c == '"')
            {
                if (!inQuote) shape.Append("\"…\"");
                inQuote = !inQuote;
                continue;
            }
            if (inQuote) continue;
            if (char.IsAsciiDigit(c))
            {
                if (!inDigits) shape.Append('#');
                inDigits = true;
                continue;
            }
            inDigits = false;
            shape.Append(c);
            if (shape.Length >= 256) break;
        }
        return shape.ToString();
    }
}
