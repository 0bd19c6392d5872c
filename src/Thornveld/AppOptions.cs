/*
 * Turns the command-line arguments into one options object, or into a single error sentence for
 * the user. Parse walks the arguments once from left to right, filling the private-set properties,
 * and pulls an option's value through a local helper that moves the same loop index. It stops at
 * the first bad option. Rules that join two options are checked only after the walk, so the order
 * in which options are typed doesn't matter to them. A repeated option overwrites its earlier
 * value, except --set, whose pairs add up in the order given.
 */
using System.Globalization;

namespace Thornveld;

/// <summary>The command line, parsed. <see cref="Parse"/> returns an error text instead of throwing.</summary>
public sealed class AppOptions
{
    public string? scene { get; private set; }
    public bool headless { get; private set; }
    /// <summary>
    /// Null means the option was not given, which differs from an explicit 0, so the default is
    /// left to whoever reads it.
    /// </summary>
    public int? frames { get; private set; }
    /// <summary>
    /// Not nullable: an absent --seed and --seed 0 both give 0.
    /// </summary>
    public int seed { get; private set; }
    public string? dataDir { get; private set; }
    public string? screenshot { get; private set; }
    public string? report { get; private set; }
    public bool bot { get; private set; }

    /// <summary>With --bot: the mode the automatic player walks the menu to and plays to its end.</summary>
    public Bot.BotMode? botMode { get; private set; }

    /// <summary>With --bot-mode mission: the mission level, 0-based (the menu's button number − 1).</summary>
    public int botLevel { get; private set; }
    public bool bench { get; private set; }
    public bool help { get; private set; }

    /// <summary>With a seed: random pointer, key, wheel and back-key input, the store's rules checked after every frame.</summary>
    public int? fuzz { get; private set; }

    /// <summary>Headless: print memory and object counts every this many frames.</summary>
    public int? stats { get; private set; }

    /// <summary>The front-end panel to show once the first scene has started.</summary>
    public int? panel { get; private set; }

    /// <summary>Settings given on the command line as key=value (e.g. adsEnabled=false); they win over settings.json.</summary>
    public List<string> settings { get; } = new();

    /// <summary>
    /// Kept by hand beside the switch in Parse, so a new option needs a line in both. The range 1
    /// to 10 for --bot-level is plain text here, while Parse checks against MissionLevels.Count;
    /// change them together.
    /// </summary>
    public const string Usage = """
        Usage: thornveld [options]
          --scene NAME|INDEX     start in that scene (a name in the build list wins over a number)
          --headless             no window; runs --frames frames of 1/60 s (default 600)
          --frames N             number of frames to run (headless) or before --screenshot
          --seed S               seed every random draw (default 0)
          --data-dir DIR         saved progress, settings, cache and logs go here
          --screenshot FILE      windowed: save the screen after --frames frames, then quit
          --report FILE          at exit write a JSON report of the run
          --bot                  an automatic player drives the input
          --bot-mode MODE        with --bot: go through the menu to MODE (mission, arena, survival,
                                 extra, rampage) and play one level to its end (headless: then stop)
          --bot-level N          with --bot-mode mission: the level, 1 to 10 as the menu numbers them
          --bench                print frame-time percentiles at exit
          --panel N              show front-end panel N once the first scene has started
          --set KEY=VALUE        override a setting of settings.json for this run (repeatable)
          --fuzz SEED            random pointer, key, wheel and back-key input; checks the saved
                                 progress after every frame (exit 1 at the first broken rule)
          --stats N              headless: print memory and object counts every N frames
          --help                 show this text
        """;

    /// <summary>
    /// Matches the exact lower-case names, so "Arena" fails, and so does the null of a missing
    /// value. On false the mode is only the enum's default and must not be used.
    /// </summary>
    private static bool TryParseMode(string? name, out Bot.BotMode mode)
    {
        mode = default;
        switch (name)
        {
            case "mission": mode = Bot.BotMode.Mission; return true;
            case "arena": mode = Bot.BotMode.Arena; return true;
            case "survival": mode = Bot.BotMode.Survival; return true;
            case "extra": mode = Bot.BotMode.Extra; return true;
            case "rampage": mode = Bot.BotMode.Rampage; return true;
            default: return false;
        }
    }

