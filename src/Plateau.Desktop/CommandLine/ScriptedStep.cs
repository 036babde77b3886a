using System.Globalization;

namespace Plateau.Desktop.CommandLine;

/// <summary>What a scripted step does: press a named button, or tap a bar of the board.</summary>
public enum ScriptedKind { Click, TapBar }

/// <summary>
/// One step of a scripted run, for inspection and screenshots: at frame <see cref="Frame"/>
/// (1-based), press the button on the object named <see cref="Name"/> through its own click, or
/// tap bar <see cref="Bar"/> (0-based, level-column order) where it is seen on screen.
/// </summary>
public sealed record ScriptedStep(ScriptedKind Kind, int Frame, string Name = "", int Bar = -1)
{
    public const string ClickOption = "--click";
    public const string TapBarOption = "--tap-bar";

    public override string ToString() =>
        Kind == ScriptedKind.Click ? $"{ClickOption} {Name}@{Frame}" : $"{TapBarOption} {Bar}@{Frame}";

    /// <summary>Reads "NAME@FRAME"; answers null with <paramref name="error"/> set when it is not one.</summary>
    public static ScriptedStep? ParseClick(string text, out string? error)
    {
        if (!SplitAt(text, ClickOption, "NAME@FRAME", "btnStart@30", out var name, out int frame, out error)) return null;
        if (name.Length == 0)
        {
            error = $"{ClickOption} \"{text}\": the object's name is missing before the @.";
            return null;
        }
        return new ScriptedStep(ScriptedKind.Click, frame, Name: name);
    }

    /// <summary>Reads "I@FRAME" with I a bar index from 0; answers null with <paramref name="error"/> set when it is not one.</summary>
    public static ScriptedStep? ParseTapBar(string text, out string? error)
    {
        if (!SplitAt(text, TapBarOption, "I@FRAME", "2@60", out var index, out int frame, out error)) return null;
        if (!int.TryParse(index, NumberStyles.None, CultureInfo.InvariantCulture, out int bar) || bar > 15)
        {
            error = $"{TapBarOption} \"{text}\": the bar must be a number from 0 to 15 (the board's bars in level order).";
            return null;
        }
        return new ScriptedStep(ScriptedKind.TapBar, frame, Bar: bar);
    }

    // The frame follows the last @, so that a name may hold one.
    internal static bool SplitAt(string text, string option, string shape, string example, out string head, out int frame, out string? error)
    {
        head = "";
        frame = 0;
        error = null;
        int at = text.LastIndexOf('@');
        if (at < 0)
        {
            error = $"{option} expects {shape}, such as {example}, not \"{text}\".";
            return false;
        }
        head = text[..at].Trim();
        var tail = text[(at + 1)..].Trim();
        if (!int.TryParse(tail, NumberStyles.None, CultureInfo.InvariantCulture, out frame) || frame < 1 || frame > 1_000_000)
        {
            error = $"{option} \"{text}\": the frame after the @ must be a number from 1 to 1000000.";
            return false;
        }
        return true;
    }
}

/// <summary>
/// A picture saved during a scripted run: frame <see cref="Frame"/> (1-based), as it is shown,
/// written to <see cref="Path"/>, and the run goes on.
/// </summary>
public sealed record ScriptedShot(int Frame, string Path)
{
    public const string Option = "--screenshot-at";

    public override string ToString() => $"{Option} {Path}@{Frame}";

    /// <summary>Reads "FILE.png@FRAME"; answers null with <paramref name="error"/> set when it is not one.</summary>
    public static ScriptedShot? Parse(string text, out string? error)
    {
        if (!ScriptedStep.SplitAt(text, Option, "FILE.png@FRAME", "board.png@60", out var path, out int frame, out error)) return null;
        if (path.Length == 0)
        {
            error = $"{Option} \"{text}\": the file name is missing before the @.";
            return null;
        }
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            error = $"{Option} writes PNG pictures: \"{path}\" should end in .png.";
            return null;
        }
        return new ScriptedShot(frame, path);
    }
}
