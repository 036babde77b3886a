using System.Numerics;
using Plateau.Desktop.Rendering;
using Plateau.Engine;
using Raylib_cs;

namespace Plateau.Desktop.Host;

// Drawing a frame: the board, smoothed, then the canvases over it. What stood still is not drawn
// again: a still board is the kept picture, a few plates moving are drawn again in their parts
// of it, and canvases that did not change come with the board in the kept window picture.
public sealed partial class GameWindow
{
    readonly WindowPicture _picture = new();
    // The parts of the smoothed board this frame changed.
    readonly PictureParts _changed = new();

    /// <summary>Frames that showed the kept picture of a still board instead of drawing it.</summary>
    public int KeptFrames { get; private set; }

    /// <summary>Frames that drew only the part of the board that moved.</summary>
    public int PartFrames { get; private set; }

    void DrawFrame()
    {
        if (_world == null || _scene == null || _ui == null || _cue == null) return;
        var pixels = _box.Scaled(_pixelScale);
        var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        int fbw = Raylib.GetRenderWidth(), fbh = Raylib.GetRenderHeight();
        _scene.DrawPlateShapes = ColourMarks.Enabled;
        _cue.Update(_world.Time.UnscaledDeltaTime, _world.Input.Position);
        if (_waitsWhenStill && KeepsWindow(pixels, fbw, fbh)) return;
        _profile.Start(FrameProfile.Phase.Scene);
        // What this frame changed of the smoothed board (framebuffer pixels from the top left;
        // no parts: nothing), or null when the board was drawn and smoothed whole straight into the window.
        PictureParts? board = null;
        if (_smoothing != null)
        {
            var viewport = new Rectangle(pixels.X, pixels.Y, pixels.Width, pixels.Height);
            var change = _gathered ? _sceneChange : CollectScene(viewport);
            bool hasPicture = _smoothing.HasPicture(fbw, fbh);
            _changed.Clear();
            // A still board is not drawn again.
            if (change == SceneChange.None && hasPicture)
            {
                board = _changed;
                KeptFrames++;
            }
            // When only some plates moved, only their parts of the picture are drawn again.
            else if (change == SceneChange.Some && hasPicture)
            {
                _smoothing.Begin(fbw, fbh);
                var parts = _scene.ChangedParts;
                for (int i = 0; i < parts.Count; i++)
                {
                    _scene.ClipTo(parts[i]);
                    Raylib.ClearBackground(BarColour);
                    _scene.DrawCollected(viewport);
                    _changed.Add(_smoothing.Affected(parts[i]));
                }
                _scene.ClipTo(null);
                _smoothing.End();
                board = _changed;
                PartFrames++;
            }
            else
            {
                _smoothing.Begin(fbw, fbh);
                Raylib.ClearBackground(BarColour);
                _scene.DrawCollected(viewport);
                _smoothing.End();
                BeginWindowDrawing();
                _smoothing.Present(window, _scene.LastCoveredArea);
            }
        }
        else
        {
            BeginWindowDrawing();
            if (!_gathered) _scene.Collect(_world);
            _scene.DrawCollected(new Rectangle(pixels.X, pixels.Y, pixels.Width, pixels.Height));
        }
        _scene.EndFrame();
        _profile.Stop();
        _profile.Start(FrameProfile.Phase.Ui);
        DrawCanvases(board, window, fbw, fbh);
        _profile.Stop();
        _cue.Draw(new Vector2(_box.X, _box.Y), Canvas.ScaleFactor(_box.Size));
        _cueWasShown = _cue.Showing;
        _gathered = false;
    }

    // A player's run waits while nothing changes: every frame then compares what it would draw
    // with the last, and leaves the window alone when it may and they are the same.
    bool _waitsWhenStill;
    // Set before a frame in which the window need not be shown again unless the picture changed
    // (it is not the first frame, nor one after a resize, an expose and the like).
    bool _mayKeepWindow;
    // Set by a frame that left the window as it was: nothing on it changed, so nothing was drawn.
    bool _windowKept;
    bool _cueWasShown;
    // What KeepsWindow gathered of the scene and the canvases, for the frame to draw when it must.
    bool _gathered;
    SceneChange _sceneChange, _canvasChange;

    SceneChange CollectScene(Rectangle viewport)
    {
        _scene!.Collect(_world!);
        return _options.FullRedraw ? SceneChange.All : _scene.Changes(viewport);
    }

