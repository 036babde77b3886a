using System.Numerics;
using Plateau.Engine;

namespace Plateau;

/// <summary>How a coin sets off. Every kind gives the same burst and fly-in; callers pass <see cref="Explostion_First"/>.</summary>
public enum CoinItemEffectType
{
    Explostion_First = 0,
    JumpAway_First = 1,
    FlyAway = 2,
}

/// <summary>
/// One flying coin: it bursts out a little from where it starts, then flies into its target and
/// removes itself there with a light haptic tick. Nothing waits for it.
/// </summary>
public class CoinItem : Component
{
    [SceneField] public RectTransform? mRect;

    /// <summary>Handed to <see cref="PlayEffect"/> and kept; the arrival itself is the haptic tick.</summary>
    public Action? mArriveAction;

    public RectTransform? mToWhere;

    // Fixed for every coin, whatever the scene says.
    public Vector2 mExplostionRadius { get; } = new(0.1f, 0.2f);
    public float mExplostionSpeed { get; } = 0.6f;
    public float mExplostionFlySpeed { get; } = 2.5f;

    /// <summary>The burst leg of the last <see cref="PlayEffect"/>, in seconds.</summary>
    internal float BurstSeconds { get; private set; }

    /// <summary>The fly-in leg of the last <see cref="PlayEffect"/>, in seconds.</summary>
    internal float FlySeconds { get; private set; }

    /// <summary>Where the burst of the last <see cref="PlayEffect"/> took the coin, in world units.</summary>
    internal Vector3 BurstPoint { get; private set; }

    /// <summary>Starts the coin from world position <paramref name="from_where"/> towards <paramref name="to_where"/>.</summary>
    public void PlayEffect(Vector3 from_where, RectTransform? to_where, CoinItemEffectType effect_type, Action? item_arrive_action)
    {
        var rect = mRect ?? GameObject.EnsureRectTransform();
        mRect = rect;
        UiSpace.SetPosition(rect, from_where);
        mArriveAction = item_arrive_action;
        mToWhere = to_where;
        Burst(rect);
    }

    void Burst(RectTransform rect)
    {
        float a = Engine.Random.Range(0f, 360f);
        float r = Engine.Random.Range(mExplostionRadius.X, mExplostionRadius.Y);
        float d = 10f * r;
        // The angle is used as radians: the directions still cover the whole circle.
        var o = new Vector3(d * MathF.Sin(a), d * MathF.Cos(a), 0f);
        var target = mToWhere.IsAlive() ? UiSpace.PositionOf(mToWhere!.Transform) : UiSpace.PositionOf(rect.Transform);
        // Measured from the offset itself, not from the burst point: the fly time depends on where
        // the target lies on screen, which keeps the coins of one burst landing close together.
        float l = Vector3.Distance(target, o);
        var start = UiSpace.PositionOf(rect.Transform);

        BurstPoint = start + o;
        BurstSeconds = d / (mExplostionSpeed * 10f);
        FlySeconds = l / (mExplostionFlySpeed * 5f);

        new Sequence(GameObject)
            .Append(UiSpace.TweenMove(rect, BurstPoint, BurstSeconds).SetEase(Ease.OutCubic))
            .Append(UiSpace.TweenMove(rect, target, FlySeconds).SetEase(Ease.InCubic))
            .AppendCallback(Arrive);
    }

    void Arrive()
    {
        GameObject.Destroy(GameObject);
        LevelManager.Instance?.TriggerSelection();
        GameSounds.CoinArrived();
    }
}
