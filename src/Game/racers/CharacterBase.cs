using System.Numerics;
using BastionRush.Engine;

namespace BastionRush.Game;

/// <summary>What every racer can do (contract placeholder: the racer code replaces this file).</summary>
public abstract class CharacterBase : Behaviour
{
    public const float MOVE_FORCE_BASE = 400f;
    public const float DASH_MOVE_FORCE_BASE = 500f;
    public const float COLLISION_POWER = 500f;

    public enum PlayerStatus
    {
        Idle = 0,
        Run = 1,
        Dance = 2,
        Cannon = 3,
    }

    protected PlayerStatus _status;
    protected float _useCannonTime;

    public virtual void InitializeCharacter()
    {
    }

    public PlayerStatus GetStatus() => _status;

    public virtual void Move()
    {
    }

    public void RotateX(float xAngle)
    {
    }

    public void RotateY(float yAngle)
    {
    }

    public void RotateZ(float zAngle)
    {
    }

    public void UseCannon() => _status = PlayerStatus.Cannon;

    public void UnUseCannon() => _status = PlayerStatus.Idle;

    public float GetCannonUseTime() => _useCannonTime;

    public void IdleMotionCheck()
    {
    }

    public void RunMotionCheck()
    {
    }

    public void DanceMotionCheck()
    {
    }

    public void DanceMotionCheck(int danceIndex)
    {
    }

    public void SetCharacterName(string name)
    {
    }

    public string GetCharacterName() => string.Empty;

    public void FixLocalRotationTextMesh(Vector3 localEulerAngles)
    {
    }

    public void SetActiveTextMesh(bool isActive)
    {
    }

    public void ReStart()
    {
    }

    public virtual void Dash()
    {
    }

    public void PlayDashEffect()
    {
    }
}
