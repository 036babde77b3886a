using BenchmarkDotNet.Attributes;
using Plateau.Engine;

namespace Plateau.Bench;

/// <summary>
/// A frame of the loop while 50 looping animators play, as the level end's glows and bobs do all
/// the time it is shown (target: 0 bytes; every byte here is allocated every frame of that screen).
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.Build(() =>
        {
            var pulse = new AnimationClip("Pulse") { Loop = true, Length = 1.4f }
                .SetCurve(AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0f, 0.85f), new Keyframe(0.7f, 1.15f), new Keyframe(1.4f, 0.85f)));
            var bob = new AnimationClip("Bob") { Loop = true, Length = 1f }
                .SetCurve(AnimatedProperty.OffsetY, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, -10f), new Keyframe(1f, 0f)));
            for (int i = 0; i < 50; i++)
                new GameObject($"glow {i}").AddComponent<Animator>().AddState(i % 2 == 0 ? "Pulse" : "Bob", i % 2 == 0 ? pulse : bob);
        });
        _world.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void FrameWithLoopingAnimations() => _world.Step(1f / 60f);
}
