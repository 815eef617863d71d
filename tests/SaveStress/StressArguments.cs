using System.Globalization;

namespace BastionRush.SaveStress;

/// <summary>The command line: a data folder that must already exist, and a seed.</summary>
public sealed class StressArguments
{
    public const string USAGE =
        "usage: BastionRush.SaveStress --data-dir DIR [--seed N]\n"
        + "Saves the record in DIR over and over until standard input closes or the process is killed.";

    private StressArguments(string dataFolder, int seed)
    {
        DataFolder = dataFolder;
        Seed = seed;
    }

    /// <summary>Full path of an existing folder.</summary>
    public string DataFolder { get; }

    public int Seed { get; }

    /// <returns>The arguments, or absent with <paramref name="error"/> saying what is wrong.</returns>
    public static StressArguments? Parse(IReadOnlyList<string> args, out string error)
    {
        string? folder = null;
        int seed = 1;
        bool seedGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (name != "--data-dir" && name != "--seed")
            {
                error = $"unknown argument \"{name}\"";
                return null;
            }
            if (i + 1 >= args.Count)
            {
                error = $"{name} needs a value";
                return null;
            }
            string value = args[++i];
            if (name == "--data-dir")
            {
                if (folder != null)
                {
                    error = "--data-dir is given twice";
                    return null;
                }
                folder = value;
            }
            else
            {
                if (seedGiven)
                {
                    error = "--seed is given twice";
                    return null;
                }
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed))
                {
                    error = $"--seed \"{value}\" is not a whole number";
                    return null;
                }
                seedGiven = true;
            }
        }
        if (string.IsNullOrWhiteSpace(folder))
        {
            error = "--data-dir is missing";
            return null;
        }
        string full;
        try
        {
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
        error = "";
        return new StressArguments(full, seed);
    }
}
