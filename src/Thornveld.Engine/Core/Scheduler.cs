namespace Thornveld.Engine.Core;

/// <summary>
/// Calls scheduled by name (Invoke, InvokeRepeating). Due calls run after Update, in the order they
/// were scheduled. They count game time, so they wait while the time scale is 0, and they die with
/// their behaviour. A call scheduled while the pass runs is considered in the next pass.
/// </summary>
internal sealed class Scheduler
{
    private const int MaxCatchUpCalls = 10;
    private readonly List<ScheduledCall> calls = new();
    private readonly Stack<ScheduledCall> spare = new();

    public int Count => calls.Count;

    public void Add(Behaviour owner, string name, Action action, float delay, float repeatRate)
    {
        var now = Runtime.Current?.GameTimeForScheduling ?? 0d;
        // Calls are reused: behaviours that re-schedule themselves every few seconds cost no garbage.
        var call = spare.Count > 0 ? spare.Pop() : new ScheduledCall { owner = owner, name = name, action = action };
        call.owner = owner;
        call.name = name;
        call.action = action;
        call.due = now + Math.Max(0f, delay);
        call.repeatRate = repeatRate;
        call.done = false;
        calls.Add(call);
    }

    public void Cancel(Behaviour owner, string? name)
    {
        foreach (var call in calls)
            if (call.owner == owner && (name is null || call.name == name)) call.done = true;
    }

    public bool IsInvoking(Behaviour owner, string? name)
    {
        foreach (var call in calls)
            if (!call.done && call.owner == owner && (name is null || call.name == name)) return true;
        return false;
    }

    public void Clear() => calls.Clear();

    public void RunDue(double gameTime)
    {
        var count = calls.Count;
        for (var i = 0; i < count; i++)
        {
            var call = calls[i];
            if (call.done || call.due > gameTime) continue;
            var runs = 0;
            do
            {
                if (call.repeatRate > 0f) call.due += call.repeatRate;
                else
                {
                    call.done = true;
                }
                if (call.owner.destroyed)
                {
                    call.done = true;
                    break;
                }
                Runtime.Invoke(call.action);
                runs++;
            }
            while (!call.done && call.due <= gameTime && runs < MaxCatchUpCalls);
            if (!call.done && call.due <= gameTime) call.due = gameTime + call.repeatRate;
        }
        for (var i = calls.Count - 1; i >= 0; i--)
        {
            if (!calls[i].done) continue;
            spare.Push(calls[i]);
            calls.RemoveAt(i);
        }
    }
}
