/*
 * Turns the argument list into an AppOptions record or a one-line error, without touching the
 * console or the disk. Parse walks the arguments once, splitting off any inline value; Value
 * fetches an option's text, and Int or Text checks it. These helpers share the loop index and an
 * error string by reference, so a null result goes with an error already set. The first error ends
 * the walk, and rules about combinations of options are checked only after it.
 */
using System.Globalization;

namespace BastionRush.App;

/// <summary>Reads the command line (<c>--name value</c> or <c>--name=value</c>) into <see cref="AppOptions"/>.</summary>
public static class CommandLine
{
    /// <summary>
    /// Both limits are inclusive and apply to width and height alike; a size outside them is
    /// refused, not clamped.
    /// </summary>
    public const int MIN_WINDOW_SIZE = 90;
    public const int MAX_WINDOW_SIZE = 8192;

    /// <summary>
    /// Program prints this for --help and after a parse error. The defaults and exit codes here are
    /// plain text, so a change to the real ones must be repeated by hand.
    /// </summary>
    public const string USAGE = """
        Usage: BastionRush.App [options]
          --help                 show this help and exit
          --headless             run the game without a window (1/60 s frames) and print a summary line
          --frames N             run N frames, then exit (headless default 600)
          --seed S               seed of the game's random generator (default: new each run)
          --data-dir DIR         keep the save data in DIR instead of the user's data folder
          --screenshot PATH      write a PNG of the window after the last frame (default 60 frames), then exit
          --width W              window width in pixels (default 540, or the size the window was left at)
          --height H             window height in pixels (default 960, or the size the window was left at)
          --autoplay             let the bot play the human's part; headless it prints a line per match
          --matches N            with --autoplay, exit after N matches (headless default 1)
          --replay FILE          play a logged match back (from the replays folder; F doubles the speed, Esc
                                 leaves) and say whether it ended as recorded; with --headless, without a window
        Keys: Up/W/Space run, Left/Right or A/D steer and turn the cannon, Up/Down or W/S raise and lower it,
        Enter or Space taps; Esc pauses a match (and asks before quitting in the lobby); F11 or Alt+Enter
        switches fullscreen; F12 saves a screenshot into your pictures folder (Bastion Rush inside it).
        Exit codes: 0 done, 1 failed, 2 bad command line or data folder, 3 no display, 4 data folder in use.
        """;

    /// <summary>
    /// Returns either options or an error, with the other null. A repeated option keeps its last
    /// value. --help does not stop the parse, so a later bad argument still gives an error instead
    /// of the help.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Only the first '=' splits, so --data-dir=a=b yields the value a=b. With eq > 2 there
            // is at least one character after the dashes; --=x stays whole and ends as an unknown
            // option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            string? error = null;
            switch (name)
            {
                case "--help" or "-h":
                    o = o with { Help = true };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    break;
                case "--frames":
                    // Value runs first, as an argument of Int, and may move i. On failure the
                    // pattern does not match, o stays as it was and error carries the reason.
                    if (Int(name, Value(args, ref i, inline, name, ref error), 1, int.MaxValue, ref error) is int frames) o = o with { Frames = frames };
                    break;
                case "--matches":
                    if (Int(name, Value(args, ref i, inline, name, ref error), 1, int.MaxValue, ref error) is int matches) o = o with { Matches = matches };
                    break;
                case "--seed":
                    if (Int(name, Value(args, ref i, inline, name, ref error), int.MinValue, int.MaxValue, ref error) is int seed) o = o with { Seed = seed };
                    break;
                case "--width":
                    // Width or height alone is enough to set WindowSizeGiven; the other dimension
                    // keeps the value o already holds.
                    if (Int(name, Value(args, ref i, inline, name, ref error), MIN_WINDOW_SIZE, MAX_WINDOW_SIZE, ref error) is int w) o = o with { Width = w, WindowSizeGiven = true };
                    break;
                case "--height":
                    if (Int(name, Value(args, ref i, inline, name, ref error), MIN_WINDOW_SIZE, MAX_WINDOW_SIZE, ref error) is int h) o = o with { Height = h, WindowSizeGiven = true };
                    break;
                case "--data-dir":
                    if (Text(Value(args, ref i, inline, name, ref error), name, ref error) is string dir) o = o with { DataDir = dir };
                    break;
                case "--replay":
                    if (Text(Value(args, ref i, inline, name, ref error), name, ref error) is string log) o = o with { ReplayPath = log };
                    break;
                case "--screenshot":
                    if (Text(Value(args, ref i, inline, name, ref error), name, ref error) is string path) o = o with { ScreenshotPath = path };
                    break;
                default:
                    error = arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'";
                    break;
            }
            // The flags above have already changed o without looking at inline, so --headless=no
            // is caught here and rejected, not read as false.
            if (error == null && inline != null && name is "--help" or "-h" or "--headless" or "--autoplay")
            {
                error = $"option '{name}' takes no value";
            }
            if (error != null) return new CommandLineResult(null, error);
        }
        // Checked after the loop so that the order of the options does not matter.
        if (o.Headless && o.ScreenshotPath != null)
        {
            return new CommandLineResult(null, "--screenshot needs a window and cannot be combined with --headless");
        }
        // Matches needs no mention: with --autoplay this test already fails the run, and without
        // it the next one does.
        if (o.ReplayPath != null && (o.Autoplay || o.Seed != null || o.DataDir != null || o.ScreenshotPath != null || o.Frames != null))
        {
            return new CommandLineResult(null, "--replay plays the match as it was logged and takes only --headless, --width and --height");
        }
        if (o.Matches != null && !o.Autoplay)
        {
            return new CommandLineResult(null, "--matches counts the bot's matches and needs --autoplay");
        }
        return new CommandLineResult(o, null);
    }

    /// <summary>
    /// An inline value wins and may start with dashes or be empty. Otherwise the next argument is
    /// taken unless it starts with "--"; a single dash passes, so --seed -5 works. Taking it
    /// advances the caller's i: with --seed at 0, i becomes 1 and the loop resumes at 2.
    /// </summary>
    private static string? Value(IReadOnlyList<string> args, ref int i, string? inline, string name, ref string? error)
    {
        if (inline != null) return inline;
        if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
        error = $"option '{name}' needs a value";
        return null;
    }

    private static int? Int(string name, string? value, int min, int max, ref string? error)
    {
        // Value has already set the error, so it is left untouched.
        if (value == null) return null;
        // Only a leading sign and digits parse, whatever the system's culture: spaces, separators
        // and numbers too large for an int all fail.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
        {
            // A minimum of int.MinValue, as --seed passes, means no real limit, so the message
            // leaves the range out.
            error = min == int.MinValue
                ? $"option '{name}' needs a whole number, not '{value}'"
                : $"option '{name}' needs a whole number from {min} to {max}, not '{value}'";
            return null;
        }
        return n;
    }

    private static string? Text(string? value, string name, ref string? error)
    {
        if (value == null) return null;
        // Blank text is refused, but an accepted value is returned untrimmed.
        if (value.Trim().Length == 0)
        {
            error = $"option '{name}' needs a non-empty value";
            return null;
        }
        return value;
    }
}
