namespace Thornveld.Engine.Core;

/// <summary>
/// The registry of statics that live for one run of the application ("false when the application
/// starts", a static Instance, a counter that is 0 at program start). A new host resets them all, so
/// every headless run and every test starts as a fresh launch. Register from a static constructor.
/// </summary>
public static class AppStatics
{
    private static readonly List<Action> resets = new();
    private static readonly object gate = new();

    public static void Register(Action reset)
    {
        lock (gate) resets.Add(reset);
    }

    internal static void ResetAll()
    {
        Action[] snapshot;
        lock (gate) snapshot = resets.ToArray();
        foreach (var reset in snapshot) reset();
    }
}
