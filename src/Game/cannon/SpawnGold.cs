using BastionRush.Engine;

namespace BastionRush.Game;

/// <summary>A burst of coins at a hit racer: each coin springs out in a random direction, brakes, then flies to the gold counter.</summary>
public sealed class SpawnGold : Behaviour
{
    internal List<FlyGold> _flyGoldList = new();
    internal const float MAX_DIFFUSION_COEFFICIENT = 90f;
    internal const int GOLD_COUNT = 30;
    internal const float DELAY_TIME_BASE = 0.5f;
    internal const float DELAY_TIME = 0.01f;

    /// <summary>Launches every coin of the burst, one hundredth of a second apart in list order.</summary>
    public void StartSpawnGold()
    {
        for (int i = 0; i < _flyGoldList.Count; i++) EjectGold(_flyGoldList[i], i * DELAY_TIME);
    }

    public void EjectGold(FlyGold gold, float delayTime)
    {
        float a = GameRandom.Range(-MAX_DIFFUSION_COEFFICIENT, MAX_DIFFUSION_COEFFICIENT);
        float b = GameRandom.Range(-MAX_DIFFUSION_COEFFICIENT, MAX_DIFFUSION_COEFFICIENT);
        gold.Transform.Rotate(0f, a, b, Space.World);
        gold.Eject(delayTime + DELAY_TIME_BASE);
    }
}
