namespace Thornveld.Game.Tests.App;

/// <summary>Runs the executable's entry in this process and keeps what it wrote to stderr.</summary>
public static class AppRun
{
    public static (int code, string errors) Captured(params string[] args)
    {
        var saved = Console.Error;
        using var errors = new StringWriter();
        Console.SetError(errors);
        try
        {
            return (CommandLine.Run(args), errors.ToString());
        }
        finally
        {
            Console.SetError(saved);
        }
    }

    /// <summary>The executable's own lines (the game's log echoes its warnings and errors as well).</summary>
    public static string[] Lines(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(static l => l.StartsWith("thornveld: ", StringComparison.Ordinal)).ToArray();
}
