using System.Diagnostics;
using System.Numerics;
using Plateau.Desktop.Capture;
using Plateau.Desktop.CommandLine;
using Plateau.Desktop.Rendering;
using Plateau.Engine;
using Raylib_cs;

namespace Plateau.Desktop.Host;

/// <summary>
/// The game in a native window. One frame reads top to bottom: the pointer and keys go to the
/// world, the world runs its frame, and its frame-end hook draws the board, the canvases and
/// the haptic cue into the picture, which fills the window; then the frame is shown (and saved, when asked).
/// </summary>
public sealed partial class GameWindow : IDisposable
{
    static readonly Raylib_cs.Color BarColour = new(12, 14, 20, 255);

    readonly LaunchOptions _options;
    readonly DesktopSettings _settings;
    readonly IPreferenceStore _store;
    readonly Stopwatch _sinceStart;
    Fonts? _fonts;
    SceneRenderer? _scene;
    UiRenderer? _ui;
    ModelIcons? _icons;
    HapticCue? _cue;
    SoundPlayer? _sound;
    EdgeSmoothing? _smoothing;
    NaiveBoard? _naive;
    bool _lastWasNaive;
    World? _world;
    PictureArea _box;
    Vector2 _pixelScale = Vector2.One;
    volatile bool _quit;
    int _frames;
    readonly FrameProfile _profile = new();

    /// <summary>A checked level file whose levels replace those of the chosen mode for this run.</summary>
    public LevelFile? Levels { get; init; }

    ScriptRunner? _script;

    public GameWindow(LaunchOptions options, DesktopSettings settings, IPreferenceStore store, Stopwatch sinceStart)
    {
        _options = options;
        _settings = settings;
        _store = store;
        _sinceStart = sinceStart;
    }

    /// <summary>Opens the window and runs until it is closed or the asked frames are done. Answers the exit code.</summary>
    public int Run()
    {
        if (DisplayProbe.WhyNoWindow(out var display) is { } noWindow)
        {
            Console.Error.WriteLine($"plateau: could not open a window: {noWindow}; under a bare server run it through xvfb-run.");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        // 4x multisampling only when asked: on a software renderer it costs more than the board itself,
        // so edges are smoothed by a pass over the finished frame instead.
        if (_settings.Antialiasing && _settings.Multisampling) flags |= ConfigFlags.Msaa4xHint;
        if (_options.FrameLimit) flags |= ConfigFlags.VSyncHint;
        // A window that is placed (remembered, or sized for the screen) shows only once it is in its place.
        bool placed = _options.RemembersWindow || _options.Fullscreen;
        if (placed) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Mark("runtime and command line");
        // The game and the font's file are made ready while the window opens: neither needs it.
        var booting = _options.BareWindow ? null : Task.Run(BootWorld);
        var fontReady = _options.BareWindow ? null : Task.Run(() => _options.FontPath != null
            ? Fonts.Rasterise(_options.FontPath, FontLocator.OptionSource)
            : Fonts.Rasterise(_settings.Font));
        Raylib.InitWindow(_options.Width, _options.Height, "Plateau");
        display?.Dispose();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("plateau: could not open a window (is there a display? under a bare server run it through xvfb-run).");
            // Let the game's start finish (and close it with the window), whatever became of it.
            try
            {
                _world = booting?.GetAwaiter().GetResult();
                fontReady?.Wait();
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"plateau: the game did not start either: {e.Message}");
            }
            return 1;
        }
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        if (placed) PlaceWindow();
        if (QuickClicks.Install() is { } noQuickClicks) Plateau.Engine.Debug.Log($"clicks shorter than a frame are not seen: {noQuickClicks}");
        SetIcon();
        Raylib.SetExitKey(KeyboardKey.Null); // Escape closes panels first
        Raylib.SetTargetFPS(_options.FrameLimit ? 60 : 0);

        Mark("window");
        if (_options.BareWindow) return RunBareWindow();

        _fonts = Fonts.Load(fontReady!.GetAwaiter().GetResult());
        if (_options.Timing) Console.WriteLine($"font: {_fonts.Description}");
        Mark("font");

