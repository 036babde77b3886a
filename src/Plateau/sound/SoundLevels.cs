namespace Plateau;

/// <summary>What an effect is for, which sets how loud it is beside the others.</summary>
public enum SoundClass
{
    /// <summary>A solved level, an opened gift, a won prize: the loudest moments.</summary>
    Celebration,
    /// <summary>A finished bar's bell: a small success, under the celebrations.</summary>
    BarBell,
    /// <summary>Lifting, landing and putting back a plate: heard at every move, so well under the successes.</summary>
    BoardTap,
    /// <summary>A tap the game refuses: a touch under the board's own sounds, never a scold.</summary>
    Refusal,
    /// <summary>Single ticks that come in runs (coins, the gift bar's steps, the draw's hops).</summary>
    Tick,
    /// <summary>Buttons and panels: the quietest, a frame around the play.</summary>
    Interface,
}

/// <summary>
/// How loud each effect is made, by loudness (<see cref="Loudness"/>), not by peak: effects of
/// one class sound equally loud whatever their shape, and the classes keep a fixed order, the
/// per-move sounds 9 dB under a solved level's fanfare. Each class allows a small range; each
/// effect has its own target in it.
/// </summary>
public static class SoundLevels
{
    /// <summary>The loudness a class's effects may read, low to high.</summary>
    public static (double Low, double High) Range(SoundClass kind) => kind switch
    {
        SoundClass.Celebration => (-16, -14),
        SoundClass.BarBell => (-19.5, -17.5),
        SoundClass.BoardTap => (-25, -23),
        SoundClass.Refusal => (-26, -24),
        SoundClass.Tick => (-31, -28),
        SoundClass.Interface => (-33, -30),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>The class of the effect <paramref name="name"/>.</summary>
    public static SoundClass ClassOf(string name) => Entry(name).Kind;

    /// <summary>The loudness the effect <paramref name="name"/> is made at.</summary>
    public static double Target(string name) => Entry(name).Loudness;

    static (SoundClass Kind, double Loudness) Entry(string name) => name switch
    {
        GameSounds.LevelSolved => (SoundClass.Celebration, -15),
        GameSounds.GiftOpen => (SoundClass.Celebration, -15),
        GameSounds.DrawPrize => (SoundClass.Celebration, -15),
        GameSounds.BarFinished => (SoundClass.BarBell, -18.5),
        GameSounds.Lift => (SoundClass.BoardTap, -24),
        GameSounds.Land => (SoundClass.BoardTap, -24),
        GameSounds.PutBack => (SoundClass.BoardTap, -24.5),
        GameSounds.Refuse => (SoundClass.Refusal, -25),
        GameSounds.Coin => (SoundClass.Tick, -29),
        GameSounds.GiftFill => (SoundClass.Tick, -30),
        GameSounds.DrawHop => (SoundClass.Tick, -29.5),
        GameSounds.Click => (SoundClass.Interface, -31),
        GameSounds.PanelOpen => (SoundClass.Interface, -32),
        GameSounds.PanelClose => (SoundClass.Interface, -32.5),
        _ => throw new ArgumentException($"no sound effect is named \"{name}\"", nameof(name)),
    };
}
