using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plateau.Engine;

namespace Plateau.Bench;

/// <summary>
/// One frame of the loop with 1,000 live objects, each with a trivial ticking component, and 200
/// running tweens of every kind the game uses (moves, paths, rotations, scales, punches, value
/// tweens and sequences), all looping for ever so they are still running in every measured frame.
/// Targets: under 0.2 ms and 0 bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    const int Objects = 1000;
    const int Tweens = 200;

    World _world = null!;

    sealed class Ticker : Component
    {
        public int Ticks;

        protected override void Update() => Ticks++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var objects = new GameObject[Objects];
        for (int i = 0; i < Objects; i++)
        {
            objects[i] = new GameObject($"object {i}");
            objects[i].AddComponent<Ticker>();
            objects[i].Transform.Position = new Vector3(i % 10, i / 100, 0);
        }

        float alpha = 1f;
        Vector2 offset = Vector2.Zero;
        for (int i = 0; i < Tweens; i++)
        {
            var t = objects[i * (Objects / Tweens)].Transform;
            switch (i % 8)
            {
                case 0: t.TweenMove(t.Position + Vector3.UnitY, 0.5f).SetLoops(-1, LoopKind.Yoyo); break;
                case 1: t.TweenLocalMove(t.LocalPosition + Vector3.UnitX, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1); break;
                case 2:
                    t.TweenPath([t.Position + new Vector3(0, 1, 0), t.Position + new Vector3(1, 0.5f, 0)], 0.4f, PathKind.CatmullRom, 10)
                        .SetEase(Ease.OutSine).SetLoops(-1);
                    break;
                case 3: t.TweenLocalRotate(new Vector3(0, 0, 90), 0.4f).SetEase(Ease.Linear).SetLoops(-1, LoopKind.Yoyo); break;
                case 4: t.TweenScale(1.5f, 0.3f).SetEase(Ease.OutBack).SetLoops(-1, LoopKind.Yoyo); break;
                case 5: t.TweenPunchPosition(new Vector3(0.005f, 0.02f, 0.005f), 0.3f, 10, 1f).SetEase(Ease.Linear).SetLoops(-1); break;
                case 6:
                    Tween.To(() => alpha, v => alpha = v, 0f, 1f, t.GameObject).SetLoops(-1, LoopKind.Yoyo);
                    break;
                default:
                    new Sequence(t.GameObject)
                        .Append(t.TweenMove(t.Position + new Vector3(1, 1, 0), 0.2f).SetEase(Ease.OutCubic))
                        .Append(Tween.To(() => offset, v => offset = v, new Vector2(0.51f, 0), 0.2f))
                        .AppendCallback(() => offset = Vector2.Zero)
                        .Append(t.TweenMove(t.Position, 0.2f).SetEase(Ease.InCubic))
                        .SetLoops(-1);
                    break;
            }
        }

        // Past the starts: every tween has read its start values and every component has started.
        _world.RunFrames(5);
        if (_world.Tweens.ActiveCount != Tweens)
            throw new InvalidOperationException($"{_world.Tweens.ActiveCount} tweens running, expected {Tweens}");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Frame() => _world.Step(1f / 60f);
}
