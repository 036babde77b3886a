namespace Plateau.Desktop.CommandLine;

/// <summary>What the player (or a script) asked for on the command line.</summary>
public sealed record LaunchOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Where saves live; null lets the environment variable or the platform decide.</summary>
    public string? DataDir { get; init; }

    /// <summary>Start from an empty profile (the old save is kept aside, not deleted).</summary>
    public bool Reset { get; init; }

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;

    /// <summary>True when --size chose the window's size: it wins over the remembered and the first start's size.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Start in borderless fullscreen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Seed of the game's random numbers; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Save a picture of the last frame here and quit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before the screenshot (or before quitting); null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Open this mode (with <see cref="Level"/>) for inspection, without touching the saved progress.</summary>
    public GameMode? Mode { get; init; }

    /// <summary>Level number within the mode, 1-based.</summary>
    public int? Level { get; init; }

    /// <summary>Show the skins of these indices instead of the saved ones (for looking at every skin).</summary>
    public int? PlateSkin { get; init; }
    public int? BarSkin { get; init; }
    public int? RackSkin { get; init; }

    /// <summary>Overrides of the desktop settings file.</summary>
    public bool? PlateMarks { get; init; }
    public bool? HapticCue { get; init; }
    public string? FontPath { get; init; }

    /// <summary>Every log line on the console (else only warnings and errors), and the per-tap chatter in the log file too.</summary>
    public bool Verbose { get; init; }

    /// <summary>Print how long the first frame took and the frame times to standard output.</summary>
    public bool Timing { get; init; }

    /// <summary>Open the window and draw only cleared frames (one unless --frames asks for more): the start-up and frame-time baseline.</summary>
    public bool BareWindow { get; init; }

    /// <summary>Draw the level's plates and bars as plain unlit shapes instead of the lit board: the frame-time baseline.</summary>
    public bool NaiveBoard { get; init; }

    /// <summary>Draw the whole board again on every frame in which anything on it moved, not only the part that moved (to compare).</summary>
    public bool FullRedraw { get; init; }

    /// <summary>The frame loop waits for the display's pace (60 fps); off for measurements.</summary>
    public bool FrameLimit { get; init; } = true;

    /// <summary>A level asset file to open level <see cref="Level"/> from, in place of the mode's shipped levels.</summary>
    public string? LevelFile { get; init; }

    /// <summary>Button presses and bar taps at given frames, in frame order.</summary>
    public IReadOnlyList<ScriptedStep> Script { get; init; } = Array.Empty<ScriptedStep>();

    /// <summary>Pictures saved on the way, at given frames, in frame order (the run goes on after each).</summary>
    public IReadOnlyList<ScriptedShot> Shots { get; init; } = Array.Empty<ScriptedShot>();

    /// <summary>Print the names --click accepts on the screen of the last frame.</summary>
    public bool ListButtons { get; init; }

    /// <summary>How the simulated ad network behaves; null leaves it to PLATEAU_ADS (else it fills).</summary>
    public Plateau.Engine.Sdk.AdNetworkMode? Ads { get; init; }

    /// <summary>Write every sound effect as a WAV file into this folder and quit, without a window.</summary>
    public string? WriteSoundsTo { get; init; }

    /// <summary>Measure the boards' plate visibility instead of playing: "all", a mode, or MODE:N.</summary>
    public string? Visibility { get; init; }

    /// <summary>Measure the plate colours as drawn on the chosen level instead of playing.</summary>
    public bool PlateColours { get; init; }

    /// <summary>
    /// True for a run that plays a script or measures: its window keeps the asked size (540x960 by
    /// default) whatever was remembered, and it remembers nothing.
    /// </summary>
    public bool IsScripted => Script.Count > 0 || ScreenshotPath != null || Shots.Count > 0 || ListButtons || Timing || BareWindow || NaiveBoard;

    /// <summary>
    /// The game time of one frame of a scripted run: a frame number then names the same moment of
    /// the game in every run, however fast the machine draws (a run with --full-redraw draws more
    /// slowly than one without, and their pictures at frame N must show the same moment). Null
    /// for a player's run, which follows the clock.
    /// </summary>
    public float? FixedFrameTime => IsScripted ? 1f / 60f : null;

    /// <summary>True when the window's size and place come from desktop-settings.json (or the screen, at the first start) and are kept there at the end.</summary>
    public bool RemembersWindow => !SizeGiven && !IsScripted;

    /// <summary>True when the run inspects a chosen level or skin and must not change the player's saved progress.</summary>
    public bool IsInspection => Mode != null || Level != null || LevelFile != null || PlateSkin != null || BarSkin != null || RackSkin != null;
}
