using System.Diagnostics;
using System.Globalization;

namespace BastionRush.JitterFloor;

/// <summary>
/// The physics floor for the bench: a bare Jitter2 program that builds the world a recorded match had (its bodies,
/// shapes, materials and solver settings, the balls and bullets as they came and went) and steps it as often as
/// the match did. Usage: <c>BastionRush.JitterFloor RECORDING</c>; prints the steps and the time they took.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1 || !File.Exists(args[0]))
        {
            Console.Error.WriteLine("usage: BastionRush.JitterFloor RECORDING (a world the bench recorded)");
            return 2;
        }
        long start = Stopwatch.GetTimestamp();
        var replay = FloorReplay.Load(args[0]);

        long steps = replay.Run();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"floor: steps={steps} bodies={replay.BodiesAdded} ms={ms:0}"));
        return 0;
    }
}
