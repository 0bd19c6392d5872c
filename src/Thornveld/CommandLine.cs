using Thornveld.Content.Scenes;
using Thornveld.Engine.Core;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Platform;
using Thornveld.Game.Enemies;
using Thornveld.Game.Flow;

namespace Thornveld;

/// <summary>Parses the options and runs the chosen host: headless for tests and tools, else the window.</summary>
public static class CommandLine
{
    public const int DefaultHeadlessFrames = 600;

    static CommandLine()
    {
        RunReport.extraFields.Add(("panel", static () => GuiManager.instance?.currentPanel));
        RunReport.extraFields.Add(("animals", static () => DefenceReport.animals));
        RunReport.extraFields.Add(("kills", static () => DefenceReport.kills));
        RunReport.extraFields.Add(("waves", static () => DefenceReport.waves));
        RunReport.extraFields.Add(("gateHealth", static () => DefenceReport.gateHealth));
        RunReport.extraFields.Add(("playerHealth", static () => DefenceReport.playerHealth));
    }

    public static int Run(string[] args)
    {
        var (options, error) = AppOptions.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine("thornveld: " + error);
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (options.help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        var buildList = GameBuildList.Create();
        if (options.scene is not null && !buildList.Any(e => e.name == options.scene) && !buildList.Any(e => e.buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) == options.scene))
        {
            Console.Error.WriteLine($"thornveld: no scene named or numbered '{options.scene}'. Scenes: "
                + string.Join(", ", buildList.Select(e => $"{e.buildIndex} \"{e.name}\"")));
            return 2;
        }
        GameSettings.commandLineOverrides = options.settings.Count > 0 ? GameSettings.ParsePairs(options.settings) : null;
        var hostOptions = new HostOptions
        {
            buildList = buildList,
            startScene = options.scene,
            dataDirectory = options.ResolveDataDir(),
            seed = options.seed,
            systems = EngineSystems.Default,
        };
        return options.headless ? RunHeadless(options, hostOptions) : WindowLauncher.Run(options, hostOptions);
    }

    public static int RunHeadless(AppOptions options, HostOptions hostOptions)
    {
        var frames = options.frames ?? DefaultHeadlessFrames;
        using var host = new HeadlessHost(hostOptions);
        StartPanel.Place(options.panel);
        if (options.bot) Bot.BotDriver.Start(host.input);
        for (var i = 0; i < frames && !host.quitRequested; i++) host.Step();
        Finish(options, host);
        return 0;
    }

    /// <summary>Writes the report and the frame-time figures that the options ask for.</summary>
    public static void Finish(AppOptions options, GameHost host)
    {
        if (options.report is not null)
        {
            try
            {
                RunReport.Write(options.report, host);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"thornveld: could not write the report to {options.report}: {e.Message}");
            }
        }
        if (options.bench)
        {
            var t = host.frameTimes;
            Console.WriteLine(System.FormattableString.Invariant(
                $"frames {t.FrameCount}  frame ms: p50 {t.Percentile(50):F3}  p95 {t.Percentile(95):F3}  p99 {t.Percentile(99):F3}  max {t.Max:F3}"));
        }
    }
}
