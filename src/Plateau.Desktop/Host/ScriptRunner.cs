using System.Numerics;
using Plateau.Desktop.CommandLine;
using Plateau.Engine;

namespace Plateau.Desktop.Host;

/// <summary>
/// Plays the scripted steps of the command line at their frames, the way a player acts: a named
/// button is pressed through its own click (so an inactive or non-interactable one refuses), a bar
/// is tapped at a screen point where the board camera's ray reaches that bar first. A step that
/// cannot be played is reported and the run goes on; the exit code then says so.
/// </summary>
public sealed class ScriptRunner
{
    public const int StepFailedExitCode = 1;

    readonly IReadOnlyList<ScriptedStep> _steps;
    readonly TextWriter _log;
    int _next;
    int _failed;

    public ScriptRunner(IReadOnlyList<ScriptedStep> steps, TextWriter log)
    {
        _steps = steps.OrderBy(s => s.Frame).ToList();
        _log = log;
    }

    /// <summary>Plays every step due at <paramref name="frame"/> (1-based), before the world runs that frame.</summary>
    public void Run(int frame, World world)
    {
        while (_next < _steps.Count && _steps[_next].Frame <= frame)
        {
            var step = _steps[_next++];
            string? problem = step.Kind == ScriptedKind.Click ? Press(step.Name) : TapBar(step.Bar, world);
            if (problem == null) continue;
            _failed++;
            _log.WriteLine($"plateau: {step} (frame {frame}): {problem}");
        }
    }

    /// <summary>The exit code of the run: 0, or <see cref="StepFailedExitCode"/> when a step failed or never came.</summary>
    public int Finish()
    {
        for (; _next < _steps.Count; _next++)
        {
            _failed++;
            _log.WriteLine($"plateau: {_steps[_next]}: the run ended before that frame.");
        }
        return _failed == 0 ? 0 : StepFailedExitCode;
    }

    /// <summary>
    /// The names <c>--click</c> would press now: buttons that are active and interactable and
    /// that their name finds (a name shared with an earlier object finds that one instead), in
    /// ordinal order.
    /// </summary>
    public static IReadOnlyList<string> ClickableButtons(World world) =>
        world.Scenes.FindAll<Button>()
            .Where(b => b.IsActiveAndEnabled && b.IsInteractable() && GameObject.Find(b.GameObject.Name) == b.GameObject)
            .Select(b => b.GameObject.Name)
            .Distinct()
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToList();

    static string? Press(string name)
    {
        var obj = GameObject.Find(name);
        if (obj == null) return $"no active object is named \"{name}\".";
        var button = obj.GetComponent<Button>();
        if (button == null) return $"\"{name}\" is not a button.";
        return button.Press() ? null : $"the button \"{name}\" is not interactable now.";
    }

    static string? TapBar(int index, World world)
    {
        var bars = LevelManager.Instance?.Holders;
        if (bars == null) return "no board is running.";
        if (index >= bars.Count) return $"the board has bars 0 to {bars.Count - 1}.";
        var camera = Camera.main;
        if (camera == null) return "the board has no camera.";
        if (!TryScreenPointOf(bars[index], camera, world.ScreenSize, out var pixel)) return "that bar is covered wherever it is seen.";
        world.Input.Tap(pixel);
        return null;
    }

    /// <summary>
    /// A screen point where <paramref name="camera"/> sees <paramref name="bar"/> first: its
    /// collider's centre, else one of its plate slots.
    /// </summary>
    public static bool TryScreenPointOf(Holder bar, Camera camera, Vector2 screen, out Vector2 pixel)
    {
        // Point by point rather than from a list, so a scripted tap makes no garbage the window would measure.
        var box = bar.GetComponent<BoxCollider>();
        for (int k = box == null ? 0 : -1; k <= bar.MaxBalls; k++)
        {
            var point = k < 0 ? box!.Transform.TransformPoint(box.center) : bar.GetBallPosition(k);
            var p = camera.WorldToScreenPoint(point, screen);
            pixel = new Vector2(p.X, p.Y);
            if (p.Z > 0f && Physics.Raycast(camera.ScreenPointToRay(pixel, screen), out var hit) && hit.collider.GetComponent<Holder>() == bar)
                return true;
        }
        pixel = default;
        return false;
    }
}
