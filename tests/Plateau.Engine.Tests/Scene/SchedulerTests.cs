/*
 * These tests pin down when the engine's World runs deferred work: coroutines, calls by name,
 * posted actions, delayed destruction, tweens and wakes. Each test makes its World first, because
 * objects created afterwards take no world argument and rely on the current one. The test then
 * moves the clock by hand with Step, RunFor or RunFrames, so nothing depends on real time. Host
 * writes what ran, and mostly when, to a log that the tests compare with the expected order.
 */
using System.Collections;
using Plateau.Engine;

namespace Plateau.Engine.Tests.Scene;

public class SchedulerTests
{
    sealed class Host : Component
    {
        public readonly List<string> Log = new();
        public bool Flag;

        /// <summary>
        /// Passes through one kind of wait after another, with a log entry after each, so the last
        /// entry tells which wait is still holding the coroutine.
        /// </summary>
        public IEnumerator Sequence()
        {
            Log.Add($"begin {Time.frameCount}");
            yield return null;
            Log.Add($"next frame {Time.frameCount}");
            yield return new WaitForSeconds(0.5f);
            Log.Add($"after wait {Time.time:0.00}");
            yield return new WaitUntil(() => Flag);
            Log.Add("flag");
            yield return Nested();
            yield return WaitForEndOfFrame.Instance;
            Log.Add("end of frame");
        }

        IEnumerator Nested()
        {
            Log.Add("nested");
            yield return null;
        }

        /// <summary>
        /// Reached only through the string "Ping", so a rename here must be made in those strings
        /// too; the compiler will not notice.
        /// </summary>
        void Ping() => Log.Add($"ping {Time.time:0.00}");
    }

    [Fact]
    public void Coroutines_run_at_once_to_the_first_wait_then_follow_every_kind_of_wait()
    {
        using var world = new World();
        var host = new GameObject("h").AddComponent<Host>();
        world.Step(0.1f);
        host.StartCoroutine(host.Sequence());
        Assert.Equal(new[] { "begin 1" }, host.Log);
        world.Step(0.1f);
        Assert.Equal("next frame 2", host.Log[^1]);
        // The wait began at 0.2 s and ends at 0.7 s: 0.45 s more falls short of it, and the next
        // 0.1 s passes it.
        world.RunFor(0.45f, 0.1f);
        Assert.Equal("next frame 2", host.Log[^1]);
        world.RunFor(0.1f, 0.1f);
        Assert.StartsWith("after wait", host.Log[^1]);
        world.RunFrames(3);
        Assert.StartsWith("after wait", host.Log[^1]);
        host.Flag = true;
        world.RunFrames(3);
        // Skips the begin, next frame and after wait entries already checked.
        Assert.Equal(new[] { "flag", "nested", "end of frame" }, host.Log.Skip(3));
    }

    [Fact]
    public void A_delayed_call_by_name_runs_once_in_game_time_and_can_be_cancelled()
    {
        using var world = new World();
        var host = new GameObject("h").AddComponent<Host>();
        host.Invoke("Ping", 1f);
        Assert.True(host.IsInvoking("Ping"));
        world.RunFor(0.9f, 0.1f);
        Assert.Empty(host.Log);
        world.RunFor(0.2f, 0.1f);
        Assert.Equal(new[] { "ping 1.00" }, host.Log);
        world.RunFor(2f, 0.1f);
        Assert.Single(host.Log);

        // Even a zero delay waits for a frame, which leaves time to cancel the call.
        host.Invoke("Ping", 0f);
        host.CancelInvoke("Ping");
        world.Step(0.1f);
        Assert.Single(host.Log);
        // An unknown name fails at the Invoke itself, not when the call falls due.
        Assert.Throws<MissingMethodException>(() => host.Invoke("NoSuchMethod", 0f));
    }

    [Fact]
    public void Waits_follow_game_time_so_a_paused_world_holds_them()
    {
        using var world = new World();
        var host = new GameObject("h").AddComponent<Host>();
        host.Invoke("Ping", 0.5f);
        world.Time.Paused = true;
        world.RunFor(2f, 0.1f);
        Assert.Empty(host.Log);
        world.Time.Paused = false;
        world.RunFor(0.6f, 0.1f);
        Assert.Single(host.Log);
    }

    [Fact]
    public void Actions_posted_from_another_thread_run_on_the_frame_loop()
    {
        using var world = new World();
        int ranOn = -1;
        var t = new Thread(() => world.Post(() => ranOn = Environment.CurrentManagedThreadId));
        t.Start();
        // Joining first makes sure the action is already posted, so -1 shows that posting alone
        // does not run it.
        t.Join();
        Assert.Equal(-1, ranOn);
        world.Step(0.016f);
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    [Fact]
    public void The_world_tells_a_waiting_host_when_it_next_needs_a_frame_and_one_step_that_long_is_on_time()
    {
        using var world = new World();
        var host = new GameObject("h").AddComponent<Host>();
        world.Step(0.1f);
        Assert.Null(world.NextDue());

        host.StartCoroutine(host.Sequence());
        Assert.Equal(0.0, world.NextDue()); // waits a frame
        world.Step(0.1f);
        Assert.Equal(0.5, world.NextDue()!.Value, 6);
        world.Time.TimeScale = 2f;
        Assert.Equal(0.25, world.NextDue()!.Value, 6); // game time runs twice as fast
        world.Time.Paused = true;
        Assert.Null(world.NextDue()); // and not at all while paused
        world.Time.Paused = false;
        world.Time.TimeScale = 1f;
        world.Step((float)world.NextDue()!.Value);
        Assert.StartsWith("after wait", host.Log[^1]);
        Assert.Equal(0.0, world.NextDue()); // a condition is looked at every frame
        // The unmet condition would otherwise keep the answer at 0 and hide the timers below.
        host.StopAllCoroutines();

        host.Invoke("Ping", 2f);
        var other = new GameObject("o");
        GameObject.Destroy(other, 0.75f);
        world.Step(0.25f); // (the new object starts in this frame)
        // The destruction is nearest: 0.75 - 0.25 = 0.5, against 1.75 for Ping.
        Assert.Equal(0.5, world.NextDue()!.Value, 6);
        world.Step(0.5f);
        Assert.False(other.IsAlive());
        Assert.Equal(1.25, world.NextDue()!.Value, 6);

        other = new GameObject("t");
        world.Step(0.01f);
        other.Transform.TweenMove(System.Numerics.Vector3.One, 1f);
        Assert.Equal(0.0, world.NextDue()); // a tween moves something every frame
        world.RunFor(1.1f, 0.1f);
        // The tween is over and Ping is left: 1.25 - 0.01 - 1.1 = 0.14.
        Assert.Equal(0.14, world.NextDue()!.Value, 6);
        world.Post(() => { });
        Assert.Equal(0.0, world.NextDue());
        world.Step(0.1f);

        // A wake asked for (a timer looked at in a tick): kept until a frame has passed it, then the next one asked for stands.
        host.CancelInvoke("Ping");
        // WakeAt takes a moment on the unscaled clock, while NextDue answers in seconds from now.
        double now = world.Time.UnscaledTime;
        world.WakeAt(now + 0.3);
        world.WakeAt(now + 0.6);
        Assert.Equal(0.3, world.NextDue()!.Value, 6);
        world.Step(0.35f);
        world.WakeAt(now + 0.6);
        // 0.6 - 0.35 = 0.25.
        Assert.Equal(0.25, world.NextDue()!.Value, 6);
        world.Step(0.3f);
        Assert.Null(world.NextDue());
    }
}
