using BastionRush.Engine.Core;

namespace BastionRush.Game.Racers;

/// <summary>On the main camera: jitters it for <see cref="ShakeTime"/> seconds.</summary>
public sealed class CameraShake : Behaviour
{
    public const float SHAKE_POWER = 0.2f;

    public float ShakeTime { get; set; }

    protected override void OnStart() => ShakeTime = 0f;

    protected override void OnUpdate()
    {
        if (ShakeTime > 0f)
        {
            ShakeTime -= Time.DeltaTime;
            ShakeCamera();
        }
        else
        {
            ShakeTime = 0f;
        }
    }

    /// <summary>One shake step: a random offset on the camera's x and y; nothing here moves it back.</summary>
    public void ShakeCamera()
    {
        float a = LooksRandom.Range(-SHAKE_POWER, SHAKE_POWER);
        float b = LooksRandom.Range(-SHAKE_POWER, SHAKE_POWER);
        Transform.Position += new System.Numerics.Vector3(a, b, 0f);
    }
}
