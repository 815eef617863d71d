using BastionRush.Game.Progression;
using BastionRush.Game.Testing;

namespace BastionRush.Bench;

/// <summary>Ten minutes of game time of random taps, drags and releases every frame, headless, with the checks of <see cref="PointerStormRun"/>.</summary>
public static class StormBench
{
    public const int STARTING_GOLD = 5000;

    public static int Run(TextWriter output, double minutes, int seed)
    {
        string data = BenchData.NewFolder("storm");
        var runtime = MatchBench.StartGame(seed, data);
        try
        {
            // Gold to spend, so the storm's taps on the upgrade cards and the roulette buy things.
            SaveManager.GetSaveData().haveGold = STARTING_GOLD;
            StormReport report = new PointerStormRun(runtime, seed).Run((float)(minutes * 60));
            SaveData save = SaveManager.GetSaveData();
            output.WriteLine(report.ToLine());
            output.WriteLine($"record: level {save.clearCount + 1}, gold {save.haveGold}, upgrades {save.maxSpeedIndex}/{save.boostSpeedIndex}/{save.ballSizeIndex}");
            return report.Problem == null ? 0 : 1;
        }
        finally
        {
            runtime.Shutdown();
            BenchData.Delete(data);
        }
    }
}
