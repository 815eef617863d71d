using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Tests.Cannon;

/// <summary>An animation that leaves the stand-in racers as they stand.</summary>
internal sealed class StillPose : AnimationController
{
    public static readonly StillPose Instance = new();

    private StillPose()
        : base("Still")
    {
    }

    public override void Evaluate(Animator animator, float time, float deltaTime)
    {
    }
}
