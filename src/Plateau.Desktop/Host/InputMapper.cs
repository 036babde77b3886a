using System.Numerics;
using Raylib_cs;

namespace Plateau.Desktop.Host;

/// <summary>What a key asks of the window itself rather than of the game.</summary>
public enum WindowCommand
{
    None,
    Quit,
    ToggleFullscreen,
}

/// <summary>
/// Maps keys and gamepad buttons to the actions the game names (<see cref="GameActions"/>) and
/// calls them; the game decides when each is allowed. It reads nothing itself: the window hands
/// it every key pressed since the last frame (quick taps included) and the gamepad's state, so a
/// test can play through it with made-up presses.
/// </summary>
public sealed class InputMapper
{
    /// <summary>How far the stick must lean to move the focus, and when a held lean moves it again.</summary>
    public const float StickLean = 0.5f;
    public const float StickFirstRepeat = 0.4f;
    public const float StickRepeat = 0.15f;

    readonly KeyBindings _keys;
    Vector2 _stickDirection;
    float _stickHeld;

    public InputMapper(KeyBindings keys) => _keys = keys;

    /// <summary>One key press (or the auto-repeat of a held direction or Tab).</summary>
    public WindowCommand Key(KeyboardKey key, bool shift, bool alt)
    {
        if (alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter) return WindowCommand.ToggleFullscreen;
        switch (_keys.ActionOf(key))
        {
            case KeyAction.Undo: GameActions.TryUndo(); return WindowCommand.None;
            case KeyAction.Hint: GameActions.TryHint(); return WindowCommand.None;
            case KeyAction.Restart: GameActions.TryRestart(); return WindowCommand.None;
            // With nothing to close and no level in play only Escape quits: P is a pause key, and a
            // player who presses it on the waiting screen has not asked to leave the game.
            case KeyAction.Pause: return GameActions.Back() || key != KeyboardKey.Escape ? WindowCommand.None : WindowCommand.Quit;
            case KeyAction.Press: GameActions.Activate(); return WindowCommand.None;
            case KeyAction.Next: GameActions.NextFocus(backwards: shift); return WindowCommand.None;
            case KeyAction.Up: GameActions.MoveFocus(new Vector2(0, -1)); return WindowCommand.None;
            case KeyAction.Down: GameActions.MoveFocus(new Vector2(0, 1)); return WindowCommand.None;
            case KeyAction.Left: GameActions.MoveFocus(new Vector2(-1, 0)); return WindowCommand.None;
            case KeyAction.Right: GameActions.MoveFocus(new Vector2(1, 0)); return WindowCommand.None;
            case KeyAction.Fullscreen: return WindowCommand.ToggleFullscreen;
        }
        if (BarNumber(key, shift) is int bar) GameActions.ChooseBar(bar);
        return WindowCommand.None;
    }

    /// <summary>The bar a digit key names: 1 to 9, 0 for 10, and with Shift 1 to 6 for 11 to 16 (the keypad's digits too).</summary>
    public static int? BarNumber(KeyboardKey key, bool shift)
    {
        int digit = key is >= KeyboardKey.Zero and <= KeyboardKey.Nine ? key - KeyboardKey.Zero
            : key is >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 ? key - KeyboardKey.Kp0 : -1;
        if (digit < 0) return null;
        int n = digit == 0 ? 10 : digit;
        if (!shift) return n;
        return n <= 6 ? n + 10 : null;
    }

    /// <summary>A gamepad button pressed this frame: the D-pad moves the focus, A acts, B goes back, X undoes, Y hints.</summary>
    public void Pad(GamepadButton button)
    {
        switch (button)
        {
            case GamepadButton.LeftFaceUp: GameActions.MoveFocus(new Vector2(0, -1)); break;
            case GamepadButton.LeftFaceDown: GameActions.MoveFocus(new Vector2(0, 1)); break;
            case GamepadButton.LeftFaceLeft: GameActions.MoveFocus(new Vector2(-1, 0)); break;
            case GamepadButton.LeftFaceRight: GameActions.MoveFocus(new Vector2(1, 0)); break;
            case GamepadButton.RightFaceDown: GameActions.Activate(); break;
            // B never quits the game: with nothing open to close it does nothing.
            case GamepadButton.RightFaceRight: GameActions.Back(); break;
            case GamepadButton.RightFaceLeft: GameActions.TryUndo(); break;
            case GamepadButton.RightFaceUp: GameActions.TryHint(); break;
            case GamepadButton.MiddleRight:
                if (!GameActions.TryPause()) GameActions.Back();
                break;
            case GamepadButton.MiddleLeft: GameActions.TryRestart(); break;
            case GamepadButton.LeftTrigger1: GameActions.NextFocus(backwards: true); break;
            case GamepadButton.RightTrigger1: GameActions.NextFocus(backwards: false); break;
        }
    }

    /// <summary>The left stick this frame (x right, y down, each -1 to 1): a lean moves the focus once, and again while it is held.</summary>
    public void Stick(Vector2 axes, float seconds)
    {
        Vector2 direction = Vector2.Zero;
        if (MathF.Max(MathF.Abs(axes.X), MathF.Abs(axes.Y)) >= StickLean)
            direction = MathF.Abs(axes.X) >= MathF.Abs(axes.Y) ? new Vector2(MathF.Sign(axes.X), 0) : new Vector2(0, MathF.Sign(axes.Y));
        if (direction == Vector2.Zero)
        {
            _stickDirection = Vector2.Zero;
            return;
        }
        if (direction != _stickDirection)
        {
            _stickDirection = direction;
            _stickHeld = StickRepeat - StickFirstRepeat;
            GameActions.MoveFocus(direction);
            return;
        }
        _stickHeld += seconds;
        if (_stickHeld < StickRepeat) return;
        _stickHeld = 0f;
        GameActions.MoveFocus(direction);
    }

    /// <summary>Every gamepad button the mapper answers, for the window to poll.</summary>
    public static readonly GamepadButton[] PadButtons =
    {
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.MiddleRight, GamepadButton.MiddleLeft, GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1,
    };
}
