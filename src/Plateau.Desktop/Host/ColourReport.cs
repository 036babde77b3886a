using System.Globalization;
using Plateau.Desktop.Rendering;
using Plateau.Engine;
using Raylib_cs;

namespace Plateau.Desktop.Host;

/// <summary>
/// The plate colours as a player sees them: a board is drawn as the game draws it (under the
/// board's light, without the marks) and, with the id picture telling whose each pixel is, the
/// tinted part of every plate is read back by colour group. Of each group's pixels the lit third
/// (faces turned to the light) and the shaded third (rims and faces turned away) are compared
/// with every other group's, for normal vision and the three common deficiencies.
/// </summary>
public sealed class ColourReport
{
    readonly TextWriter _out;
    readonly int _width, _height;

    public ColourReport(TextWriter output, int width, int height)
    {
        _out = output;
        _width = width;
        _height = height;
    }

    public int Run(GameMode mode, int level) => MeasuringRun.InHiddenWindow(_width, _height, world =>
    {
        var game = MeasuringRun.Show(world, mode, level);
        var camera = Camera.main;
        if (game == null || camera == null) return 1;
        var plates = MeasuringRun.PlateIds(game.Holders);
        var renderers = MeasuringRun.BoardRenderers(world);
        int[] ids;
        using (var pass = new IdPass(_width, _height))
            // Only the tinted part of a plate (its first material) is its colour; hubs and inserts are not.
            ids = pass.Draw(camera, renderers, (r, slot) => plates.TryGetValue(r, out var p) ? (slot == 0 ? p.id : -1) : -1);
        var lit = DrawLit(world);
        var groupOf = plates.Values.ToDictionary(p => p.id, p => p.ball.GroupId);
        var samples = new Dictionary<int, List<(byte R, byte G, byte B)>>();
        for (int i = 0; i < ids.Length; i++)
        {
            if (!groupOf.TryGetValue(ids[i], out int g) || !Inside(ids, i)) continue;
            if (!samples.TryGetValue(g, out var list)) samples[g] = list = new();
            list.Add((lit[i * 4], lit[i * 4 + 1], lit[i * 4 + 2]));
        }
        Print(mode, level, samples);
        return 0;
    });

    /// <summary>
    /// True for a pixel whose neighbours two pixels off belong to the same plate: the board is
    /// drawn with simpler meshes far off, so a plate's outline may sit a pixel away from its id's.
    /// </summary>
    bool Inside(int[] ids, int i)
    {
        int x = i % _width, y = i / _width;
        if (x < 2 || y < 2 || x >= _width - 2 || y >= _height - 2) return false;
        int id = ids[i];
        return ids[i - 2] == id && ids[i + 2] == id && ids[i - 2 * _width] == id && ids[i + 2 * _width] == id;
    }

    byte[] DrawLit(World world)
    {
        using var fonts = Fonts.Load((string?)null);
        using var scene = new SceneRenderer(fonts.Font) { DrawPlateMarks = false };
        var target = Raylib.LoadRenderTexture(_width, _height);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            scene.Draw(world, new Rectangle(0, 0, _width, _height));
            Raylib.EndTextureMode();
            return IdPass.ReadPixels(target);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>The colour at the middle of the lit or shaded third of a group's pixels, by lightness.</summary>
    static (byte R, byte G, byte B) Third(List<(byte R, byte G, byte B)> pixels, bool litThird)
    {
        var sorted = pixels.OrderBy(p => 0.2126 * p.R + 0.7152 * p.G + 0.0722 * p.B).ToList();
        int at = (int)(sorted.Count * (litThird ? 5.0 / 6.0 : 1.0 / 6.0));
        return sorted[Math.Clamp(at, 0, sorted.Count - 1)];
    }

    void Print(GameMode mode, int level, Dictionary<int, List<(byte R, byte G, byte B)>> samples)
    {
        _out.WriteLine($"{mode} {level} at {_width}x{_height}: {samples.Count} colour groups on the board");
        var table = MainScene.PlateColours;
        var groups = samples.Keys.OrderBy(g => g).ToList();
        var lit = groups.ToDictionary(g => g, g => Third(samples[g], true));
        var shade = groups.ToDictionary(g => g, g => Third(samples[g], false));
        foreach (int g in groups)
        {
            var (r, gg, b, _) = g < table.Count ? table[g].ToBytes() : ((byte)0, (byte)0, (byte)0, (byte)0);
            _out.WriteLine($"  group {g,2}: table {Hex((r, gg, b))}, lit {Hex(lit[g])}, shaded {Hex(shade[g])} ({samples[g].Count} px)");
        }
        double smallest = double.MaxValue;
        string where = "";
        foreach (var (name, matrix) in ColourVision.Visions)
        {
            foreach (var (part, colours) in new[] { ("lit", lit), ("shaded", shade) })
            {
                double least = double.MaxValue;
                (int, int) pair = default;
                for (int i = 0; i < groups.Count; i++)
                    for (int j = i + 1; j < groups.Count; j++)
                    {
                        double d = ColourVision.Difference(colours[groups[i]], colours[groups[j]], matrix);
                        if (d < least) (least, pair) = (d, (groups[i], groups[j]));
                    }
                _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-12} {part,-6}: smallest difference {least:F1} (groups {pair.Item1} and {pair.Item2})"));
                if (least < smallest) (smallest, where) = (least, $"{name}, {part}, groups {pair.Item1} and {pair.Item2}");
            }
        }
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"smallest rendered difference: {smallest:F1} ({where})"));
    }

    static string Hex((byte R, byte G, byte B) c) => $"#{c.R:X2}{c.G:X2}{c.B:X2}";
}
