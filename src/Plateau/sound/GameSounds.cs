using Plateau.Engine;
using Plateau.Engine.Sdk;

namespace Plateau;

/// <summary>
/// The game's sound effects by name, and the one place that asks for them: each call site names
/// what happened (a plate lifted, a coin arrived) and this class turns it into a request to the
/// engine, while the sound switch (<see cref="AudioManager.IsSoundEnable"/>) is on, at the
/// effects volume (<see cref="EffectsVolume"/>). Rapid ticks (coins, the gift bar) are thinned so
/// a burst of forty coins stays a patter, not a buzz; the successes give way to one another so
/// that they never pile up: bars finished together ring one bell, and the move that solves the
/// level plays its fanfare alone.
/// </summary>
public static class GameSounds
{
    public const string Lift = "lift";
    public const string Land = "land";
    public const string PutBack = "putback";
    public const string Refuse = "refuse";
    public const string BarFinished = "finish";
    public const string LevelSolved = "solved";
    public const string Coin = "coin";
    public const string GiftFill = "giftfill";
    public const string GiftOpen = "giftopen";
    public const string DrawHop = "hop";
    public const string DrawPrize = "prize";
    public const string Click = "click";
    public const string PanelOpen = "open";
    public const string PanelClose = "close";

    /// <summary>Every effect the game asks for.</summary>
    public static readonly IReadOnlyList<string> Names = new[]
    {
        Lift, Land, PutBack, Refuse, BarFinished, LevelSolved, Coin, GiftFill, GiftOpen, DrawHop, DrawPrize,
        Click, PanelOpen, PanelClose,
    };

    /// <summary>Ticks of one kind closer together than this (real seconds) play as one.</summary>
    public const float TickSpacing = 0.06f;

    // Coins ring at a few neighbouring pitches in turn, so the patter is not one note hammered.
    static readonly float[] CoinPitches = { 1f, 1.12f, 1.06f, 1.19f };
    static int _coinTurn;
    static readonly Throttle CoinThrottle = new();
    static readonly Throttle GiftThrottle = new();

    /// <summary>Bells closer together than this (real seconds) ring as one.</summary>
    public const float BellSpacing = 0.3f;

    /// <summary>For this long after the fanfare (real seconds) a finished bar rings no bell: the fanfare says it.</summary>
    public const float FanfareCover = 1f;

    static void Play(string name, float pitch = 1f)
    {
        if (AudioManager.IsSoundEnable) SoundEffects.Play(name, pitch, EffectsVolume.Gain);
    }

    /// <summary>The effects volume has been changed: a click at the new volume lets it be heard.</summary>
    public static void VolumeChanged() => Play(Click);

    /// <summary>Starts giving every button press its click; a second call changes nothing.</summary>
    public static void ListenToButtons()
    {
        Button.AnyClicked -= OnButtonClicked;
        Button.AnyClicked += OnButtonClicked;
    }

    public static void StopListeningToButtons() => Button.AnyClicked -= OnButtonClicked;

    // A button that does nothing (a panel's backdrop catching stray presses) stays silent, and the
    // sound switch and the volume buttons click for themselves once they have acted, so the
    // click says what they did.
    static void OnButtonClicked(Button button)
    {
        if (button.BoundHandlerCount == 0 && button.onClick.ListenerCount == 0) return;
        if (button.GetComponent<SoundButton>() != null) return;
        // The effects volume's buttons click at the volume they have just set.
        if (button.Transform.Parent?.GameObject.GetComponent<EffectsVolumeControl>() != null) return;
        Play(Click);
    }

    // ---- the board ----

    public static void PlateLifted() => Play(Lift);

    /// <summary>A plate has landed on <paramref name="bar"/>: the fuller the bar, the higher the knock.</summary>
    public static void PlateLanded(Holder bar)
    {
        float fill = bar.MaxBalls > 0 ? Math.Clamp((float)bar.Balls.Count / bar.MaxBalls, 0f, 1f) : 0f;
        Play(Land, 0.85f + 0.35f * fill);
    }

    public static void PlatePutBack() => Play(PutBack);

    /// <summary>A tap on a bar that cannot take the lifted plate.</summary>
    public static void TapRefused() => Play(Refuse);