    /// <summary>
    /// Exactly one half of the returned pair is non-null. Asking for --help doesn't end the walk,
    /// so a bad option elsewhere still returns its error.
    /// </summary>
    public static (AppOptions? options, string? error) Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the next argument as the current option's value and steps i past it, so the
            // loop doesn't read it as an option. With --frames 60 --bot, i goes from 0 to 1 here
            // and the loop's own step then lands on --bot. Call it once per option, since each
            // successful call uses up an argument.
            string? Value()
            {
                // Only a double dash marks the next option, so --seed -5 still reads -5 as its
                // value. With --scene --bot the result is null and i stays put.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (arg)
            {
                case "--headless": o.headless = true; break;
                case "--bot": o.bot = true; break;
                case "--bench": o.bench = true; break;
                case "--help" or "-h": o.help = true; break;
                case "--scene":
                    o.scene = Value();
                    if (o.scene is null) return (null, "--scene needs a scene name or build position");
                    break;
                case "--frames":
                    // NumberStyles.None admits digits alone, so a sign or a space fails. A missing
                    // value (null) and a number too large for an int fail the same way, all ending
                    // in the one message.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 0)
                        return (null, "--frames needs a whole number of frames, 0 or more");
                    o.frames = frames;
                    break;
                case "--seed":
                    if (!int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        return (null, "--seed needs a 32-bit whole number");
                    o.seed = seed;
                    break;
                case "--data-dir":
                    o.dataDir = Value();
                    if (o.dataDir is null) return (null, "--data-dir needs a folder");
                    break;
                case "--screenshot":
                    o.screenshot = Value();
                    if (o.screenshot is null) return (null, "--screenshot needs a file name");
                    break;
                case "--panel":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var panelIndex))
                        return (null, "--panel needs a panel number, 0 or more");
                    o.panel = panelIndex;
                    break;
                case "--set":
                    var pair = Value();
                    // The equals sign must come after at least one character: "=x" has it at 0 and
                    // is refused, while "key=" passes with an empty value. The key itself is not
                    // checked here.
                    if (pair is null || pair.IndexOf('=', StringComparison.Ordinal) <= 0) return (null, "--set needs KEY=VALUE");
                    o.settings.Add(pair);
                    break;
                case "--fuzz":
                    if (!int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var fuzzSeed))
                        return (null, "--fuzz needs a 32-bit whole number as its seed");
                    o.fuzz = fuzzSeed;
                    break;
                case "--stats":
                    // Zero is refused because the number is an interval between prints.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var every) || every < 1)
                        return (null, "--stats needs a whole number of frames, 1 or more");
                    o.stats = every;
                    break;
                case "--bot-mode":
                    var modeName = Value();
                    if (!TryParseMode(modeName, out var botMode)) return (null, "--bot-mode needs one of: mission, arena, survival, extra, rampage");
                    o.botMode = botMode;
                    break;
                case "--bot-level":
                    // The relational pattern compares with constants only, so MissionLevels.Count
                    // has to remain a compile-time constant.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level is < 1 or > Game.Flow.MissionLevels.Count)
                        return (null, $"--bot-level needs a mission level from 1 to {Game.Flow.MissionLevels.Count}");
                    // Typed levels count from 1 and stored ones from 0: --bot-level 3 is kept as
                    // 2.
                    o.botLevel = level - 1;
                    break;
                case "--report":
                    o.report = Value();
                    if (o.report is null) return (null, "--report needs a file name");
                    break;
                default:
                    // A stray word lands here too: in --seed 5 6, the 6 is reported as an unknown
                    // option.
                    return (null, $"unknown option '{arg}'");
            }
        }
        if (o.bot && o.fuzz is not null) return (null, "--bot and --fuzz both drive the input; choose one");
        if (o.botMode is not null && !o.bot) return (null, "--bot-mode is for the automatic player: add --bot");
        // A null botMode also differs from Mission, so a higher level without any --bot-mode is
        // refused. Zero passes, being also the value when --bot-level is absent.
        if (o.botLevel > 0 && o.botMode != Bot.BotMode.Mission) return (null, "--bot-level picks a mission level: add --bot-mode mission");
        if (o.screenshot is not null && o.headless) return (null, "--screenshot needs the window; leave out --headless (use xvfb-run on a machine without a screen)");
        return (o, null);
    }
}
