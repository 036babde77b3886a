namespace Plateau.Engine.Sdk;

/// <summary>The feedback kinds of a phone's haptic engine, plus the two plain vibrations.</summary>
public enum HapticKind
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
    /// <summary>The haptics library's plain vibration.</summary>
    Vibrate,
    /// <summary>The platform's own device vibration, outside the haptics library.</summary>
    DeviceVibrate,
}

/// <summary>One feedback that was asked for, with the wall-clock time it was asked at.</summary>
public readonly record struct HapticRequest(HapticKind Kind, DateTime Time, long Sequence);

/// <summary>
/// Stand-in for a mobile haptics library. A desktop has no motor, so every request is recorded,
/// written to the log and announced through <see cref="Requested"/>; the host shows a brief cue.
/// The engine must be initialised before typed feedback plays, as on phones with a dedicated
/// haptic engine; a request while it is not running is recorded as dropped.
/// </summary>
public static class Haptics
{
    static readonly object Gate = new();
    const int Kept = 1000;
    // Full size from the start, so recording a request never grows the list.
    static readonly List<HapticRequest> Log_ = new(Kept + 1);
    static long _sequence;
    // Each kind's log line, written once rather than for every request.
    static readonly string[] LogLines = Enumerable.Range(0, (int)Enum.GetValues<HapticKind>().Max() + 1).Select(k => $"haptic: {(HapticKind)k}").ToArray();

    /// <summary>Raised for every feedback played, on the thread that asked.</summary>
    public static event Action<HapticRequest>? Requested;

    public static bool IsEngineRunning { get; private set; }
    public static int InitializeCount { get; private set; }
    public static int ReleaseCount { get; private set; }
    public static int DroppedCount { get; private set; }

    /// <summary>Starts the haptic engine; a second call while it runs changes nothing.</summary>
    public static void InitializeEngine()
    {
        lock (Gate)
        {
            InitializeCount++;
            IsEngineRunning = true;
        }
    }

    public static void ReleaseEngine()
    {
        lock (Gate)
        {
            ReleaseCount++;
            IsEngineRunning = false;
        }
    }

    /// <summary>Plays one typed feedback (not <see cref="HapticKind.Vibrate"/> or <see cref="HapticKind.DeviceVibrate"/>), with no fallback.</summary>
    public static void Play(HapticKind kind)
    {
        if (kind is HapticKind.Vibrate or HapticKind.DeviceVibrate)
            throw new ArgumentException($"{kind} is not a typed feedback; use Vibrate or DeviceVibration.Vibrate", nameof(kind));
        lock (Gate)
        {
            if (!IsEngineRunning)
            {
                DroppedCount++;
                return;
            }
        }
        Record(kind);
    }

    /// <summary>The library's plain vibration; it needs no engine.</summary>
    public static void Vibrate() => Record(HapticKind.Vibrate);

    internal static void Record(HapticKind kind)
    {
        HapticRequest request;
        lock (Gate)
        {
            request = new HapticRequest(kind, DateTime.UtcNow, ++_sequence);
            Log_.Add(request);
            if (Log_.Count > Kept) Log_.RemoveRange(0, Log_.Count - Kept);
        }
        // One line per tap: chatter that only a verbose log keeps.
        Debug.LogVerbose((uint)kind < (uint)LogLines.Length ? LogLines[(int)kind] : $"haptic: {kind}");
        Requested?.Invoke(request);
    }

    /// <summary>A copy of the recent requests, oldest first.</summary>
    public static IReadOnlyList<HapticRequest> Recent()
    {
        lock (Gate) return Log_.ToArray();
    }

    /// <summary>Forgets the recorded requests and the engine state (tests, a new run).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Log_.Clear();
            IsEngineRunning = false;
            InitializeCount = ReleaseCount = DroppedCount = 0;
        }
    }
}

/// <summary>The platform's own vibration call, outside the haptics library.</summary>
public static class DeviceVibration
{
    public static void Vibrate() => Haptics.Record(HapticKind.DeviceVibrate);
}
