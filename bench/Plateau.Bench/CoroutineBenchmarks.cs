using System.Collections;
using BenchmarkDotNet.Attributes;
using Plateau.Engine;

namespace Plateau.Bench;

/// <summary>
/// A frame of the loop while 20 coroutines wait, as the level end's and the panels' do while they
/// are shown (target: 0 bytes per frame; the waits themselves are made when a coroutine yields).
/// </summary>
[MemoryDiagnoser]
public class CoroutineBenchmarks
{
    sealed class Waiter : Component
    {
        protected override void Start() => StartCoroutine(Wait());

        static IEnumerator Wait()
        {
            yield return new WaitForSeconds(1e9f);
        }
    }

    World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.Build(() =>
        {
            for (int i = 0; i < 20; i++) new GameObject($"waiter {i}").AddComponent<Waiter>();
        });
        _world.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void FrameWithWaitingCoroutines() => _world.Step(1f / 60f);
}
