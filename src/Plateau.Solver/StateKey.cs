using System.Numerics;

namespace Plateau.Solver;

/// <summary>
/// A board packed into 320 bits: the bar codes sorted, laid end to end. Bars of one board share a
/// capacity, so any two bars are interchangeable and the sorted form is the same for every order of
/// the same bars; two positions with equal keys are the same position for the solver.
/// </summary>
internal readonly struct StateKey : IEquatable<StateKey>
{
    public const int Bits = 320;

    public readonly ulong A, B, C, D, E;

    public StateKey(ulong a, ulong b, ulong c, ulong d, ulong e)
    {
        A = a; B = b; C = c; D = d; E = e;
    }

    public bool Equals(StateKey other) =>
        A == other.A && B == other.B && C == other.C && D == other.D && E == other.E;

    public override bool Equals(object? obj) => obj is StateKey k && Equals(k);

    public override int GetHashCode()
    {
        // A cheap multiply-rotate mix; the words are dense bit fields, so plain xor would collide.
        ulong h = A * 0x9E3779B97F4A7C15UL;
        h = BitOperations.RotateLeft(h ^ B, 27) * 0x94D049BB133111EBUL;
        h = BitOperations.RotateLeft(h ^ C, 31) * 0xBF58476D1CE4E5B9UL;
        h = BitOperations.RotateLeft(h ^ D, 29) * 0x9E3779B97F4A7C15UL;
        h = BitOperations.RotateLeft(h ^ E, 23) * 0x94D049BB133111EBUL;
        return (int)(h ^ (h >> 32));
    }
}