    // True when this frame may keep the window and would draw the very picture it shows: the board
    // and the canvases are what they were and no haptic ring is drawn or has just gone. Then nothing is drawn.
    bool KeepsWindow(PictureArea pixels, int fbw, int fbh)
    {
        _profile.Start(FrameProfile.Phase.Scene);
        _sceneChange = CollectScene(new Rectangle(pixels.X, pixels.Y, pixels.Width, pixels.Height));
        _profile.Stop();
        _profile.Start(FrameProfile.Phase.Ui);
        _canvasChange = _ui!.Gather(_world!, new Rectangle(_box.X, _box.Y, _box.Width, _box.Height));
        _profile.Stop();
        _gathered = true;
        bool still = _mayKeepWindow && _sceneChange == SceneChange.None && _canvasChange == SceneChange.None && !_cue!.Showing && !_cueWasShown
            && (_smoothing == null || _smoothing.HasPicture(fbw, fbh));
        if (!still) return false;
        _scene!.EndFrame();
        _gathered = false;
        _windowKept = true;
        return true;
    }

    // The canvases over the board. While the board was not drawn whole and the canvases are what
    // they were last frame, or only a few of their graphics changed, the kept window picture is
    // brought up to date where the board or those graphics changed (the board smoothed from its
    // offscreen picture, the canvases over it), and shown. Otherwise the board is shown from its
    // own kept picture and the canvases are drawn straight into the window.
    void DrawCanvases(PictureParts? board, Vector2 window, int fbw, int fbh)
    {
        var canvases = _gathered ? _canvasChange : _ui!.Gather(_world!, new Rectangle(_box.X, _box.Y, _box.Width, _box.Height));
        bool pointsArePixels = fbw == (int)window.X && fbh == (int)window.Y;
        if (board != null && canvases != SceneChange.All && pointsArePixels && !_options.FullRedraw)
        {
            var graphics = canvases == SceneChange.Some ? _ui!.ChangedArea : default;
            // Smoothing most of the board again to bring the picture up to date costs more than
            // showing the board's own kept picture and drawing the canvases straight over it.
            if (board.Area + graphics.Width * graphics.Height > MostOfTheWindow * fbw * fbh)
            {
                DrawCanvasesStraight(board, window);
                return;
            }
            bool boardStill = board.Count == 0;
            board.Add(graphics);
            if (!_picture.IsCurrent(fbw, fbh)) UpdatePicture(null, fbw, fbh, fromKept: boardStill && _smoothing!.KeptIsCurrent);
            else for (int i = 0; i < board.Count; i++) UpdatePicture(board[i], fbw, fbh);
            BeginWindowDrawing(clear: false);
            _picture.Show(window);
            CanvasKeptFrames++;
            return;
        }
        DrawCanvasesStraight(board, window);
    }

    const float MostOfTheWindow = 0.4f;

    // The board from its own kept picture (brought up to date where it changed), the canvases straight over it.
    void DrawCanvasesStraight(PictureParts? board, Vector2 window)
    {
        _picture.Forget();
        if (board != null)
        {
            for (int i = 0; i < board.Count; i++) _smoothing!.SmoothPartIntoKept(board[i], _scene!.LastCoveredArea);
            _smoothing!.KeepPicture(_scene!.LastCoveredArea);
            BeginWindowDrawing();
            _smoothing.ShowKept(window);
        }
        else BeginWindowDrawing();
        _ui!.DrawGathered(null);
    }

    // Draws the smoothed board and the canvases again into the kept window picture, within the
    // part (all of it: null); the board from its own kept picture when that is up to date and
    // the board did not change (a plain copy costs less than smoothing it again).
    void UpdatePicture(Rectangle? part, int fbw, int fbh, bool fromKept = false)
    {
        _picture.Begin(fbw, fbh, part);
        if (fromKept) _smoothing!.ShowKept(new Vector2(fbw, fbh));
        else _smoothing!.DrawSmoothed(_scene!.LastCoveredArea, part);
        _ui!.DrawGathered(part);
        _picture.End();
    }

    /// <summary>Frames that showed the kept window picture, the canvases not drawn again (or only over the part of the board that changed).</summary>
    public int CanvasKeptFrames { get; private set; }
}
