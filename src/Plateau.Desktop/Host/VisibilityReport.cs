using System.Globalization;
using System.Numerics;
using Plateau.Desktop.Rendering;
using Plateau.Engine;
using Raylib_cs;

namespace Plateau.Desktop.Host;

/// <summary>
/// How readable the shipped boards are, measured: each board is built as the game builds it and
/// drawn off screen with every plate in a colour of its own (the equipment as a plain occluder),
/// and the report counts, for every plate, the pixels of it that can be seen. It also finds what
/// one stack hides of another (each stack drawn alone against the whole board), how much of the
/// picture's width the board spans, and how far a lifted plate moves on screen.
/// </summary>
public sealed class VisibilityReport
{
    /// <summary>What to measure: one level, a mode, or every level.</summary>
    public sealed record Selection(GameMode? Mode, int? Level)
    {
        public static Selection? Parse(string text)
        {
            text = text.Trim();
            if (text.Equals("all", StringComparison.OrdinalIgnoreCase)) return new Selection(null, null);
            var parts = text.Split(':');
            if (!Enum.TryParse<GameMode>(parts[0], true, out var mode) || !Enum.IsDefined(mode) || int.TryParse(parts[0], out _)) return null;
            if (parts.Length == 1) return new Selection(mode, null);
            if (parts.Length == 2 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= 100)
                return new Selection(mode, n);
            return null;
        }
    }

    /// <summary>The figures of one board.</summary>
    public sealed record BoardFigures(GameMode Mode, int Level, int Bars, int[][] PlatePixels, int[] HiddenByOthers, float Span, float HeightSpan, float LiftPixels, int LiftedPixels)
    {
        public int MinPlate => PlatePixels.SelectMany(p => p).DefaultIfEmpty(0).Min();
        public int MaxHidden => HiddenByOthers.DefaultIfEmpty(0).Max();
    }

    readonly TextWriter _out;
    readonly int _width, _height;

    public VisibilityReport(TextWriter output, int width, int height)
    {
        _out = output;
        _width = width;
        _height = height;
    }

    /// <summary>Opens a hidden window for the graphics context, measures the selection and prints it. Answers the exit code.</summary>
    public int Run(Selection selection) => MeasuringRun.InHiddenWindow(_width, _height, world =>
    {
        using var pass = new IdPass(_width, _height);
        var all = new List<BoardFigures>();
        foreach (var (mode, level) in Levels(selection))
        {
            var figures = Measure(world, pass, mode, level);
            if (figures == null) continue;
            all.Add(figures);
            Print(figures, detailed: selection.Level != null);
        }
        PrintSummary(all);
        return 0;
    });

    static IEnumerable<(GameMode, int)> Levels(Selection s)
    {
        foreach (var mode in s.Mode is { } m ? new[] { m } : Enum.GetValues<GameMode>())
            for (int n = s.Level ?? 1; n <= (s.Level ?? 100); n++)
                yield return (mode, n);
    }

    static void Settle(World world, int frames) => MeasuringRun.Settle(world, frames);

    BoardFigures? Measure(World world, IdPass pass, GameMode mode, int level)
    {
        var game = MeasuringRun.Show(world, mode, level);
        var camera = Camera.main;
        if (game == null || camera == null) return null;
        var bars = game.Holders;
        // Plate ids from 2 up, bar by bar; the equipment is 1.
        var plateId = MeasuringRun.PlateIds(bars);
        var platesOf = Enumerable.Range(0, bars.Count).Select(b => plateId.Values.Where(p => p.bar == b).Select(p => p.id).OrderBy(id => id).ToList()).ToList();
        int next = plateId.Count + 2;
        var renderers = MeasuringRun.BoardRenderers(world);
        var full = pass.Draw(camera, renderers, r => plateId.TryGetValue(r, out var p) ? p.id : 1);
        var seen = IdPass.Histogram(full, next);

        var hidden = new int[bars.Count];
        for (int b = 0; b < bars.Count; b++)
        {
            if (platesOf[b].Count == 0) continue;
            int bar = b;
            var alone = IdPass.Histogram(pass.Draw(camera, renderers, r => plateId.TryGetValue(r, out var p) ? (p.bar == bar ? p.id : 0) : 1), next);
            foreach (int id in platesOf[b]) hidden[b] += Math.Max(0, alone[id] - seen[id]);
        }

        var (lift, liftedPixels) = MeasureLift(world, pass, camera, game, bars, plateId, renderers, full, next);
        return new BoardFigures(mode, level, bars.Count,
            platesOf.Select(ids => ids.Select(id => seen[id]).ToArray()).ToArray(), hidden, Span(full, true), Span(full, false), lift, liftedPixels);
    }

