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

    /// <summary>The command line cannot be carried out as given (an unknown option, scene, setting, panel or an unusable --data-dir).</summary>
    public const int UsageExitCode = 2;

    /// <summary>Another copy of the game holds the data folder.</summary>
    public const int DataFolderInUseExitCode = 6;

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
            return UsageExitCode;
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
            return UsageExitCode;
        }
        var overrides = options.settings.Count > 0 ? GameSettings.ParsePairs(options.settings) : null;
        if (overrides is not null && GameSettings.CheckOverrides(overrides) is { Count: > 0 } problems)
        {
            foreach (var problem in problems) Console.Error.WriteLine("thornveld: --set " + problem);
            return UsageExitCode;
        }
        GameSettings.commandLineOverrides = overrides;
        using var data = DataFolderChoice.Take(options.dataDir, DataFolderChoice.DefaultFolder(), DataFolderChoice.FallbackFolder());
        if (data.message is not null) Console.Error.WriteLine(data.message);
        if (data.exitCode != 0)
        {
            // Started from a desktop, nobody reads the console: the window shows the line instead.
            if (!options.headless && data.exitCode == DataFolderInUseExitCode) WindowLauncher.ShowMessage(data.message!, options.frames ?? 0);
            return data.exitCode;
        }
        var hostOptions = new HostOptions
        {
            buildList = buildList,
            startScene = options.scene,
            dataDirectory = data.folder,
            seed = options.seed,
            systems = EngineSystems.Default,
        };
        var code = options.headless ? RunHeadless(options, hostOptions) : WindowLauncher.Run(options, hostOptions);
        if (StartPanel.refusal is { } refused)
        {
            Console.Error.WriteLine(refused);
            return UsageExitCode;
        }
        return code;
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
