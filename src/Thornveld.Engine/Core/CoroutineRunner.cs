/*
 * Drives coroutines from three passes that the caller runs each frame with the current times and
 * frame number. New coroutines wait in one list and join the running list only in ResumeFramePass.
 * Each pass picks those whose wait is over and hands them to Step, which runs the iterator until
 * it yields a real wait, and SetWait records that wait for later passes. Stopping only marks a
 * coroutine as done; the frame pass sweeps it out at its end.
 */
using System.Collections;

namespace Thornveld.Engine.Core;

/// <summary>
/// Resumes coroutines at their resume points: after each physics step (fixed waits), after Update
/// (frames, game and real time, conditions, other coroutines) and at the end of the frame. A coroutine
/// started during a pass takes its first step at the next resume point.
/// </summary>
internal sealed class CoroutineRunner
{
    private readonly List<Coroutine> running = new();
    private readonly List<Coroutine> started = new();

    /// <summary>
    /// Stopped coroutines still count until a frame pass removes them.
    /// </summary>
    public int Count => running.Count + started.Count;

    public void Add(Coroutine coroutine) => started.Add(coroutine);

    /// <summary>
    /// Marks rather than removes, because a coroutine may call this from its own step while a pass
    /// is indexing the list.
    /// </summary>
    public void StopAll(Behaviour owner)
    {
        foreach (var c in running) if (c.owner == owner) c.Stop();
        foreach (var c in started) if (c.owner == owner) c.Stop();
    }

    public void StopByName(Behaviour owner, string name)
    {
        foreach (var c in running) if (c.owner == owner && c.name == name) c.Stop();
        foreach (var c in started) if (c.owner == owner && c.name == name) c.Stop();
    }

    public void Clear()
    {
        running.Clear();
        started.Clear();
    }

    /// <summary>The pass after Update: everything but fixed and end-of-frame waits.</summary>
    public void ResumeFramePass(double gameTime, double realTime, int frame)
    {
        // The only place where new coroutines join, so one started during this pass first runs in
        // the next frame pass, even if a fixed or end-of-frame pass comes between.
        if (started.Count > 0)
        {
            running.AddRange(started);
            started.Clear();
        }
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = running[i];
            if (c.isDone || !IsDue(c, gameTime, realTime, frame)) continue;
            Step(c, gameTime, realTime, frame);
        }
        running.RemoveAll(static c => c.isDone);
    }

    /// <summary>Resumes the coroutines that wait for a physics step.</summary>
    public void ResumeFixed(double gameTime, double realTime, int frame) => ResumeKind(WaitKind.FixedUpdate, gameTime, realTime, frame);

    public void ResumeEndOfFrame(double gameTime, double realTime, int frame) => ResumeKind(WaitKind.EndOfFrame, gameTime, realTime, frame);

    private void ResumeKind(WaitKind kind, double gameTime, double realTime, int frame)
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = running[i];
            // Stop leaves the wait kind as it was, so isDone must be tested as well.
            if (!c.isDone && c.wait == kind) Step(c, gameTime, realTime, frame);
        }
    }

    private static bool IsDue(Coroutine c, double gameTime, double realTime, int frame)
    {
        switch (c.wait)
        {
            case WaitKind.Ready: return true;
            // A coroutine that yields null in frame 10, even from a fixed step, is due from frame
            // 11.
            case WaitKind.NextFrame: return frame > c.waitFrame;
            case WaitKind.GameTime: return gameTime >= c.waitUntil;
            case WaitKind.RealTime: return realTime >= c.waitUntil;
            case WaitKind.Until: return Check((Func<bool>)c.waitObject!, c);
            // If the condition throws, Check returns false and this reports due; Step then finds
            // the coroutine stopped, runs none of its code and wakes its waiters.
            case WaitKind.While: return !Check((Func<bool>)c.waitObject!, c);
            case WaitKind.Routine: return ((Coroutine)c.waitObject!).isDone;
            case WaitKind.AsyncOperation: return ((AsyncOperation)c.waitObject!).isDone;
            // Fixed and end-of-frame waits are never due here; ResumeKind handles them.
            default: return false;
        }
    }

    /// <summary>
    /// Evaluates game code; an exception is reported and ends only this coroutine, so the pass goes
    /// on.
    /// </summary>
    private static bool Check(Func<bool> condition, Coroutine c)
    {
        try
        {
            return condition();
        }
        catch (Exception e)
        {
            Runtime.Current?.ReportException(e);
            c.Stop();
            return false;
        }
    }

    /// <summary>
    /// Runs the innermost iterator until something must be waited for. Nested iterators start, end
    /// and return to their parent within the same pass, so nesting by itself costs no frame.
    /// </summary>
    private void Step(Coroutine c, double gameTime, double realTime, int frame)
    {
        while (!c.isDone && c.stack.Count > 0)
        {
            var top = c.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Runtime.Current?.ReportException(e);
                c.Stop();
                return;
            }
            // The code just run may have stopped its own coroutine, which empties the stack, so a
            // Pop below would throw.
            if (c.isDone) return;
            if (!moved)
            {
                c.stack.Pop();
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                c.stack.Push(nested);
                continue;
            }
            SetWait(c, yielded, gameTime, realTime, frame);
            return;
        }
        c.Stop();
        // Whoever waits for this coroutine carries on in the same pass.
        for (var i = 0; i < running.Count; i++)
        {
            // Waiters earlier in the list were already passed over in this pass and would
            // otherwise lose a frame. Step recurses, so a chain of waiters can finish at once.
            var waiter = running[i];
            if (!waiter.isDone && waiter.wait == WaitKind.Routine && waiter.waitObject == c) Step(waiter, gameTime, realTime, frame);
        }
    }

    private static void SetWait(Coroutine c, object? yielded, double gameTime, double realTime, int frame)
    {
        // Drops the previous condition or coroutine so that it is not kept alive by a wait that is
        // over.
        c.waitObject = null;
        switch (yielded)
        {
            case WaitForSeconds w:
                c.wait = WaitKind.GameTime;
                // Counted from the time given to this pass: 0.5 seconds yielded at 10.0 is due in
                // the first frame pass at 10.5 or later.
                c.waitUntil = gameTime + w.seconds;
                break;
            case WaitForSecondsRealtime w:
                c.wait = WaitKind.RealTime;
                c.waitUntil = realTime + w.seconds;
                break;
            case WaitForFixedUpdate:
                c.wait = WaitKind.FixedUpdate;
                break;
            case WaitForEndOfFrame:
                c.wait = WaitKind.EndOfFrame;
                break;
            case WaitUntil w:
                c.wait = WaitKind.Until;
                c.waitObject = w.condition;
                break;
            case WaitWhile w:
                c.wait = WaitKind.While;
                c.waitObject = w.condition;
                break;
            case Coroutine other:
                c.wait = WaitKind.Routine;
                c.waitObject = other;
                break;
            case AsyncOperation operation:
                c.wait = WaitKind.AsyncOperation;
                c.waitObject = operation;
                break;
            default:
                // Null and any value not matched above wait for the next frame.
                c.wait = WaitKind.NextFrame;
                c.waitFrame = frame;
                break;
        }
    }
}
