using System.Numerics;

namespace BastionRush.Game;

/// <summary>The player's racer (contract placeholder: the racer code replaces this file).</summary>
public sealed class Player : CharacterBase
{
    public void SetNearMissCallback(Action<Vector3>? callback)
    {
    }

    public void SetCamera()
    {
    }

    public void SetCannonCamera()
    {
    }
}
