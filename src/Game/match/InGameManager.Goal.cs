using BastionRush.Engine;

namespace BastionRush.Game;

public sealed partial class InGameManager
{
    /// <summary>A racer entered the goal trigger (contract placeholder).</summary>
    public void Goal(SceneObject? goalPlayer)
    {
    }
}
