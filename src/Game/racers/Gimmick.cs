using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;

namespace BastionRush.Game.Racers;

/// <summary>An obstacle that turns steadily about its own y axis or swings side to side about the world z axis.</summary>
public sealed class Gimmick : Behaviour
{
    public enum GimmickType
    {
        Normal = 0,
        Rotation = 1,
        Pendulum = 2,
    }

    // Scene data, set by the stage templates.
    internal GimmickType _gimmickType;
    internal float _param1;
    internal float _param2;

    // Run-time state.
    private float _deltaTime;

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        _deltaTime += dt;
        switch (_gimmickType)
        {
            case GimmickType.Pendulum:
            {
                Quaternion from = MathUtil.FromEuler(0f, 0f, _param2);
                Quaternion to = MathUtil.FromEuler(0f, 0f, -_param2);
                float t = (MathF.Sin(_deltaTime / _param1 * MathF.PI) + 1f) * 0.5f;
                Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(from, to, t));
                break;
            }
            case GimmickType.Rotation:
                Transform.Rotate(0f, _param1 * dt, 0f, Space.Self);
                break;
        }
    }
}
