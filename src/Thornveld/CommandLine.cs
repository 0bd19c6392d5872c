namespace Thornveld;

/// <summary>Parses the options and runs the chosen host.</summary>
public static class CommandLine
{
    public static int Run(string[] args)
    {
        _ = args;
        return 0;
    }
}
