using BastionRush.Engine.Core;

namespace BastionRush.Game.Racers;

/// <summary>Scenery: turns its object slowly about its own y axis, −50° per second.</summary>
public sealed class RotateCamera : Behaviour
{
    private const float TURN_RATE = -50f;

    protected override void OnUpdate() => Transform.Rotate(0f, TURN_RATE * Time.DeltaTime, 0f, Space.Self);
}
