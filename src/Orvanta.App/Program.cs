/*
 * Turns the command line into one AppOptions value and hands it to GameApp.Run, whose return value
 * becomes the exit code. Main declares the options, registers them on the root command and parses;
 * a parse error ends the run there with one line and code 2. Otherwise Invoke runs the action,
 * which copies the parsed values into AppOptions and then tests values and combinations the parser
 * let through. Each failed test prints a line to standard error and returns 2, so GameApp.Run is
 * reached only when they all pass.
 */
using System.CommandLine;

namespace Orvanta.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var width = new Option<int>("--width") { Description = "Window width in pixels", DefaultValueFactory = _ => 540 };
        var height = new Option<int>("--height") { Description = "Window height in pixels", DefaultValueFactory = _ => 960 };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 toggles)" };
        var dataDir = new Option<string?>("--data-dir") { Description = $"Folder for settings, logs and screenshots (default: {Orvanta.Engine.Services.DataFolder.EnvironmentVariable} or the user's local data folder)" };
        var quality = new Option<string?>("--quality") { Description = "Quality level by name or index (Fastest, Simple, Good, Beautiful)" };
        var showFps = new Option<bool>("--show-fps") { Description = "Show the frame rate" };
        var mute = new Option<bool>("--mute") { Description = "No sound" };
        var frames = new Option<int?>("--frames") { Description = "Run this many frames, then exit" };
        var screenshot = new Option<string?>("--screenshot") { Description = "With --frames: save the last frame as this PNG" };
        var headless = new Option<bool>("--headless") { Description = "No window, no GL, no sound (the null backend)" };
        var scene = new Option<string>("--scene") { Description = "Scene to open: " + string.Join(", ", SceneCatalog.Names), DefaultValueFactory = _ => "workshop" };
        scene.AcceptOnlyFromAmong([.. SceneCatalog.Names]);
        // The value is optional: bare --autoplay parses with a null value, so the action reads
        // presence and value separately. Keep it without a default, since a default gives an
        // option a result even when it was not typed.
        var autoplay = new Option<string?>("--autoplay")
        {
            Description = "A bot plays the levels through the pointer alone; --autoplay player: one that plays like a person, from what the screen shows",
            Arity = ArgumentArity.ZeroOrOne,
            HelpName = "player",
        };
        autoplay.AcceptOnlyFromAmong("player");
        // No default is set here, so a null value means --style was not typed; the check against
        // --autoplay player relies on that. Brisk is filled in when AppOptions is built.
        var style = new Option<string?>("--style") { Description = "With --autoplay player: how it plays, brisk, slow, small, wide or idle (default: brisk)", HelpName = "brisk|slow|small|wide|idle" };
        style.AcceptOnlyFromAmong("brisk", "slow", "small", "wide", "idle");
        var pot = new Option<string?>("--pot") { Description = "With --autoplay: the pot the bot picks, round or square (default: round on odd days, square on even)" };
        pot.AcceptOnlyFromAmong("round", "square");
        var level = new Option<int>("--level") { Description = "Test level: -1 plays the stored level, n plays level n", DefaultValueFactory = _ => -1 };
        var page = new Option<int>("--page") { Description = "With --scene showcase: the page shown first (0-based)" };
        var reset = new Option<bool>("--reset") { Description = "Forget the stored progress before starting" };
        var record = new Option<string?>("--record") { Description = "Write what drives the run (seed, frame times, pointer, keys, window size) to this file; prints the final state" };
        var replay = new Option<string?>("--replay") { Description = "Play a recorded run again (headless or in a window); prints the final state" };
        var fuzz = new Option<int?>("--fuzz") { Description = "A random finger plays from this seed; a fault is saved as a replay file" };
        var levels = new Option<int>("--levels") { Description = "With --fuzz: levels to play", DefaultValueFactory = _ => 3 };
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random numbers (default: from the clock)" };
        // The parser takes any text here; the action compares it with the two allowed words.
        var stamp = new Option<string?>("--stamp") { Description = "With --autoplay: the stamp the bot picks, round or square (default: alternate every two levels)" };
        var phaseShots = new Option<string?>("--phase-shots") { Description = "Save a screenshot of every phase of the crafting into this folder" };

        // An option declared above but left out of this list is unknown to the parser, and typing
        // it becomes a parse error.
        var root = new RootCommand("Orvanta: make incense by hand in a small workshop.")
        {
            width, height, fullscreen, dataDir, quality, showFps, mute, frames, screenshot, headless, scene, autoplay, pot, level, reset, page,
            record, replay, fuzz, levels, seed, stamp, phaseShots, style,
        };
        root.SetAction(result =>
        {
            // SizeGiven tells who chose the size, not what it is: a default gives an implicit
            // result, so typing --width 540 makes it true, while leaving out both sizes makes it
            // false. PlayerStyle is set only for --autoplay player. Enum.Parse throws on a word
            // with no member of that name, so the words --style accepts must match the enum, apart
            // from case.
            var options = new AppOptions
            {
                Width = result.GetValue(width),
                Height = result.GetValue(height),
                Fullscreen = result.GetValue(fullscreen),
                SizeGiven = result.GetResult(width) is { Implicit: false } || result.GetResult(height) is { Implicit: false },
                DataDir = result.GetValue(dataDir),
                Quality = result.GetValue(quality),
                ShowFps = result.GetValue(showFps),
                Mute = result.GetValue(mute),
                Frames = result.GetValue(frames),
                Screenshot = result.GetValue(screenshot),
                Headless = result.GetValue(headless),
                Scene = result.GetValue(scene) ?? "workshop",
                Autoplay = result.GetResult(autoplay) is not null,
                PlayerStyle = result.GetValue(autoplay) == "player" ? Enum.Parse<PlayerStyle>(result.GetValue(style) ?? "brisk", ignoreCase: true) : null,
                Pot = result.GetValue(pot),
                Level = result.GetValue(level),
                Reset = result.GetValue(reset),
                Page = result.GetValue(page),
                Record = result.GetValue(record),
                Replay = result.GetValue(replay),
                Fuzz = result.GetValue(fuzz),
                Levels = result.GetValue(levels),
                Seed = result.GetValue(seed),
                Stamp = result.GetValue(stamp),
                PhaseShots = result.GetValue(phaseShots),
            };
            // Null means not typed and passes. An empty or blank value, as from an unset shell
            // variable in quotes, stops here.
            if (options.DataDir is { } folderChoice && string.IsNullOrWhiteSpace(folderChoice))
            {
                Console.Error.WriteLine("--data-dir needs a folder; leave it out to use the default one (see --help)");
                return 2;
            }
            // The StartupChecks methods called here answer null when they have no objection,
            // otherwise the text to print. The first pattern skips the check when the option is
            // absent.
            if (options.PhaseShots is { } shotsFolder && StartupChecks.OutputFolder("--phase-shots", shotsFolder) is { } shotsProblem)
            {
                Console.Error.WriteLine(shotsProblem);
                return 2;
            }
            if (options.Record is { } recordFile && StartupChecks.OutputFile("--record", recordFile) is { } recordProblem)
            {
                Console.Error.WriteLine(recordProblem);
                return 2;
            }
            // Case matters, so Round is refused; null, meaning not typed, passes.
            if (options.Stamp is not null and not "round" and not "square")
            {
                Console.Error.WriteLine("--stamp is round or square");
                return 2;
            }
            // PlayerStyle is null both without --autoplay and with bare --autoplay, so --style
            // slow is refused in either case instead of being dropped without a word.
            if (result.GetValue(style) is not null && options.PlayerStyle is null)
            {
                Console.Error.WriteLine("--style goes with --autoplay player");
                return 2;
            }
            // The test is on presence, not value: --fuzz 0 counts as given, and so does bare
            // --autoplay.
            if (options.Replay is not null && (options.Record is not null || options.Fuzz is not null || options.Autoplay))
            {
                Console.Error.WriteLine("--replay plays a recorded run as it was: it does not go with --record, --fuzz or --autoplay");
                return 2;
            }
            if (options.Fuzz is not null && options.Autoplay)
            {
                Console.Error.WriteLine("--fuzz brings its own player: it does not go with --autoplay");
                return 2;
            }
            if (options.Levels <= 0)
            {
                Console.Error.WriteLine("--levels must be positive");
                return 2;
            }
            if (options.Width <= 0 || options.Height <= 0)
            {
                Console.Error.WriteLine("--width and --height must be positive");
                return 2;
            }
            // Null fails the pattern and 0 is not below zero, so leaving the option out and
            // --frames 0 both pass.
            if (options.Frames is < 0)
            {
                Console.Error.WriteLine("--frames must not be negative");
                return 2;
            }
            // This check receives the whole options value as well as the path, so AppOptions must
            // be filled in before it.
            if (options.Screenshot is { } shot && StartupChecks.Screenshot(shot, options) is { } shotProblem)
            {
                Console.Error.WriteLine(shotProblem);
                return 2;
            }
            if (options.Quality is { } q && StartupChecks.Quality(q) is { } qualityProblem)
            {
                Console.Error.WriteLine(qualityProblem);
                return 2;
            }
            return GameApp.Run(options);
        });
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // One line, not the whole help: the help is one option away.
            var message = string.Join(' ', parsed.Errors[0].Message.Split((char[])['\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            // Only the first error is shown. Its text is cut at line breaks and tabs, trimmed and
            // joined with spaces, so a message of two lines, A and B, comes out as A B.
            Console.Error.WriteLine($"{message} (see --help)");
            return 2;
        }
        return parsed.Invoke();
    }
}
