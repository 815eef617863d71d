using System.Numerics;
using BastionRush.Engine;

namespace BastionRush.Game;

/// <summary>The match controller (contract placeholder: the match code replaces this file).</summary>
public sealed partial class InGameManager : ManagerBase<InGameManager>
{
    private GameState _gameState = GameState.START;

    public bool CanPlayGame() => _gameState == GameState.PLAYING;

    public GameState GetGameState() => _gameState;

    public string RandomName() => "Racer";

    public void OnTapGameStart()
    {
    }

    public void OnTapContinue()
    {
    }

    public void HitTextAnimation(Vector3 position)
    {
    }

    public void NearTextAnimation(Vector3 position)
    {
    }

    public void SetActiveDashWindEffect(bool isActive)
    {
    }
}
