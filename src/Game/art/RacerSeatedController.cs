using System.Numerics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Art;

/// <summary>
/// Sitting at the cannon: the hips drop so the seat is at the racer's feet level (y = 0), legs forward,
/// hands forward on the handles, breathing and glancing about.
/// </summary>
public sealed class RacerSeatedController : RacerAnimationController
{
    /// <summary>How far the hips drop from standing.</summary>
    public const float SEAT_DROP = 0.3f;

    public RacerSeatedController()
        : base("Seated")
    {
    }

    private protected override void Pose(RacerRig rig, Animator animator, float time, float deltaTime)
    {
        Breathe(rig, time);
        rig.Move(RacerRig.HIPS, new Vector3(0f, -SEAT_DROP, 0f));
        rig.Turn(RacerRig.LEG_L, -84f, 0f, -5f);
        rig.Turn(RacerRig.LEG_R, -84f, 0f, 5f);
        rig.Turn(RacerRig.BODY, -4f);
        rig.Turn(RacerRig.ARM_L, -62f, 0f, 10f);
        rig.Turn(RacerRig.ARM_R, -62f, 0f, -10f);
        rig.Turn(RacerRig.HEAD, 4f, 12f * MathF.Sin(time * TAU / 5f), 0f);
        rig.Turn(RacerRig.CAPE, -8f);
    }
}
