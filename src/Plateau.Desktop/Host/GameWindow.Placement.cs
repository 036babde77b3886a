using System.Numerics;
using Raylib_cs;

namespace Plateau.Desktop.Host;

// Where the window stands: the first start's size for the screen, the size and place kept from
// the last run, borderless fullscreen, and a window moved to a smaller screen made to fit it.
public sealed partial class GameWindow
{
    bool _fullscreen;
    int _monitor = -1;
    // The last size and place of the window while it was neither maximised nor fullscreen: what comes back.
    WindowPlacement? _windowed;

    /// <summary>Where the data folder is, for keeping the window's place; null keeps nothing.</summary>
    public string? SettingsFolder { get; init; }

    void PlaceWindow()
    {
        if (_options.RemembersWindow)
        {
            var screen = ScreenOf(_settings.Window);
            var place = _settings.Window?.FittedTo(screen.X, screen.Y, screen.W, screen.H) ?? FirstPlacement(screen);
            Raylib.SetWindowSize(place.Width, place.Height);
            Raylib.SetWindowPosition(place.X, place.Y);
            _windowed = place with { Maximised = false, Fullscreen = false };
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            if (place.Maximised) Raylib.MaximizeWindow();
            if (place.Fullscreen || _options.Fullscreen) ToggleFullscreen();
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            if (_options.Fullscreen) ToggleFullscreen();
        }
        _monitor = Raylib.GetCurrentMonitor();
    }

    static WindowPlacement FirstPlacement((int X, int Y, int W, int H) screen)
    {
        var (w, h) = WindowPlacement.FirstSize(screen.W, screen.H);
        return new WindowPlacement(screen.X + (screen.W - w) / 2, screen.Y + Math.Max(0, (screen.H - h) / 2), w, h, false, false);
    }

    /// <summary>The screen a kept window's centre is on, else the one the window opened on.</summary>
    static (int X, int Y, int W, int H) ScreenOf(WindowPlacement? place)
    {
        int count = Raylib.GetMonitorCount();
        if (place != null)
        {
            var centre = new Vector2(place.X + place.Width / 2f, place.Y + place.Height / 2f);
            for (int m = 0; m < count; m++)
            {
                var s = Screen(m);
                if (centre.X >= s.X && centre.Y >= s.Y && centre.X < s.X + s.W && centre.Y < s.Y + s.H) return s;
            }
        }
        return Screen(Math.Clamp(Raylib.GetCurrentMonitor(), 0, Math.Max(0, count - 1)));
    }

    static (int X, int Y, int W, int H) Screen(int monitor)
    {
        var at = Raylib.GetMonitorPosition(monitor);
        int w = Raylib.GetMonitorWidth(monitor), h = Raylib.GetMonitorHeight(monitor);
        // Without a monitor to ask (some virtual displays) the asked size stands for the screen.
        if (w <= 0 || h <= 0) (w, h) = (Math.Max(Raylib.GetScreenWidth(), 1), Math.Max(Raylib.GetScreenHeight(), 1));
        return ((int)at.X, (int)at.Y, w, h);
    }

    /// <summary>F11, Alt+Enter or --fullscreen: borderless fullscreen on the window's screen, and back to the window it was.</summary>
    void ToggleFullscreen()
    {
        if (!_fullscreen) NoteWindowed();
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = !_fullscreen;
    }

    // Once a frame: the windowed size and place are noted as they change, and a window dragged onto
    // a screen it does not fit is shrunk (its shape kept) so that all of it, and every button, shows.
    void FollowWindow()
    {
        if (!_options.RemembersWindow) return;
        if (_fullscreen || Raylib.IsWindowMaximized()) return;
        NoteWindowed();
        int monitor = Raylib.GetCurrentMonitor();
        if (monitor == _monitor || _windowed == null) return;
        _monitor = monitor;
        var s = Screen(monitor);
        if (_windowed.Width <= s.W && _windowed.Height <= s.H) return;
        var fitted = _windowed.FittedTo(s.X, s.Y, s.W, s.H);
        Raylib.SetWindowSize(fitted.Width, fitted.Height);
        Raylib.SetWindowPosition(fitted.X, fitted.Y);
        _windowed = fitted;
    }

    void NoteWindowed()
    {
        if (_fullscreen || Raylib.IsWindowMaximized()) return;
        var at = Raylib.GetWindowPosition();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w < 100 || h < 100) return;
        if (_windowed is { } known && known.X == (int)at.X && known.Y == (int)at.Y && known.Width == w && known.Height == h) return;
        _windowed = new WindowPlacement((int)at.X, (int)at.Y, w, h, false, false);
    }

    /// <summary>At the end of a player's run: the window's size, place and state go into desktop-settings.json for the next start.</summary>
    void KeepWindow()
    {
        if (SettingsFolder == null || _windowed == null) return;
        bool maximised = !_fullscreen && Raylib.IsWindowMaximized();
        var problem = DesktopSettings.SaveWindow(SettingsFolder, _windowed with { Maximised = maximised, Fullscreen = _fullscreen });
        if (problem != null) Plateau.Engine.Debug.LogWarning(problem);
    }
}
