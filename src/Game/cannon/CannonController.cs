using System.Numerics;
using BastionRush.Engine;

namespace BastionRush.Game;

/// <summary>The cannon (contract placeholder: the cannon code replaces this file).</summary>
public sealed class CannonController : MonoBase<CannonController>
{
    private bool _operatePlayer;

    public CharacterBase? ChageOperator(bool operatePlayer, Transform operateCharacter)
    {
        _operatePlayer = operatePlayer;
        return null;
    }

    public bool GetOperatePlayer() => _operatePlayer;

    public Vector3 GetFixShootPoint() => Vector3.Zero;

    public void ChangeShotDirection(Vector2 direction)
    {
    }
}
