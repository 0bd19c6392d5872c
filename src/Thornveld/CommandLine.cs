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

    /// <summary>A headless --bot-mode run without --frames plays until its level ends, but no longer than this (20 minutes of play).</summary>
    public const int BotModeFrameCap = 60 * 60 * 20;

    /// <summary>Frames a headless --bot-mode run goes on after its level ended, so the result card is up in the report.</summary>
    public const int FramesAfterBotResult = 120;

    /// <summary>The command line cannot be carried out as given (an unknown option, scene, setting, panel or an unusable --data-dir).</summary>
    public const int UsageExitCode = 2;

    /// <summary>A --fuzz run broke a rule of the saved progress, or a behaviour threw.</summary>
    public const int FuzzFailedExitCode = 1;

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
        RunReport.extraFields.Add(("levelResult", static () => LevelResult.text));
        RunReport.extraFields.Add(("moneyBefore", static () => Bot.BotDriver.current?.moneyBefore));
        RunReport.extraFields.Add(("moneyAfter", static () => Bot.BotDriver.current?.moneyBefore is null ? null : Engine.Storage.PlayerPrefs.GetInt(PrefKeys.MoneyCurrent)));
    }

    /// <summary>Starts the automatic player the options ask for: one mode through the menu, or the endless default.</summary>
    public static Bot.BotDriver StartBot(AppOptions options, Engine.Input.ScriptedInputSource input, string? startScene) =>
        options.botMode is { } mode ? Bot.BotDriver.Start(input, mode, options.botLevel) : Bot.BotDriver.Start(input, startScene);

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
        // A name in the build list wins over a number ("01" is the mission scene, not position 1).
        var start = options.scene is null ? null
            : buildList.FirstOrDefault(e => e.name == options.scene) ?? buildList.FirstOrDefault(e => e.buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) == options.scene);
        if (options.scene is not null && start is null)
        {
            Console.Error.WriteLine($"thornveld: no scene named or numbered '{options.scene}'. Scenes: "
                + string.Join(", ", buildList.Select(e => $"{e.buildIndex} \"{e.name}\"")));
            return UsageExitCode;
        }
        var overrides = options.settings.Count > 0 ? GameSettings.ParsePairs(options.settings) : null;
        if (overrides is not null && ThornveldSettings.CheckOverrides(overrides) is { Count: > 0 } problems)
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
            // By name from here on, so the automatic players know their scene.
            startScene = start?.name,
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
        var frames = options.frames ?? (options.botMode is null ? DefaultHeadlessFrames : BotModeFrameCap);
        var fuzz = options.fuzz is { } seed ? new Bot.FuzzRun(seed) : null;
        long done = 0;
        for (var launch = 1; ; launch++)
        {
            using var host = new HeadlessHost(hostOptions);
            StartPanel.Place(options.panel);
            var bot = options.bot ? StartBot(options, host.input, hostOptions.startScene) : null;
            var endAt = long.MaxValue;
            if (fuzz is not null) Bot.InputFuzzer.Start(host.input, fuzz);
            // A relaunch reads back what the last one saved: the store's rules hold across it too.
            var failed = fuzz?.AfterFrame(host, done) ?? false;
            while (!failed && done < frames && done < endAt && !host.quitRequested)
            {
                host.Step();
                done++;
                // A --bot-mode run without --frames stops a little after its level ended.
                if (options.frames is null && bot is { finished: true } && endAt == long.MaxValue) endAt = done + FramesAfterBotResult;
                if (options.stats is { } every && done % every == 0) PrintCensus(done, launch, host);
                failed = fuzz?.AfterFrame(host, done) ?? false;
            }
            // Under --fuzz quitting is part of the play: the game is started again on the same data folder.
            if (fuzz is null || failed || done >= frames || done >= endAt)
            {
                Finish(options, host);
                if (fuzz?.failure is not { } failure) return 0;
                Console.Error.WriteLine(failure);
                return FuzzFailedExitCode;
            }
        }
    }

    /// <summary>One line of --stats: where the run is, the memory in use and what the game holds.</summary>
    private static void PrintCensus(long frame, int launch, GameHost host)
    {
        var c = host.TakeCensus();
        Console.WriteLine(System.FormattableString.Invariant(
            $"frame {frame} (launch {launch}) \"{host.activeScene?.name}\": managed {c.managedBytes / 1048576.0:F1} MB, working set {c.workingSetBytes / 1048576.0:F1} MB, GC {c.gen0}/{c.gen1}/{c.gen2}; objects {c.gameObjects}, components {c.components}, updating {c.updating}, coroutines {c.coroutines}, scheduled {c.scheduledCalls}"));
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
