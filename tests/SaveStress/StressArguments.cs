/*
 * Turns the command line into a read-only set of checked values. Parse first collects the names
 * and their values as text, then checks each value and the rules between them. The first failure
 * sets the error and returns null, so one call reports one problem. The constructor is private and
 * called only at the end of Parse, so an instance has passed all the checks.
 */
using System.Globalization;

namespace BastionRush.SaveStress;

/// <summary>The command line: a data folder that must already exist, a seed, and where to stop, if anywhere.</summary>
public sealed class StressArguments
{
    public const string USAGE =
        "usage: BastionRush.SaveStress --data-dir DIR [--seed N] [--stop-at-save N [--leave-temp whole|torn|none]]\n"
        + "Saves the record in DIR over and over until standard input closes or the process is killed. With\n"
        + "--stop-at-save, save N (from 2) stops between its temporary file and the rename, prints \"stopped\" and\n"
        + "waits to be killed, its temporary file left as --leave-temp says (whole by default).";

    private StressArguments(string dataFolder, int seed, int stopAtSave, TempFileLeft tempLeft)
    {
        DataFolder = dataFolder;
        Seed = seed;
        StopAtSave = stopAtSave;
        TempLeft = tempLeft;
    }

    /// <summary>Full path of an existing folder.</summary>
    public string DataFolder { get; }

    /// <summary>
    /// 1 when not given; may be negative.
    /// </summary>
    public int Seed { get; }

    /// <summary>The save of this run that stops before its rename; 0 for none.</summary>
    public int StopAtSave { get; }

    /// <summary>
    /// Whole when not given. Parse accepts another choice only together with a save to stop at.
    /// </summary>
    public TempFileLeft TempLeft { get; }

    /// <returns>The arguments, or absent with <paramref name="error"/> saying what is wrong.</returns>
    public static StressArguments? Parse(IReadOnlyList<string> args, out string error)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (name is not ("--data-dir" or "--seed" or "--stop-at-save" or "--leave-temp"))
            {
                error = $"unknown argument \"{name}\"";
                return null;
            }
            if (i + 1 >= args.Count)
            {
                error = $"{name} needs a value";
                return null;
            }
            // The next argument is taken as the value whatever it looks like: "--seed --data-dir"
            // stores "--data-dir" as the seed, which then fails as a number. TryAdd refuses a
            // repeated name instead of letting the last one win.
            if (!values.TryAdd(name, args[++i]))
            {
                error = $"{name} is given twice";
                return null;
            }
        }
        int seed = 1;
        // TryParse runs only when the option was given, so the default of 1 survives otherwise. A
        // leading sign is allowed, but spaces and group separators are not.
        if (values.TryGetValue("--seed", out string? seedText)
            && !int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed))
        {
            error = $"--seed \"{seedText}\" is not a whole number";
            return null;
        }
        // Zero can only mean that no stop was asked for, because a given value below 2 is refused;
        // the check for --leave-temp relies on this.
        int stopAt = 0;
        // The first save comes before "ready", so the earliest stop is the second.
        if (values.TryGetValue("--stop-at-save", out string? stopText)
            && (!int.TryParse(stopText, NumberStyles.None, CultureInfo.InvariantCulture, out stopAt) || stopAt < 2))
        {
            error = $"--stop-at-save \"{stopText}\" is not a whole number from 2";
            return null;
        }
        TempFileLeft left = TempFileLeft.Whole;
        if (values.TryGetValue("--leave-temp", out string? leftText))
        {
            if (stopAt == 0)
            {
                error = "--leave-temp needs --stop-at-save";
                return null;
            }
            // The match is exact, so "Whole" with a capital gives null and is refused.
            TempFileLeft? named = leftText switch
            {
                "whole" => TempFileLeft.Whole,
                "torn" => TempFileLeft.Torn,
                "none" => TempFileLeft.None,
                _ => null,
            };
            if (named == null)
            {
                error = $"--leave-temp \"{leftText}\" is not whole, torn or none";
                return null;
            }
            left = named.Value;
        }
        // Checked after the other options, so "--seed x" alone reports the seed and not the
        // missing folder. A blank value counts as missing.
        if (!values.TryGetValue("--data-dir", out string? folder) || string.IsNullOrWhiteSpace(folder))
        {
            error = "--data-dir is missing";
            return null;
        }
        string full;
        try
        {
            // A relative folder is resolved against the current directory. Only the exceptions
            // listed below become an error text; others reach the caller.
            full = Path.GetFullPath(folder);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"--data-dir \"{folder}\" is not a usable path";
            return null;
        }
        // Only an existing folder: the program never creates one where a typo points.
        if (!Directory.Exists(full))
        {
            error = $"--data-dir \"{folder}\" is not an existing folder";
            return null;
        }
        // The out parameter needs a value on success too; callers tell success by the result not
        // being null.
        error = "";
        return new StressArguments(full, seed, stopAt, left);
    }
}
