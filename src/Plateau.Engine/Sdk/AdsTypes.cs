namespace Plateau.Engine.Sdk;

/// <summary>
/// Global options of the ad network for every later request; built with <see cref="Builder"/>.
/// The game sets none, so the simulated network offers none.
/// </summary>
public sealed class RequestConfiguration
{
    RequestConfiguration() { }

    public sealed class Builder
    {
        public RequestConfiguration Build() => new();
    }
}

/// <summary>One ad request and its targeting tag; built with <see cref="Builder"/>.</summary>
public sealed class AdRequest
{
    AdRequest() { }

    /// <summary>Child-directed treatment of this request: null when not specified.</summary>
    public bool? TagForChildDirectedTreatment { get; private init; }

    public sealed class Builder
    {
        bool? _childDirected;

        public Builder TagForChildDirectedTreatment(bool value)
        {
            _childDirected = value;
            return this;
        }

        public AdRequest Build() => new() { TagForChildDirectedTreatment = _childDirected };
    }
}

/// <summary>What a watched rewarded video pays, as configured for the ad unit.</summary>
public sealed class Reward : EventArgs
{
    public Reward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }
    public double Amount { get; }
}

/// <summary>Why an ad could not be loaded or shown.</summary>
public sealed class AdError
{
    public AdError(int code, string message)
    {
        Code = code;
        Message = message;
    }

    public int Code { get; }
    public string Message { get; }
    public override string ToString() => $"ad error {Code}: {Message}";

    public const int NoFill = 3;
    public const int InternalError = 0;
    public const int AdNotReady = 4;
    public const int AlreadyShown = 5;
}

public sealed class AdFailedToLoadEventArgs : EventArgs
{
    public AdFailedToLoadEventArgs(AdError error) => LoadAdError = error;
    public AdError LoadAdError { get; }
}

public sealed class AdErrorEventArgs : EventArgs
{
    public AdErrorEventArgs(AdError error) => AdError = error;
    public AdError AdError { get; }
}

public enum AdapterState { NotReady, Ready }

public sealed record AdapterStatus(AdapterState InitializationState, string Description, int Latency);

/// <summary>The initialisation result: one status per mediation adapter.</summary>
public sealed class InitializationStatus
{
    readonly Dictionary<string, AdapterStatus> _adapters;

    internal InitializationStatus(Dictionary<string, AdapterStatus> adapters) => _adapters = adapters;

    public IReadOnlyDictionary<string, AdapterStatus> AdapterStatuses() => _adapters;
}
