using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Plateau.Desktop.Host;

// A still game costs next to nothing: in a player's run a frame that would show the picture the
// window already shows draws and presents nothing, and the loop sleeps until input, an action
// posted from another thread, a change of the window, or the world's next timer (FramePacer).
// Scripted and measuring runs draw every frame at the frame pace, as before.
public sealed partial class GameWindow
{
    // Set from any thread when the world is handed an action to run or asked to wake, so that a wait
    // ends for it. Never disposed: a search finishing as the window closes may still set it.
    readonly ManualResetEventSlim _wakeAsked = new(false);
    readonly Stopwatch _stepClock = new();
    readonly Stopwatch _sinceShown = new();
    // Since the window last showed a frame or the game last read input.
    readonly Stopwatch _sinceActive = new();
    // How long after its start the last frame meant the next one to come.
    double _plannedWait = FramePacer.FrameSeconds;
    bool _shown;
    bool _inputSeen;
    bool _windowChanged;
    // Set when a wait ended because the window changed; the next frame shows its picture again.
    bool _windowChangedWhileWaiting;
    WindowLook _lastLook;

    readonly record struct WindowLook(int Width, int Height, int RenderWidth, int RenderHeight, Vector2 Position, bool Focused, bool Minimised, bool Maximised, int Monitor);