        _scene = new SceneRenderer(_fonts.Font) { DrawPlateMarks = _options.PlateMarks ?? _settings.PlateMarks };
        _icons = new ModelIcons(_scene);
        _ui = new UiRenderer(_fonts, s => _icons.Get(s));
        _cue = new HapticCue { Enabled = _options.HapticCue ?? _settings.HapticCue };
        if (_settings.Antialiasing && !_settings.Multisampling) _smoothing = new EdgeSmoothing();
        Mark("renderers and shaders");

        UpdateLayout();
        _world = booting!.GetAwaiter().GetResult();
        _world.ScreenSize = _box.Size;
        _world.FrameFinished += DrawFrame;
        if (Levels != null) OpenLevelFile(Levels);
        if (_options.Script.Count > 0) _script = new ScriptRunner(_options.Script, Console.Error);
        _input = new InputMapper(_settings.Bindings);
        _repeatingKeys = new[] { KeyAction.Up, KeyAction.Down, KeyAction.Left, KeyAction.Right, KeyAction.Next }
            .SelectMany(a => _settings.Bindings.KeysOf(a)).Distinct().ToArray();
        canvasmanager.Controls = _settings.Bindings.Describe();
        Mark("game booted");

        // --timing draws the naive board in turns with the real one, in the same window, so that the
        // two are measured under the same load; those frames are not the game's and do not count.
        if (_options.NaiveBoard || _options.Timing) _naive = new NaiveBoard();
        // Asked to stop (a session's logout, Ctrl+C), the window closes as its close button would, and keeps its place.
        using var onTerm = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, StopAsked);
        using var onInt = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, StopAsked);
        // A player's run waits while nothing changes; a run that scripts or measures draws every frame.
        if (!_options.IsScripted && _options.Frames == null && _options.FrameLimit) StartWaiting();
        var times = new FrameTimes();
        int measuredFrames = 0;
        var frameClock = Stopwatch.StartNew();
        while (!_quit && !Raylib.WindowShouldClose())
        {
            bool measuring = _frames >= FrameTimes.WarmUpFrames;
            bool naiveFrame = _naive != null && measuring && (_options.NaiveBoard || measuredFrames / FrameTimes.TurnFrames % 2 == 1);
            bool gameFrame = !naiveFrame || _options.NaiveBoard;
            if (measuring) measuredFrames++;
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            if (naiveFrame) DrawNaiveFrame(capture: !_lastWasNaive);
            else StepGameFrame();
            if (_waitsWhenStill && !AfterStep())
            {
                _profile.Stop();
                _icons.RenderPending();
                if (_world.QuitRequested) break;
                continue;
            }
            _lastWasNaive = naiveFrame;
            if (gameFrame) _frames++;
            bool last = gameFrame && _options.Frames is int n && _frames >= n;
            bool shotHere = gameFrame && HasShotAt(_frames);
            bool finalShot = last && _options.ScreenshotPath != null;
            // Reading the picture back is no part of a frame, nor of its breakdown.
            bool readBack = shotHere || finalShot;
            if (readBack && !naiveFrame) _profile.Stop();
            if (shotHere && !SaveShotsOf(_frames) || finalShot && !SaveScreenshot(_options.ScreenshotPath!))
            {
                Raylib.EndDrawing();
                return 1;
            }
            Raylib.EndDrawing();
            if (!naiveFrame)
            {
                _profile.Stop();
                _icons.RenderPending();
            }
            if (last && _options.ListButtons)
            {
                Console.WriteLine($"buttons --click accepts at frame {_frames}:");
                foreach (var name in ScriptRunner.ClickableButtons(_world)) Console.WriteLine($"  {name}");
            }

            double ms = frameClock.Elapsed.TotalMilliseconds;
            frameClock.Restart();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            // The effects are made and the device opened in the background, once the first frame is up.
            if (_frames == 1 && gameFrame && _sound == null && !_options.NaiveBoard) _sound = new SoundPlayer(() => SoundBank.All);
            if (_frames == 1 && gameFrame && _options.Timing) ReportFirstFrame();
            else if (readBack) { } // not counted among the frames
            else if (measuring && naiveFrame && !_options.NaiveBoard) times.AddNaive(ms);
            else if (measuring) times.AddReal(ms, allocated, _frames);
            if (last || _world.QuitRequested) break;
        }
        if (_options.RemembersWindow) KeepWindow();
        if (_options.Timing)
        {
            foreach (var line in times.Report()) Console.WriteLine(line);
            Console.WriteLine(FormattableString.Invariant($"peak resident memory: {PeakResidentMb():F0} MB (managed heap {GC.GetTotalMemory(false) / 1048576.0:F0} MB)"));
            if (!_options.NaiveBoard)
            {
                Console.WriteLine(_profile.Report());
                Console.WriteLine($"still frames (the kept picture shown again): {KeptFrames} of {_frames}; frames that drew only the part that moved: {PartFrames}");
                Console.WriteLine($"frames whose canvases were kept (drawn again only over the part of the board that moved): {CanvasKeptFrames} of {_frames}");
                Console.WriteLine(MeasureStillStretch());
            }
        }
        return _script?.Finish() ?? 0;
    }

    void StopAsked(System.Runtime.InteropServices.PosixSignalContext context)
    {
        context.Cancel = true;
        _quit = true;
    }

    // Runs off the main thread, before the first frame: the world is handed over when it is built
    // (the wait for the task orders its writes before the main thread's reads). Its screen size is
    // the asked window's until the first frame measures the real one.
    World BootWorld() => GameBoot.Boot(new BootOptions
    {
        Store = _store,
        ScreenSize = PictureArea.Of(_options.Width, _options.Height).Size,
        RandomSeed = _options.Seed,
        StartScene = _options.IsInspection ? MainScene.Name : SplashScene.Name,
        // An inspection run's store was mended before its chosen level was written (Profile.Open).
        RepairSave = !_options.IsInspection,
    });

    /// <summary>The most memory the process has held in RAM so far, in MB (the kernel's high-water mark on Linux).</summary>
    public static double PeakResidentMb()
    {
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64 / (1024.0 * 1024.0);
    }

    static void SetIcon()
    {
        using var stream = typeof(GameWindow).Assembly.GetManifestResourceStream("plateau.png");
        if (stream == null) return;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        var icon = Raylib.LoadImageFromMemory(".png", bytes);
        if (icon.Width > 0) Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    /// <summary>The time from the start of the process to the first frame on screen, when --timing asked for it.</summary>
    public double? FirstFrameMs { get; private set; }

    void ReportFirstFrame()
    {
        FirstFrameMs = ProcessAge();
        Mark("first frame shown");
        Console.WriteLine(FormattableString.Invariant($"first frame shown {FirstFrameMs:F0} ms after start"));
        var parts = new List<string>();
        double before = 0;
        foreach (var (what, at) in _startUp)
        {
            parts.Add(FormattableString.Invariant($"{what} {at - before:F0} ms"));
            before = at;
        }
        Console.WriteLine("start-up: " + string.Join(", ", parts));
    }

    // Where the time to the first frame goes, for --timing.
    readonly List<(string What, double At)> _startUp = new();

    void Mark(string what)
    {
        if (_options.Timing) _startUp.Add((what, ProcessAge()));
    }

    void StepGameFrame()
    {
        UpdateLayout();
        _windowKept = false;
        float dt;
        if (_waitsWhenStill)
        {
            BeforeStep();
            dt = StepTime();
        }
        else
        {
            dt = Raylib.GetFrameTime();
            // The first frame reports no time, and a stalled window should not fast-forward the game.
            dt = _options.FixedFrameTime ?? (dt <= 0f ? 1f / 60f : MathF.Min(dt, 0.1f));
        }
        FeedPointer();
        FeedKeys();
        FeedGamepad(dt);
        FollowWindow();
        // The script's frames are counted frames; a run waiting when still has none (or has done them).
        if (!_waitsWhenStill) _script?.Run(_frames + 1, _world!);

        _profile.BeginFrame();
        long stepStart = Stopwatch.GetTimestamp();
        long stepBytes = GC.GetAllocatedBytesForCurrentThread();
        BeginFrame();
        _world!.Step(dt);
        if (_frames == 0) Mark("first frame's game and drawing");
        _profile.EndFrame(Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - stepBytes, _scene!.LastDrawCalls, _scene.LastTriangles);
        _profile.Start(FrameProfile.Phase.Present);
        if (!_windowKept) BeginWindowDrawing();
    }

    // A frame of the naive board: no game step, no canvases, no post pass; the shapes are read
    // from the board at the start of each turn, so a scripted run's moves show in it too.
    void DrawNaiveFrame(bool capture)
    {
        UpdateLayout();
        if (capture) _naive!.Capture(_world!);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColour);
        _windowDrawing = true;
        var cam = Camera.main;
        var pixels = _box.Scaled(_pixelScale);
        if (cam != null) _naive!.Draw(new Rectangle(pixels.X, pixels.Y, pixels.Width, pixels.Height), cam);
    }

    /// <summary>Puts the file's levels in place of the mode's and rebuilds the board from them, as a restart would.</summary>
    static void OpenLevelFile(LevelFile file)
    {
        var resources = ResourceManager.Instance;
        var game = LevelManager.Instance;
        if (resources == null || game == null)
        {
            Console.Error.WriteLine("plateau: --level-file: the game did not start its level catalogue; the shipped level is shown.");
            return;
        }
        int mode = Math.Clamp(ResourceManager.GetCurrentMode(), 0, resources._modeLvlAssets.Count - 1);
        resources._modeLvlAssets[mode] = new TextAsset(Path.GetFileName(file.Path), file.Text);
        resources.InitLevels();
        game.TestLoadLevel();
        game.RefreshGame();
    }

    // With the post pass the board is drawn offscreen and reaches the window smoothed, inside the
    // world's frame-end hook; the canvases are then drawn straight into the window, where texts
    // stay crisp. The window's drawing begins there, or here when the hook did not run.
    bool _windowDrawing;

    void BeginFrame()
    {
        _windowDrawing = false;
        // A frame that may draw nothing begins the window's drawing only once it draws.
        if (_smoothing != null || _waitsWhenStill) return;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColour);
        _windowDrawing = true;
    }

    // A frame that covers the whole window with one picture need not clear it first.
    void BeginWindowDrawing(bool clear = true)
    {
        if (_windowDrawing) return;
        Raylib.BeginDrawing();
        if (clear) Raylib.ClearBackground(BarColour);
        _windowDrawing = true;
    }

    double ProcessAge()
    {
        try
        {
            return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return _sinceStart.Elapsed.TotalMilliseconds;
        }
    }

    // The baseline: the window opened with the same flags, and only cleared frames.
    int RunBareWindow()
    {
        var times = new FrameTimes();
        var clock = Stopwatch.StartNew();
        while (!Raylib.WindowShouldClose())
        {
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(BarColour);
            _frames++;
            bool last = _options.Frames is int n && _frames >= n;
            if (last && _options.ScreenshotPath != null) SaveScreenshot(_options.ScreenshotPath);
            Raylib.EndDrawing();
            double ms = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            if (_frames == 1 && _options.Timing) ReportFirstFrame();
            else if (_frames > FrameTimes.WarmUpFrames) times.AddReal(ms, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, _frames);
            if (last) break;
        }
        if (_options.Timing)
        {
            foreach (var line in times.Report()) Console.WriteLine(line);
            Console.WriteLine(FormattableString.Invariant($"peak resident memory: {PeakResidentMb():F0} MB (managed heap {GC.GetTotalMemory(false) / 1048576.0:F0} MB)"));
            Console.WriteLine(IdleBareWindow());
        }
        return 0;
    }

    void UpdateLayout()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        _box = PictureArea.Of(w, h);
        // On a high-DPI screen the framebuffer has more pixels than the window has points.
        float rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        _pixelScale = new Vector2(w > 0 ? rw / w : 1f, h > 0 ? rh / h : 1f);
        if (_world != null) _world.ScreenSize = _box.Size;
    }

    void FeedPointer()
    {
        if (_world == null) return;
        Vector2 at;
        bool down;
        if (Raylib.GetTouchPointCount() > 0)
        {
            at = Raylib.GetTouchPosition(0);
            down = true;
        }
        else
        {
            at = Raylib.GetMousePosition();
            down = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        // raylib keeps the button's state once per frame, so a press and release between two frames
        // (a touchpad tap, a synthetic click) leaves no state behind; the events are read as they
        // come instead, and such a click is fed as a press and a release in this one frame.
        if (QuickClicks.TakeClickInsideFrame() && !down && !_world.Input.IsDown)
        {
            _world.Input.Set(_box.ToSurface(at), _box.HoldsPointer(at, true, false));
        }
        _world.Input.Set(_box.ToSurface(at), _box.HoldsPointer(at, down, _world.Input.IsDown));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) _world.Input.Scroll(wheel);
    }

    InputMapper? _input;
    readonly List<KeyboardKey> _keysPressed = new();

    // Keys held down for a moment repeat (the system's own repeat), so the focus runs on while an arrow is held.
    KeyboardKey[] _repeatingKeys = Array.Empty<KeyboardKey>();

    // The keys only name the game's actions; the game decides when each is allowed. Every key pressed
    // since the last frame is read from raylib's queue, so a tap shorter than a frame counts too.
    void FeedKeys()
    {
        if (_input == null) return;
        TakeKeys();
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var key in _keysPressed)
        {
            // A modifier tapped with its key inside one frame is up again by now: its place in the queue still tells.
            if (key is KeyboardKey.LeftShift or KeyboardKey.RightShift) { shift = true; continue; }
            if (key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt) { alt = true; continue; }
            Obey(_input.Key(key, shift, alt));
        }
        _keysPressed.Clear();
        foreach (var key in _repeatingKeys)
            if (Raylib.IsKeyPressedRepeat(key)) Obey(_input.Key(key, shift, alt));
    }

    // Moves the keys pressed since the last poll from raylib's queue to the frame's list, in order.
    void TakeKeys()
    {
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) _keysPressed.Add((KeyboardKey)k);
    }

    void FeedGamepad(float dt)
    {
        if (_input == null || !Raylib.IsGamepadAvailable(0)) return;
        foreach (var button in InputMapper.PadButtons)
            if (Raylib.IsGamepadButtonPressed(0, button)) _input.Pad(button);
        _input.Stick(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)),
            dt);
    }

    void Obey(WindowCommand command)
    {
        if (command == WindowCommand.Quit) _quit = true;
        else if (command == WindowCommand.ToggleFullscreen) ToggleFullscreen();
    }

    // By index, so that a frame without a picture asks without allocating.
    bool HasShotAt(int frame)
    {
        var shots = _options.Shots;
        for (int i = 0; i < shots.Count; i++)
            if (shots[i].Frame == frame) return true;
        return false;
    }

    // The --screenshot-at pictures of this frame; false when one could not be saved.
    bool SaveShotsOf(int frame)
    {
        var shots = _options.Shots;
        for (int i = 0; i < shots.Count; i++)
            if (shots[i].Frame == frame && !SaveScreenshot(shots[i].Path)) return false;
        return true;
    }

    /// <summary>Reads the finished frame back and writes it as a PNG. Answers false (with a message) when it cannot.</summary>
    unsafe bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        byte* data = Rlgl.ReadScreenPixels(w, h);
        try
        {
            var span = new ReadOnlySpan<byte>(data, w * h * 4);
            var copy = span.ToArray();
            // The window has no transparency; keep the picture opaque.
            for (int i = 3; i < copy.Length; i += 4) copy[i] = 255;
            PngWriter.Write(path, copy, w, h);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"plateau: could not save the screenshot to \"{path}\": {e.Message}");
            return false;
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    public void Dispose()
    {
        // A search finishing now must not wake a window that is closing.
        if (_world != null) _world.WakeRequested -= OnWakeRequested;
        _world?.Dispose();
        _sound?.Dispose();
        _cue?.Dispose();
        _smoothing?.Dispose();
        _picture.Dispose();
        _icons?.Dispose();
        _ui?.Dispose();
        _scene?.Dispose();
        _fonts?.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
