using Thornveld.Engine.Core;

namespace Thornveld.Engine.Animation;

/// <summary>One behaviour's operation bound to a clip event, with the event's parameter already applied.</summary>
internal readonly struct EventReceiver
{
    public readonly Behaviour target;
    public readonly Action call;

    public EventReceiver(Behaviour target, Action call)
    {
        this.target = target;
        this.call = call;
    }
}