    /// <summary>Lifts the top plate of the first bar that has one and measures how far it moved on screen and how much of it shows.</summary>
    (float distance, int pixels) MeasureLift(World world, IdPass pass, Camera camera, LevelManager game, IReadOnlyList<Holder> bars,
        Dictionary<MeshRenderer, (int id, int bar, Ball ball)> plateId, List<MeshRenderer> renderers, int[] before, int count)
    {
        var bar = bars.FirstOrDefault(h => !h.IsEmpty);
        var top = bar?.TopBall?.GameObject.GetComponentInChildren<MeshRenderer>();
        if (bar == null || top == null) return (0f, 0);
        int id = plateId[top].id;
        var from = Centroid(before, id);
        // Lifted and put back by taps, as a player does, so the game's record of play knows of it.
        game.OnClickHolder(bar);
        Settle(world, 20);
        var after = pass.Draw(camera, renderers, r => plateId.TryGetValue(r, out var p) ? p.id : 1);
        var to = Centroid(after, id);
        int pixels = IdPass.Histogram(after, count)[id];
        game.OnClickHolder(bar);
        Settle(world, 40);
        return (from is { } a && to is { } b ? Vector2.Distance(a, b) : 0f, pixels);
    }

    Vector2? Centroid(int[] ids, int id)
    {
        double x = 0, y = 0;
        int n = 0;
        for (int i = 0; i < ids.Length; i++)
        {
            if (ids[i] != id) continue;
            x += i % _width;
            y += i / _width;
            n++;
        }
        return n == 0 ? null : new Vector2((float)(x / n), (float)(y / n));
    }

    /// <summary>The share of the picture's columns (or rows) between the board's first and last pixel across it.</summary>
    float Span(int[] ids, bool across)
    {
        int size = across ? _width : _height;
        int min = size, max = -1;
        for (int i = 0; i < ids.Length; i++)
        {
            if (ids[i] == 0) continue;
            int v = across ? i % _width : i / _width;
            if (v < min) min = v;
            if (v > max) max = v;
        }
        return max < min ? 0f : (max - min + 1) / (float)size;
    }

    void Print(BoardFigures f, bool detailed)
    {
        _out.WriteLine(FormattableString.Invariant(
            $"{f.Mode} {f.Level,3}: {f.Bars,2} bars, smallest plate {f.MinPlate,5} px, hidden by other stacks {f.MaxHidden,5} px, span {f.Span * 100f,5:F1}% of the width and {f.HeightSpan * 100f,5:F1}% of the height, lift {f.LiftPixels,5:F1} px ({f.LiftedPixels} px shown)"));
        if (!detailed) return;
        for (int b = 0; b < f.PlatePixels.Length; b++)
            _out.WriteLine($"  bar {b,2}: plates (inner to top) {string.Join(" ", f.PlatePixels[b])}; hidden by other stacks {f.HiddenByOthers[b]}");
    }

    void PrintSummary(List<BoardFigures> all)
    {
        if (all.Count == 0)
        {
            _out.WriteLine("no board measured");
            return;
        }
        _out.WriteLine($"picture {_width}x{_height}, {all.Count} boards");
        foreach (var size in all.GroupBy(f => f.Bars).OrderBy(g => g.Key))
        {
            var worst = size.MinBy(f => f.MinPlate)!;
            _out.WriteLine(FormattableString.Invariant(
                $"  {size.Key,2} bars: {size.Count(),3} boards, smallest plate {worst.MinPlate,5} px ({worst.Mode} {worst.Level}), most hidden by other stacks {size.Max(f => f.MaxHidden),5} px, span {size.Min(f => f.Span) * 100f:F1}-{size.Max(f => f.Span) * 100f:F1}% of the width and {size.Min(f => f.HeightSpan) * 100f:F1}-{size.Max(f => f.HeightSpan) * 100f:F1}% of the height, lift {size.Min(f => f.LiftPixels):F1} px or more"));
        }
        var min = all.MinBy(f => f.MinPlate)!;
        _out.WriteLine(FormattableString.Invariant(
            $"minimum: {min.MinPlate} px per plate ({min.Mode} {min.Level}); most hidden by other stacks {all.Max(f => f.MaxHidden)} px; smallest lift {all.Min(f => f.LiftPixels):F1} px"));
    }
}
