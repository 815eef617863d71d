/*
 * Checks argument handling at two levels: CommandLine.Parse called directly for the options or
 * error text it returns, and AppProcess.Run for the exit code, output and errors of the whole app.
 * Refusals share one contract, exit code EXIT_USAGE with the reason on the first error line,
 * whether the parser, the data folder or a replay log caused them. The larger theories take their
 * rows from the TheoryData properties beside them. Tests that write files use a temp folder of
 * their own and delete it in a finally block, so runs share no saves or replays.
 */
using BastionRush.App;
using BastionRush.Engine.Tests.Desktop;
using BastionRush.Game.Progression;

namespace BastionRush.Game.Tests.Cli;

/// <summary>
/// The app's command line, the app run as a child process as a player runs it. Unknown or malformed options:
/// one line saying what is wrong, then the usage, and exit code 2, before anything starts. Also the autoplay
/// options that the bot's runs are built on. (The runs that open a window are with the window tests.)
/// </summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Each row pairs the arguments with the start of the expected message. Values are tried both
    /// as a separate argument and after an equals sign. In "--frames --headless" the second option
    /// must not be swallowed as the value of the first, and 99999999999, above the int maximum of
    /// 2147483647, must get the same message as "ten".
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["--bogus"], "unknown option '--bogus'" },
        { ["-x"], "unknown option '-x'" },
        { ["stray"], "unexpected argument 'stray'" },
        { ["--autoplay", "--headless", "extra"], "unexpected argument 'extra'" },
        { ["--frames"], "option '--frames' needs a value" },
        { ["--frames", "--headless"], "option '--frames' needs a value" },
        { ["--frames", "0"], "option '--frames' needs a whole number from 1" },
        { ["--frames", "-3"], "option '--frames' needs a whole number from 1" },
        { ["--frames", "ten"], "option '--frames' needs a whole number from 1" },
        { ["--frames=99999999999"], "option '--frames' needs a whole number from 1" },
        { ["--seed", "1.5"], "option '--seed' needs a whole number, not '1.5'" },
        { ["--width", "5"], "option '--width' needs a whole number from 90" },
        { ["--height=100000"], "option '--height' needs a whole number from 90" },
        { ["--data-dir", " "], "option '--data-dir' needs a non-empty value" },
        { ["--screenshot="], "option '--screenshot' needs a non-empty value" },
        { ["--headless=yes"], "option '--headless' takes no value" },
        { ["--autoplay=1"], "option '--autoplay' takes no value" },
        { ["--matches", "0", "--autoplay"], "option '--matches' needs a whole number from 1" },
        { ["--matches", "3"], "--matches counts the bot's matches and needs --autoplay" },
        { ["--headless", "--screenshot", "shot.png"], "--screenshot needs a window" },
        { ["--headless", "--autoplya"], "unknown option '--autoplya'" },
        { ["--replay", "m.replay", "--seed", "3"], "--replay plays the match as it was logged" },
        { ["--replay", "m.replay", "--autoplay"], "--replay plays the match as it was logged" },
        { ["--replay"], "option '--replay' needs a value" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void ABadCommandLinePrintsOneErrorLineThenTheUsageAndExitsWithTwo(string[] args, string reason)
    {
        // The parser runs in this process first, and its error text then becomes the expected
        // first line of the child process below.
        CommandLineResult parsed = CommandLine.Parse(args);
        Assert.Null(parsed.Options);
        Assert.StartsWith(reason, parsed.Error);
        // The message must hold no line break, because the checks below split the errors at line
        // feeds and expect the usage on the second line.
        Assert.DoesNotContain('\n', parsed.Error!);

        AppRunResult run = AppProcess.Run(args);
        Assert.Equal(Program.EXIT_USAGE, run.ExitCode);
        Assert.Equal(string.Empty, run.Output);
        string[] lines = run.Errors.Split('\n');
        // Splitting at a line feed leaves a carriage return on the line where the platform ends
        // lines with both, so it is trimmed before comparing.
        Assert.Equal("error: " + parsed.Error, lines[0].TrimEnd('\r'));
        Assert.StartsWith("Usage:", lines[1]);
        Assert.Contains(CommandLine.USAGE.Trim(), run.Errors);
    }

    [Fact]
    public void HelpListsTheOptions()
    {
        AppRunResult r = AppProcess.Run(["--help"]);
        Assert.Equal(0, r.ExitCode);
        // Substring checks leave the order and wording of the help free; an option is covered here
        // only once its name is in this array.
        foreach (string option in new[] { "--headless", "--frames", "--seed", "--data-dir", "--screenshot", "--width", "--height", "--autoplay" })
        {
            Assert.Contains(option, r.Output);
        }
    }

    [Fact]
    public void HeadlessRunPrintsOneSummaryLine()
    {
        // Neither the "save" folder nor its GUID parent is created here, so finding the folder
        // after the run shows that the app made it.
        string data = Path.Combine(Path.GetTempPath(), "bastionrush-tests", Guid.NewGuid().ToString("N"), "save");
        try
        {
            AppRunResult r = AppProcess.Run(["--headless", "--frames", "12", "--seed", "7", "--data-dir", data, "--autoplay"]);
            Assert.Equal(0, r.ExitCode);
            string[] lines = r.Output.Trim().Split('\n');
            // Twelve frames end the run before a match does, so no match line comes ahead of the
            // summary even with autoplay on.
            Assert.Single(lines);
            Assert.Contains("frames=12", lines[0]);
            Assert.Contains("scene=IngameScene", lines[0]);
            Assert.Contains("seed=7", lines[0]);
            Assert.EndsWith($"data={data}", lines[0]);
            Assert.True(Directory.Exists(data));
        }
        finally
        {
            // Deletes the GUID folder above "save", so the test leaves no empty parent behind.
            Directory.Delete(Path.GetDirectoryName(data)!, true);
        }
    }

    /// <summary>
    /// A headless bot match logs itself into the data folder's replays; <c>--replay</c> plays it back headless to its
    /// recorded end, and a log with one byte changed is refused with one line and exit code 2.
    /// </summary>
    [Fact]
    public void AHeadlessMatchReplaysFromItsLogAndADamagedLogIsRefused()
    {
        string data = Directory.CreateTempSubdirectory("bastion-cli-").FullName;
        try
        {
            // Without --frames or --matches, a headless autoplay run stops after one match, which
            // is why exactly one log is expected below.
            AppRunResult play = AppProcess.Run(["--headless", "--autoplay", "--seed", "12", "--data-dir", data]);
            Assert.Equal(0, play.ExitCode);
            // Assert.Single both proves that there is one log and returns its path for the replay.
            string log = Assert.Single(Directory.GetFiles(Path.Combine(data, "replays"), "match-*.replay"));

            AppRunResult replay = AppProcess.Run(["--replay", log, "--headless"]);
            Assert.Equal(0, replay.ExitCode);
            Assert.Matches(@"^replay: \d+ ticks; the end state matched the recorded one \([0-9a-f]{16}\)", replay.Output.Trim());

            byte[] bytes = File.ReadAllBytes(log);
            // XOR with 1 flips the lowest bit of the middle byte, for example 0x41 to 0x40. The
            // byte is certain to change while the length stays the same, so the refusal cannot
            // come from a shortened file.
            bytes[bytes.Length / 2] ^= 1;
            string damaged = Path.Combine(data, "damaged.replay");
            File.WriteAllBytes(damaged, bytes);
            AppRunResult refused = AppProcess.Run(["--replay", damaged, "--headless"]);
            Assert.Equal(Program.EXIT_USAGE, refused.ExitCode);
            Assert.StartsWith("error: cannot replay '", refused.Errors);
            // Unlike a parse error, a refused log prints its reason alone, without the usage after
            // it.
            Assert.Single(refused.Errors.TrimEnd().Split('\n'));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The rows name kinds of folder and not paths, because most of the paths depend on the temp
    /// root that each test run creates.
    /// </summary>
    public static TheoryData<string> UnusableDataFolders => ["a file", "/dev/null", "under a file", "too long"];

    [Theory]
    [MemberData(nameof(UnusableDataFolders))]
    public void ADataFolderThatCannotBeUsedIsABadCommandLine(string kind)
    {
        string root = Directory.CreateTempSubdirectory("bastion-cli-").FullName;
        try
        {
            string file = Path.Combine(root, "a-file");
            File.WriteAllText(file, "");
            // Each kind fails differently: the path is already a file, is a device, has a file as
            // its parent, or is too long. The 300-character name exceeds the 255 that common file
            // systems allow for one name, and the 5000-character one also takes the whole path
            // past Linux's usual 4096.
            string dir = kind switch
            {
                "a file" => file,
                "/dev/null" => "/dev/null",
                "under a file" => Path.Combine(file, "data"),
                "too long" => Path.Combine(root, new string('d', 300), new string('e', 5000)),
                _ => throw new ArgumentOutOfRangeException(nameof(kind)),
            };

            AppRunResult run = AppProcess.Run(["--headless", "--data-dir", dir]);

            Assert.Equal(Program.EXIT_USAGE, run.ExitCode);
            Assert.Equal(string.Empty, run.Output);
            Assert.StartsWith("error: cannot use the data folder '", run.Errors);
            Assert.Single(run.Errors.TrimEnd().Split('\n'));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData("--bogus\u001b]0;owned\u0007", "error: unknown option '--bogus\\x1B]0;owned\\x07'")]
    [InlineData("stray\r\nline\u009b2J", "error: unexpected argument 'stray\\r\\nline\\x9B2J'")]
    [InlineData("--exe.\u202Egnp\u2066x\u200F", "error: unknown option '--exe.\\u202Egnp\\u2066x\\u200F'")]
    public void ArgumentsInAnErrorLineArePrintedWithControlCharactersEscaped(string arg, string line)
    {
        AppRunResult run = AppProcess.Run([arg]);

        Assert.Equal(Program.EXIT_USAGE, run.ExitCode);
        // Taking the text before the first line feed also proves that a line break inside the
        // argument did not split the message.
        Assert.Equal(line, run.Errors.Split('\n')[0]);
        // char.IsControl does not cover the three direction characters, which are format
        // characters, so they are listed by hand. Line breaks are let through because the usage
        // spans several lines.
        Assert.DoesNotContain(run.Errors, c => (char.IsControl(c) && c != '\n' && c != '\r') || c is '\u202E' or '\u2066' or '\u200F');

        // The same escaping is checked on a second route, where the text comes from the data
        // folder check and not from the parser.
        run = AppProcess.Run(["--headless", "--data-dir", "/dev/null/\u001b[2J"]);
        Assert.Equal(Program.EXIT_USAGE, run.ExitCode);
        Assert.Contains("/dev/null/\\x1B[2J", run.Errors);
        Assert.DoesNotContain('\u001b', run.Errors);
    }

    /// <summary>
    /// A headless bot run defaults to one match and gets MAX_FRAMES_PER_MATCH for each match asked
    /// for. An explicit --frames replaces that budget and drops the default match limit, while an
    /// explicit --matches still counts beside it. Without --headless the frame limit stays 0.
    /// </summary>
    public static TheoryData<string[], int, int> AutoplayRuns => new()
    {
        // options, frames the run may take at most, matches after which it stops (0: no limit)
        { ["--headless", "--autoplay"], AppOptions.MAX_FRAMES_PER_MATCH, 1 },
        { ["--headless", "--autoplay", "--matches", "3"], 3 * AppOptions.MAX_FRAMES_PER_MATCH, 3 },
        { ["--headless", "--autoplay", "--frames", "500"], 500, 0 },
        { ["--headless", "--autoplay", "--frames=500", "--matches=2"], 500, 2 },
        { ["--headless"], AppOptions.DEFAULT_HEADLESS_FRAMES, 0 },
        { ["--autoplay"], 0, 0 },
        { ["--autoplay", "--matches", "2"], 0, 2 },
    };

    [Theory]
    [MemberData(nameof(AutoplayRuns))]
    public void AutoplayRunsEndAfterTheirMatchesOrFrames(string[] args, int frames, int matches)
    {
        // Only the parser runs here, so the rows without --headless open no window.
        AppOptions options = CommandLine.Parse(args).Options!;
        Assert.Equal(frames, options.EffectiveFrames);
        Assert.Equal(matches, options.EffectiveMatches);
    }

    [Fact]
    public void HeadlessAutoplayPrintsALinePerMatchThenTheSummary()
    {
        string data = Path.Combine(Path.GetTempPath(), "bastion-tests", Guid.NewGuid().ToString("N"));
        try
        {
            AppRunResult run = AppProcess.Run(["--headless", "--autoplay", "--seed", "2", "--data-dir", data]);

            Assert.Equal(0, run.ExitCode);
            Assert.Equal(string.Empty, run.Errors);
            string[] lines = run.Output.TrimEnd().Split('\n');
            // One match line, one line of autoplay totals and the headless summary.
            Assert.Equal(3, lines.Length);
            Assert.Matches(@"^match 1: level 1, place [1-4], cannon \d+\.\d\d s \(rivals [\d., ]+\), hits \d+, gold \+\d+ = \d+, takeovers \d+ \(rivals \d+, overthrown \d+\)", lines[0]);
            Assert.StartsWith("autoplay: 1 matches, cannon ", lines[1]);
            // The state shows that the run stops at the result and does not go on to the next
            // lobby.
            Assert.Matches(@"^headless: frames=\d+ scene=IngameScene state=RESULT .* seed=2 data=", lines[2]);
            // Reads the save after the process has ended, which proves that the cleared level
            // reached the disk.
            Assert.Contains("\"clearCount\":1", File.ReadAllText(Path.Combine(data, SaveManager.SAVE_FILE_NAME)));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