    /// <summary>A tap on a finished bar, or one with a plate flying in, refuses while a plate is lifted elsewhere.</summary>
    public static void TapOnClosedBar(Holder tapped, IReadOnlyList<Holder> bars)
    {
        if (!tapped.isFinish && !tapped.isMoveing) return;
        for (int i = 0; i < bars.Count; i++)
        {
            var bar = bars[i];
            if (bar != tapped && bar.IsPending)
            {
                TapRefused();
                return;
            }
        }
    }

    /// <summary>
    /// A bar is finished: its bell rings at the end of the frame, unless the same frame solves the
    /// level (the fanfare, asked for after it in the same move, plays instead), a bell has just
    /// rung (bars finished together ring once) or the fanfare is still playing.
    /// </summary>
    public static void BarCompleted()
    {
        var world = World.Current;
        if (world == null)
        {
            Play(BarFinished);
            return;
        }
        Successes.Follow(world);
        double now = world.Time.UnscaledTime;
        if (Successes.BellPending || now - Successes.LastBell < BellSpacing || now - Successes.LastFanfare < FanfareCover) return;
        Successes.BellPending = true;
        world.FrameFinished += RingBell;
    }

    static void RingBell()
    {
        var world = Successes.World;
        if (world != null) world.FrameFinished -= RingBell;
        if (!Successes.BellPending) return;
        Successes.BellPending = false;
        Successes.LastBell = world?.Time.UnscaledTime ?? 0.0;
        Play(BarFinished);
    }

    public static void LevelCompleted()
    {
        var world = World.Current;
        if (world != null)
        {
            Successes.Follow(world);
            Successes.BellPending = false;
            Successes.LastFanfare = world.Time.UnscaledTime;
        }
        Play(LevelSolved);
    }

    // ---- rewards ----

    /// <summary>A coin has reached the counter.</summary>
    public static void CoinArrived()
    {
        if (!CoinThrottle.Allows()) return;
        Play(Coin, CoinPitches[_coinTurn]);
        _coinTurn = (_coinTurn + 1) % CoinPitches.Length;
    }

    /// <summary>The gift bar has risen to <paramref name="percent"/>.</summary>
    public static void GiftBarRose(int percent)
    {
        if (!GiftThrottle.Allows()) return;
        Play(GiftFill, 0.8f + 0.6f * Math.Clamp(percent, 0, 100) / 100f);
    }

    public static void GiftOpened() => Play(GiftOpen);

    /// <summary>Hop <paramref name="hop"/> (from 1) of the shop's draw: the hops climb as they speed up.</summary>
    public static void DrawHopped(int hop) => Play(DrawHop, 1f + 0.015f * Math.Clamp(hop, 0, 30));

    public static void DrawWon() => Play(DrawPrize);

    // ---- the screen ----

    /// <summary>The sound switch has been turned on: its own click says so.</summary>
    public static void SoundSwitched(bool on)
    {
        if (on) Play(Click);
    }

    public static void PanelShown(ShowHidable panel)
    {
        if (panel is not LoadingPanel) Play(PanelOpen);
    }

    public static void PanelHidden(ShowHidable panel)
    {
        if (panel is not LoadingPanel) Play(PanelClose);
    }

    /// <summary>A panel that slides or pops up by itself (the shop, the level-end screen) has opened or closed.</summary>
    public static void PanelMoved(bool open) => Play(open ? PanelOpen : PanelClose);

    /// <summary>When the last bell and fanfare sounded, and whether a bell waits for the frame's end, in one world's clock.</summary>
    static class Successes
    {
        public static World? World;
        public static bool BellPending;
        public static double LastBell = double.NegativeInfinity;
        public static double LastFanfare = double.NegativeInfinity;

        /// <summary>A new world (a new run, the next test) starts with no success heard.</summary>
        public static void Follow(World world)
        {
            if (world == World) return;
            if (World != null) World.FrameFinished -= RingBell;
            World = world;
            BellPending = false;
            LastBell = LastFanfare = double.NegativeInfinity;
        }
    }

    /// <summary>Lets a tick through at most once per <see cref="TickSpacing"/> of the running world's real time.</summary>
    sealed class Throttle
    {
        World? _world;
        double _last = double.NegativeInfinity;

        public bool Allows()
        {
            var world = World.Current;
            double now = world?.Time.UnscaledTime ?? 0.0;
            // A new world (a new run, the next test) has its own clock.
            if (world != _world)
            {
                _world = world;
                _last = double.NegativeInfinity;
            }
            if (now - _last < TickSpacing) return false;
            _last = now;
            return true;
        }
    }
}
