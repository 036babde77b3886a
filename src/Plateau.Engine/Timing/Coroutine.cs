using System.Collections;

namespace Plateau.Engine;

/// <summary>A running coroutine; yield it from another coroutine to wait until it has finished.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Component Owner { get; }
    public bool IsFinished { get; internal set; }

    // What the coroutine waits on now.
    internal object? Wait;
    internal double ResumeAt;
    internal bool WaitsForEndOfFrame;
    internal int YieldFrame;
}
