namespace Plateau.Engine;

/// <summary>
/// Game time and frame time of a world. Game time advances by the frame time times
/// <see cref="TimeScale"/> and stops while <see cref="Paused"/>; tweens and waits follow it.
/// </summary>
public sealed class GameTime
{
    /// <summary>Seconds of game time since the world started.</summary>
    public double Time { get; internal set; }

    /// <summary>Seconds of real time since the world started.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Game seconds the current frame covers.</summary>
    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; internal set; }

    public float TimeScale { get; set; } = 1f;
    public bool Paused { get; set; }

    /// <summary>Real seconds until game time reaches <paramref name="gameTime"/> (0 when it has); null while game time stands still.</summary>
    public double? RealSecondsUntil(double gameTime)
    {
        double ahead = gameTime - Time;
        if (ahead <= 0) return 0.0;
        if (Paused || TimeScale <= 0f) return null;
        return ahead / TimeScale;
    }

    /// <summary>The frame rate the host aims for.</summary>
    public int TargetFrameRate { get; set; } = -1;
}

/// <summary>Static view of the current world's clock, for component code.</summary>
public static class Time
{
    static GameTime Clock => World.Current?.Time ?? throw new InvalidOperationException("no world is running");

    public static float time => (float)Clock.Time;
    public static double timeAsDouble => Clock.Time;
    public static float deltaTime => Clock.DeltaTime;
    public static float unscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float unscaledTime => (float)Clock.UnscaledTime;
    public static int frameCount => Clock.FrameCount;
    public static float timeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
