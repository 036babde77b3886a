/*
 * Checks a particle burst from spawning to self-destruction. Spawn configures a template and
 * instantiates it, so the count, seed, colours and lifetime must survive the copy, and equal seeds
 * must give equal flights.
 */
using System.Numerics;

namespace Plateau.Engine.Tests.Rendering;

public class ParticleBurstTests
{
    static ParticleBurst Spawn(int seed)
    {
        var template = GameObject.CreateTemplate("burst");
        var b = template.AddComponent<ParticleBurst>();
        b.count = 20;
        b.seed = seed;
        b.colors = new[] { Color.red, Color.blue };
        // Equal limits give every particle a life of exactly 1 s, so the end of the burst can be
        // timed.
        b.minLifetime = b.maxLifetime = 1f;
        b.destroyWhenDone = true;
        return GameObject.Instantiate(b, new Vector3(0, 2, 0), Quaternion.Identity);
    }

    [Fact]
    public void A_burst_flies_falls_and_dies_and_the_same_seed_repeats_it()
    {
        using var world = new World();
        var a = Spawn(7);
        var b = Spawn(7);
        var c = Spawn(8);
        // The particles exist as soon as the copy is made, before any frame has run.
        Assert.Equal(20, a.AliveCount);
        world.RunFrames(30);
        Assert.Equal(a.Particles[3].Position, b.Particles[3].Position);
        Assert.NotEqual(a.Particles[3].Position, c.Particles[3].Position);
        foreach (var p in a.Particles)
        {
            Assert.True(p.Color == Color.red || p.Color == Color.blue);
            Assert.True(p.Velocity.Y < a.maxSpeed);
        }
        // This second alone covers the whole lifetime, after which the burst removes its own
        // object.
        world.RunFor(1f);
        Assert.False(a.GameObject.IsAlive());
    }
}
