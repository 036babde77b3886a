using System.Collections.Concurrent;
using System.Numerics;
using Plateau.Engine.Sdk;
using Raylib_cs;

namespace Plateau.Desktop.Host;

/// <summary>
/// A desktop has no vibration motor, so each haptic request shows a brief ring that spreads
/// from the pointer and fades; stronger kinds spread further. Requests may come from any
/// thread; they are drawn on the main one.
/// </summary>
public sealed class HapticCue : IDisposable
{
    const float Duration = 0.32f;
    readonly ConcurrentQueue<HapticKind> _incoming = new();
    readonly List<(Vector2 At, float Strength, float Age)> _rings = new();

    public bool Enabled { get; set; } = true;
    public int Shown { get; private set; }

    public HapticCue() => Haptics.Requested += OnRequested;

    void OnRequested(HapticRequest request)
    {
        if (Enabled) _incoming.Enqueue(request.Kind);
    }

    public static float StrengthOf(HapticKind kind) => kind switch
    {
        HapticKind.Selection or HapticKind.LightImpact or HapticKind.SoftImpact => 0.6f,
        HapticKind.MediumImpact or HapticKind.RigidImpact or HapticKind.Warning => 0.85f,
        HapticKind.HeavyImpact or HapticKind.Failure or HapticKind.Vibrate or HapticKind.DeviceVibrate => 1.1f,
        HapticKind.Success => 1f,
        _ => 0.8f,
    };

    /// <summary>True while a ring is drawn (or one is about to start).</summary>
    public bool Showing => _rings.Count > 0 || !_incoming.IsEmpty;

    /// <summary>Starts rings for the requests that came in, at <paramref name="pointer"/>, and ages the running ones.</summary>
    public void Update(float dt, Vector2 pointer)
    {
        while (_incoming.TryDequeue(out var kind))
        {
            _rings.Add((pointer, StrengthOf(kind), 0f));
            Shown++;
        }
        for (int i = _rings.Count - 1; i >= 0; i--)
        {
            var r = _rings[i];
            r.Age += dt;
            if (r.Age >= Duration) _rings.RemoveAt(i);
            else _rings[i] = r;
        }
    }

    /// <summary>Draws the rings; <paramref name="scale"/> is the picture's canvas-to-pixel scale.</summary>
    public void Draw(Vector2 origin, float scale)
    {
        foreach (var (at, strength, age) in _rings)
        {
            float t = age / Duration;
            float ease = 1f - (1f - t) * (1f - t);
            float radius = (24f + 70f * strength * ease) * scale;
            float width = MathF.Max(1.5f, 7f * scale * (1f - t));
            byte alpha = (byte)(150 * (1f - t));
            Raylib.DrawRing(origin + at, MathF.Max(0, radius - width), radius, 0, 360, 48, new Color((byte)255, (byte)255, (byte)255, alpha));
        }
    }

    public void Dispose() => Haptics.Requested -= OnRequested;
}
