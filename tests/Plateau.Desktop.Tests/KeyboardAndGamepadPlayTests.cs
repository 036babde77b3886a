/*
 * Plays a headless game through InputMapper and checks the outcome on the live LevelManager,
 * KeyFocus and pause panel. The constructor boots the world and runs it until the start button is
 * active, so each test begins before play. Key and Pad feed one press to the mapper and then step
 * the world a single frame, while Settle runs it until the bars are at rest. Solution asks the
 * solver for the moves, and NavigateTo walks the focus to a bar through whichever step action the
 * test supplies.
 */
using System.Numerics;
using Plateau.Desktop.Host;
using Plateau.Engine;
using Raylib_cs;

namespace Plateau.Desktop.Tests;

/// <summary>
/// Whole levels played through the window's input mapping with no pointer at all: keys and
/// gamepad buttons go in as the window hands them over, the game (booted headless) does the rest.
/// </summary>
public sealed class KeyboardAndGamepadPlayTests : IDisposable
{
    readonly World _world;
    readonly InputMapper _input = new(KeyBindings.Default);

    public KeyboardAndGamepadPlayTests()
    {
        // The preferences are filled in before the store goes to Boot, so the game starts with
        // them already there.
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.ConsentActive, 1);
        store.SetInt(PrefKeys.CurrentMode, 0);
        store.SetInt(PrefKeys.CurrentLevel, 3);
        // This switch is static and is set ahead of Boot, so it already holds while the game
        // starts up.
        World.RethrowComponentErrors = true;
        _world = GameBoot.Boot(new BootOptions { Store = store, ScreenSize = new Vector2(540, 960), RandomSeed = 1 });
        // Waits for bars on the board and for an active start button. Both tests read as false
        // while an instance is still null, so polling early does no harm.
        Assert.True(_world.RunUntil(() => LevelManager.Instance is { Holders.Count: > 0 } && canvasmanager.Instance?.btnStart?.ActiveInHierarchy == true, 20f),
            "the board did not come up");
        _world.RunFrames(30);
    }

    public void Dispose() => _world.Dispose();

    static LevelManager Game => LevelManager.Instance!;
    static KeyFocus Focus => KeyFocus.Instance!;

    /// <summary>
    /// Expects the key to ask nothing of the window, so an Escape that means Quit fails here. A
    /// test that wants another command calls the mapper itself.
    /// </summary>
    void Key(KeyboardKey key, bool shift = false)
    {
        Assert.Equal(WindowCommand.None, _input.Key(key, shift, alt: false));
        _world.Step(1f / 60f);
    }

    void Pad(GamepadButton button)
    {
        _input.Pad(button);
        _world.Step(1f / 60f);
    }

    /// <summary>
    /// Needs both conditions at once: no bar flagged as moving and no tween running. Move counts
    /// and the next press are checked against a board at rest.
    /// </summary>
    void Settle() => Assert.True(_world.RunUntil(() => Game.Holders.All(b => !b.isMoveing) && _world.Tweens.ActiveCount == 0, 10f), "the board did not come to rest");

    /// <summary>
    /// Solves the board as it stands now. The tests call it once before the first move and play the
    /// list from its start, since the moves follow on from that position.
    /// </summary>
    IReadOnlyList<Plateau.Solver.Move> Solution()
    {
        var result = Plateau.Solver.Solver.Solve(Game.CurrentPosition());
        Assert.True(result.HasSolution);
        return result.Moves;
    }

    // Steps the focus towards a bar one direction at a time, as a player looking at the ring would.
    void NavigateTo(int bar, Action<Vector2> step)
    {
        // At most 24 steps, so a focus that circles without arriving ends in the assertion below
        // instead of looping for ever.
        for (int i = 0; i < 24 && Focus.FocusedBar != bar; i++)
        {
            var here = KeyFocus.BarRect(Game.Holders[Focus.FocusedBar])!.Value.center;
            var there = KeyFocus.BarRect(Game.Holders[bar])!.Value.center;
            var d = there - here;
            // Steps along the axis with the greater distance: d = (120, -40) gives (1, 0), and
            // equal distances go vertical. One component is always zero, which lets callers test X
            // first and then Y. Positive Y means down.
            step(MathF.Abs(d.X) > MathF.Abs(d.Y) ? new Vector2(MathF.Sign(d.X), 0) : new Vector2(0, MathF.Sign(d.Y)));
        }
        Assert.Equal(bar, Focus.FocusedBar);
    }

    [Fact]
    public void A_level_is_solved_from_the_keyboard_alone_with_number_keys_and_with_arrows()
    {
        Key(KeyboardKey.Enter);
        Assert.Equal(LevelManager.State.Playing, Game.CurrentState);
        var moves = Solution();
        for (int i = 0; i < moves.Count; i++)
        {
            var move = moves[i];
            // Even moves use the number keys: column 0 is key 1, and column 9 is bar 10, which %
            // 10 wraps to key 0. No Shift is sent, so this reaches columns 0 to 9. Odd moves go by
            // arrows.
            if (i % 2 == 0)
            {
                // The bars' numbers on the board are their level columns, from 1.
                Key(KeyboardKey.Zero + (move.From + 1) % 10);
                Key(KeyboardKey.Zero + (move.To + 1) % 10);
            }
            else
            {
                NavigateTo(move.From, d => Key(d.X > 0 ? KeyboardKey.Right : d.X < 0 ? KeyboardKey.Left : d.Y > 0 ? KeyboardKey.Down : KeyboardKey.Up));
                // Space lifts and Enter drops, so both keys are shown to act on the focused bar.
                Key(KeyboardKey.Space);
                NavigateTo(move.To, d => Key(d.X > 0 ? KeyboardKey.Right : d.X < 0 ? KeyboardKey.Left : d.Y > 0 ? KeyboardKey.Down : KeyboardKey.Up));
                Key(KeyboardKey.Enter);
            }
            Assert.True(Focus.Visible, "the focus shows while keys play");
            Settle();
            // One completed move for each pass: a press that lifted nothing, or dropped on the
            // wrong bar, shows up at this move and not at the end of the level.
            Assert.Equal(i + 1, Game.Play.Moves.Count);
        }
        Assert.Equal(LevelManager.State.Over, Game.CurrentState);
    }

    [Fact]
    public void A_level_is_solved_from_a_gamepad_alone_with_the_d_pad_the_stick_and_a()
    {
        Pad(GamepadButton.RightFaceDown);
        Assert.Equal(LevelManager.State.Playing, Game.CurrentState);
        // The first press on the board shows where the focus is, and lifts nothing.
        Pad(GamepadButton.LeftFaceRight);
        Assert.True(Focus.Visible);
        Assert.Empty(Game.Play.Moves);
        var moves = Solution();
        for (int i = 0; i < moves.Count; i++)
        {
            var move = moves[i];
            // Even moves steer with the d-pad and odd ones with the stick, so one level covers
            // both.
            Action<Vector2> step = i % 2 == 0
                ? d => Pad(d.X > 0 ? GamepadButton.LeftFaceRight : d.X < 0 ? GamepadButton.LeftFaceLeft : d.Y > 0 ? GamepadButton.LeftFaceDown : GamepadButton.LeftFaceUp)
                : d =>
                {
                    // A lean of the stick, let go before the next.
                    _input.Stick(d, 1f / 60f);
                    // The return to centre separates two leans in the same direction, and the
                    // world is stepped once for the pair.
                    _input.Stick(Vector2.Zero, 1f / 60f);
                    _world.Step(1f / 60f);
                };
            NavigateTo(move.From, step);
            Pad(GamepadButton.RightFaceDown);
            // Checked between the two presses, so a failed lift is told apart from a failed drop.
            Assert.Equal(move.From, Game.Play.Lifted);
            NavigateTo(move.To, step);
            Pad(GamepadButton.RightFaceDown);
            Settle();
            Assert.Equal(i + 1, Game.Play.Moves.Count);
        }
        Assert.Equal(LevelManager.State.Over, Game.CurrentState);
    }

    [Fact]
    public void Undo_pause_and_back_have_their_own_buttons_and_escape_pauses_instead_of_quitting()
    {
        Pad(GamepadButton.RightFaceDown);
        var move = Solution()[0];
        // There is no wrap to key 0 here, so the first move must lie between columns 0 and 8.
        Key(KeyboardKey.Zero + move.From + 1);
        Key(KeyboardKey.Zero + move.To + 1);
        Settle();
        Pad(GamepadButton.RightFaceLeft);
        Settle();
        // The undone move leaves the list altogether; it is not recorded as a second move.
        Assert.Empty(Game.Play.Moves);

        Pad(GamepadButton.MiddleRight);
        // The panel is given up to 2 seconds of game time, as it need not be showing in the frame
        // of the press.
        Assert.True(_world.RunUntil(() => canvasmanager.Instance!.pausePanel!.Showing, 2f), "Start pauses");
        Pad(GamepadButton.RightFaceRight);
        Assert.True(_world.RunUntil(() => !canvasmanager.Instance!.pausePanel!.Showing, 2f), "B resumes");
        // Escape during play pauses and never asks the window to close; again, it resumes.
        Key(KeyboardKey.Escape);
        Assert.True(_world.RunUntil(() => canvasmanager.Instance!.pausePanel!.Showing, 2f), "Escape pauses");
        Key(KeyboardKey.Escape);
        Assert.True(_world.RunUntil(() => !canvasmanager.Instance!.pausePanel!.Showing, 2f), "Escape resumes");
        Assert.Equal(LevelManager.State.Playing, Game.CurrentState);
    }

    [Theory]
    [InlineData(KeyboardKey.Escape, WindowCommand.Quit)]
    [InlineData(KeyboardKey.P, WindowCommand.None)]
    public void Only_escape_quits_while_the_level_waits_for_its_start_tap_though_p_pauses_as_escape_does(KeyboardKey key, WindowCommand expected)
    {
        Assert.Equal(LevelManager.State.None, Game.CurrentState);
        // Calls the mapper directly because the Key helper accepts no command but None, and Escape
        // must return Quit here.
        Assert.Equal(expected, _input.Key(key, shift: false, alt: false));
        _world.Step(1f / 60f);
        // Neither key may start the level: the state is still None a frame later.
        Assert.Equal(LevelManager.State.None, Game.CurrentState);

        // In play the same key pauses.
        Pad(GamepadButton.RightFaceDown);
        Assert.True(_world.RunUntil(() => Game.CurrentState == LevelManager.State.Playing, 2f), "A starts the level");
        Key(key);
        Assert.True(_world.RunUntil(() => canvasmanager.Instance!.pausePanel!.Showing, 2f), $"{key} pauses");
    }

    /// <summary>
    /// Shift adds ten to the digit, so Shift+1 is 11 and Shift+6 is 16, the highest number named
    /// here. Shift+7 and keys that are not digits give null.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.One, false, 1)]
    [InlineData(KeyboardKey.Nine, false, 9)]
    [InlineData(KeyboardKey.Zero, false, 10)]
    [InlineData(KeyboardKey.Kp4, false, 4)]
    [InlineData(KeyboardKey.One, true, 11)]
    [InlineData(KeyboardKey.Six, true, 16)]
    [InlineData(KeyboardKey.Seven, true, null)]
    [InlineData(KeyboardKey.U, false, null)]
    public void Digit_keys_name_the_bars_as_numbered_on_the_board(KeyboardKey key, bool shift, int? bar) =>
        Assert.Equal(bar, InputMapper.BarNumber(key, shift));
}
