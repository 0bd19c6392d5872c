using System.Collections;

namespace Thornveld.Engine.Core;

/// <summary>
/// A running iterator owned by a behaviour. Yield null for the next frame, a wait instruction, another
/// coroutine (waits until it ends) or an iterator (runs it nested, then carries on). It stops when its
/// behaviour's object is deactivated or destroyed, or when stopped by handle or name.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Behaviour owner;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal readonly string? name;

    internal WaitKind wait;
    internal double waitUntil;
    internal int waitFrame;
    internal object? waitObject;

    internal Coroutine(Behaviour owner, IEnumerator? routine, string? name)
    {
        this.owner = owner;
        this.name = name;
        if (routine is not null) stack.Push(routine);
        wait = WaitKind.Ready;
    }

    public bool isDone { get; private set; }

    internal void Stop()
    {
        isDone = true;
        stack.Clear();
        waitObject = null;
    }
}
