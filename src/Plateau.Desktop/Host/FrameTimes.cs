using System.Globalization;

namespace Plateau.Desktop.Host;

/// <summary>
/// The --timing figures of a run: frame times of the real board and of the naive one drawn in
/// turns in the same window (so both see the same load on a shared machine), and the bytes the
/// frame loop's thread allocated over the measured frames of the real board.
/// </summary>
public sealed class FrameTimes
{
    /// <summary>Frames before measuring starts: mesh uploads, first textures, the JIT's first passes.</summary>
    public const int WarmUpFrames = 10;

    /// <summary>Measured frames alternate between the real and the naive board in runs of this many.</summary>
    public const int TurnFrames = 20;

    readonly List<double> _real = new(4096);
    readonly List<double> _naive = new(4096);
    long _allocated;
    int _allocatingFrames;
    long _worstFrameBytes;
    int _gen0AtStart = -1, _gen0;
    // The first frames that allocated, to tell a screen's opening from a steady leak.
    const int ListedFrames = 8;
    readonly List<(int Frame, long Bytes)> _allocating = new(ListedFrames);
    (int Frame, long Bytes) _lastAllocating;

    public int RealCount => _real.Count;

    public void AddReal(double ms, long allocatedBytes, int frame)
    {
        if (allocatedBytes > 0 && _allocating.Count < ListedFrames) _allocating.Add((frame, allocatedBytes));
        else if (allocatedBytes > 0) _lastAllocating = (frame, allocatedBytes);
        if (_gen0AtStart < 0) _gen0AtStart = GC.CollectionCount(0);
        _real.Add(ms);
        _allocated += allocatedBytes;
        if (allocatedBytes > 0) _allocatingFrames++;
        _worstFrameBytes = Math.Max(_worstFrameBytes, allocatedBytes);
        _gen0 = GC.CollectionCount(0) - _gen0AtStart;
    }

    public void AddNaive(double ms) => _naive.Add(ms);

    public static double Median(List<double> times)
    {
        if (times.Count == 0) return double.NaN;
        var sorted = new List<double>(times);
        sorted.Sort();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    static string Describe(string what, List<double> times)
    {
        var sorted = new List<double>(times);
        sorted.Sort();
        double mean = sorted.Average();
        double p95 = sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * 0.95))];
        return string.Create(CultureInfo.InvariantCulture,
            $"{what}: {sorted.Count} frames, median {Median(sorted):F3} ms, mean {mean:F3} ms, 95th percentile {p95:F3} ms ({1000.0 / mean:F0} fps)");
    }

    public IEnumerable<string> Report()
    {
        if (_real.Count > 0) yield return Describe("frames", _real);
        if (_naive.Count > 0) yield return Describe("naive board frames", _naive);
        if (_real.Count > 0 && _naive.Count > 0)
            yield return string.Create(CultureInfo.InvariantCulture,
                $"frame-time ratio to the naive board: {Median(_real) / Median(_naive):F2} (medians)");
        if (_real.Count > 0)
            yield return string.Create(CultureInfo.InvariantCulture,
                $"allocated per frame: {(double)_allocated / _real.Count:F0} B ({_allocated} B over {_real.Count} frames; {_allocatingFrames} frames allocated, the most {_worstFrameBytes} B; {_gen0} gen-0 collections){AllocatingFrames()}");
    }

    string AllocatingFrames()
    {
        if (_allocating.Count == 0) return "";
        var parts = new List<string>();
        foreach (var (frame, bytes) in _allocating) parts.Add($"{frame}: {bytes} B");
        return "; first at frames " + string.Join(", ", parts) + (_allocatingFrames > _allocating.Count ? $", ..., the last {_lastAllocating.Frame}: {_lastAllocating.Bytes} B" : "");
    }
}