    static WindowLook LookAtWindow() => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetRenderWidth(), Raylib.GetRenderHeight(),
        Raylib.GetWindowPosition(), Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), Raylib.IsWindowMaximized(), Raylib.GetCurrentMonitor());

    void StartWaiting()
    {
        _waitsWhenStill = true;
        if (EventWaiting.Install() is { } noWaiting) Plateau.Engine.Debug.Log($"a still window polls its events every {PollSeconds * 1000:0} ms: {noWaiting}");
        _world!.WakeRequested += OnWakeRequested;
        _lastLook = LookAtWindow();
        if (WindowExposures.Install() is { } noExposures)
            Plateau.Engine.Debug.Log($"a still window shows its picture again every {WindowExposures.FallbackSeconds:0.#} s: {noExposures}");
    }

    // From any thread.
    void OnWakeRequested()
    {
        _wakeAsked.Set();
        EventWaiting.Wake();
    }

    // True when the window was resized, exposed, moved (perhaps to another screen), focused or
    // left, minimised or restored since the last look: the next frame shows its picture again.
    bool WindowChanged()
    {
        var look = LookAtWindow();
        bool changed = look != _lastLook || Raylib.IsWindowResized() || WindowExposures.Take()
            || !WindowExposures.Installed && _sinceShown.Elapsed.TotalSeconds >= WindowExposures.FallbackSeconds;
        _lastLook = look;
        return changed;
    }

    // Whether the last poll of events brought anything the game reads. Keys are taken from
    // raylib's queue into the frame's own list, which the next frame reads first.
    bool InputArrived()
    {
        TakeKeys();
        if (_keysPressed.Count > 0) return true;
        foreach (var key in _repeatingKeys)
            if (Raylib.IsKeyPressedRepeat(key)) return true;
        if (Raylib.GetMouseDelta() != Vector2.Zero || Raylib.GetMouseWheelMoveV() != Vector2.Zero || QuickClicks.Pending) return true;
        for (var b = MouseButton.Left; b <= MouseButton.Middle; b++)
            if (Raylib.IsMouseButtonPressed(b) || Raylib.IsMouseButtonReleased(b)) return true;
        // A finger or a button held down may be dragging a list, which moves on its own.
        if (Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.GetTouchPointCount() > 0) return true;
        if (!Raylib.IsGamepadAvailable(0)) return false;
        foreach (var button in InputMapper.PadButtons)
            if (Raylib.IsGamepadButtonPressed(0, button)) return true;
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        return stick.Length() > StickRest;
    }

    // Below this a stick counts as at rest (the mapper's own dead zone is wider).
    const float StickRest = 0.2f;

    // Before a step of a player's run: may this frame leave the window as it is, should nothing change?
    void BeforeStep()
    {
        _windowChanged = _windowChangedWhileWaiting | WindowChanged();
        _windowChangedWhileWaiting = false;
        _inputSeen = InputArrived();
        var facts = new FrameFacts(Scripted: false, _shown, _windowChanged, _inputSeen, PictureChanged: false, WorldDue: null);
        _mayKeepWindow = !FramePacer.Decide(facts).Show;
    }

    // The game time this step covers: the real time since the last step began (see FramePacer.StepSeconds).
    float StepTime()
    {
        double elapsed = _stepClock.IsRunning ? _stepClock.Elapsed.TotalSeconds : 0;
        _stepClock.Restart();
        return (float)FramePacer.StepSeconds(elapsed, _plannedWait);
    }

    // After a step of a player's run: true when the frame is to be shown (the caller ends the
    // window's drawing, which paces it); otherwise the loop waits here for the next step.
    bool AfterStep()
    {
        // What was posted or asked for until now is in the world's answer below.
        _wakeAsked.Reset();
        if (_inputSeen) _sinceActive.Restart();
        var facts = new FrameFacts(Scripted: false, _shown, _windowChanged, _inputSeen, PictureChanged: !_windowKept, _world!.NextDue(),
            _sinceActive.Elapsed.TotalSeconds);
        var decision = FramePacer.Decide(facts);
        _plannedWait = decision.WaitSeconds;
        if (decision.Show)
        {
            _shown = true;
            _sinceShown.Restart();
            _sinceActive.Restart();
            return true;
        }
        WaitForNextStep(decision.WaitSeconds);
        return false;
    }

    // Sleeps until the step is due or something wakes the game: the window's events (read as
    // they come), or an action posted. The first poll makes raylib forget the last frame's
    // presses, as the end of a drawn frame does, so nothing is read twice; events read after it
    // add to its state, as a longer poll would.
    void WaitForNextStep(double seconds)
    {
        Raylib.PollInputEvents();
        while (!Woken())
        {
            double left = seconds - _stepClock.Elapsed.TotalSeconds;
            if (left <= 0 || _wakeAsked.IsSet) return;
            // A gamepad's buttons are read only by a poll, so while one is plugged in the wait polls.
            if (EventWaiting.Installed && !Raylib.IsGamepadAvailable(0)) EventWaiting.Wait(left);
            else
            {
                if (_wakeAsked.Wait(TimeSpan.FromSeconds(Math.Min(left, PollSeconds)))) return;
                Raylib.PollInputEvents();
            }
        }
    }

    bool Woken()
    {
        if (InputArrived()) return true;
        if (!WindowChanged()) return false;
        _windowChangedWhileWaiting = true;
        return true;
    }

    // How often a waiting game reads its window's events without GLFW's waiting: the most a press waits to be seen.
    const double PollSeconds = 0.008;

    /// <summary>The wall-clock seconds of the still stretch --timing measures after its frames.</summary>
    public const double StillStretchSeconds = 3.0;

    // The longest --timing lets the game come to rest before its still stretch.
    const double SettleSeconds = 8.0;

    /// <summary>The share of one core the game took over --timing's still stretch (0.01: 1%), when it ran.</summary>
    public double? IdleCpuShare { get; private set; }

    // --timing, after its frames: the game runs on as a player's run does, waiting while nothing
    // changes; once it has come to rest, its process's CPU time over a stretch of wall time is what
    // a still game costs. Answers the report's line.
    string MeasureStillStretch()
    {
        StartWaiting();
        _shown = true;
        _stepClock.Restart();
        var settling = Stopwatch.StartNew();
        for (int still = 0; still < RestingFrames && settling.Elapsed.TotalSeconds < SettleSeconds && !_quit && !Raylib.WindowShouldClose();)
            still = PlayerFrame() ? 0 : still + 1;
        settling.Stop();
        int steps = 0, shown = 0;
        var cpu = new CpuShare();
        while (cpu.WallSeconds < StillStretchSeconds && !_quit && !Raylib.WindowShouldClose())
        {
            steps++;
            if (PlayerFrame()) shown++;
        }
        IdleCpuShare = cpu.Share();
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"idle CPU: {IdleCpuShare * 100:F2}% of one core over a {cpu.WallSeconds:F1} s still stretch ({steps} steps, {shown} frames shown, after {settling.Elapsed.TotalSeconds:F1} s to come to rest)");
    }

    // Frames in a row that drew nothing: the game has come to rest.
    const int RestingFrames = 5;

    // One frame as a player's run has it; true when it was drawn and shown.
    bool PlayerFrame()
    {
        StepGameFrame();
        bool show = AfterStep();
        if (show) Raylib.EndDrawing();
        _profile.Stop();
        _icons!.RenderPending();
        return show;
    }

    /// <summary>--timing's bare window idles as a still game does, polling and waiting as long between steps that do nothing. Answers the report's line.</summary>
    static string IdleBareWindow()
    {
        EventWaiting.Install();
        var cpu = new CpuShare();
        while (cpu.WallSeconds < StillStretchSeconds && !Raylib.WindowShouldClose())
        {
            Raylib.PollInputEvents();
            var wait = FramePacer.Decide(new FrameFacts(Scripted: false, Shown: true, WindowChanged: false, InputSeen: false, PictureChanged: false,
                WorldDue: null, StillSeconds: cpu.WallSeconds)).WaitSeconds;
            if (EventWaiting.Installed) EventWaiting.Wait(wait);
            else Thread.Sleep(TimeSpan.FromSeconds(PollSeconds));
        }
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"idle CPU: {cpu.Share() * 100:F2}% of one core over a {cpu.WallSeconds:F1} s still stretch");
    }

    /// <summary>The process's CPU time (every thread, user and system) over the wall time since this was made.</summary>
    sealed class CpuShare
    {
        readonly TimeSpan _cpuAtStart = CpuTime();
        readonly Stopwatch _wall = Stopwatch.StartNew();

        public double WallSeconds => _wall.Elapsed.TotalSeconds;

        public double Share() => (CpuTime() - _cpuAtStart).TotalSeconds / Math.Max(1e-9, WallSeconds);

        static TimeSpan CpuTime()
        {
            using var self = Process.GetCurrentProcess();
            return self.TotalProcessorTime;
        }
    }
}
