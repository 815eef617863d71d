using System.Numerics;

namespace BastionRush.Game;

public sealed partial class InGameManager
{
    /// <summary>Changes the gold by a signed amount and redraws the counter (contract placeholder).</summary>
    public void CalcHaveGold(int coinCount)
    {
        SaveManager.GetSaveData().haveGold += coinCount;
    }

    public void HitGoldSpawn(Vector3 position)
    {
    }

    public Vector3 GetGoldVacuumPosition() => Vector3.Zero;
}
