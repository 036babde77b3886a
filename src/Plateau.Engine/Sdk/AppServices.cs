namespace Plateau.Engine.Sdk;

/// <summary>The answer of the app-services dependency check; 0 means everything it needs is there.</summary>
public enum DependencyStatus
{
    Available = 0,
    Disabled,
    Invalid,
    Missing,
    PermissionDenied,
    UpdateRequired,
    Updating,
    Other,
}

/// <summary>The app object of the app-services SDK, available once the check has succeeded.</summary>
public sealed class ServicesApp
{
    internal ServicesApp(string name) => Name = name;
    public string Name { get; }
    public override string ToString() => $"ServicesApp {Name}";
}

/// <summary>
/// Stand-in for the app-services SDK. The dependency check answers asynchronously on a pool
/// thread, never on the caller's, as the real one may; <see cref="SimulatedStatus"/> makes it
/// answer a failure.
/// </summary>
public static class AppServices
{
    static readonly ServicesApp Default = new("[DEFAULT]");

    /// <summary>What the next checks report; <see cref="DependencyStatus.Available"/> by default.</summary>
    public static DependencyStatus SimulatedStatus { get; set; } = DependencyStatus.Available;

    /// <summary>How long a check takes before it answers.</summary>
    public static TimeSpan SimulatedDelay { get; set; } = TimeSpan.FromMilliseconds(5);

    public static int CheckCount { get; private set; }

    /// <summary>The default app object; none until a check has answered Available.</summary>
    public static ServicesApp? DefaultInstance { get; private set; }

    /// <summary>Checks (and where it could, fixes) the native dependencies; the task completes off the calling thread.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        CheckCount++;
        var status = SimulatedStatus;
        var delay = SimulatedDelay;
        return Task.Run(async () =>
        {
            await Task.Delay(delay).ConfigureAwait(false);
            if (status == DependencyStatus.Available) DefaultInstance = Default;
            return status;
        });
    }

    public static void Reset()
    {
        SimulatedStatus = DependencyStatus.Available;
        SimulatedDelay = TimeSpan.FromMilliseconds(5);
        DefaultInstance = null;
        CheckCount = 0;
    }
}
