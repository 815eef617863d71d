using BastionRush.Engine.Rendering;
using BastionRush.Game.Art;

namespace BastionRush.Game.Replay;

/// <summary>
/// The racer's animation as a ghost keeps it: which controller poses the rig (one byte), the speed the run cycle
/// reads and the cycle's phase. Played on a rig of its own, the same controllers pose the ghost as they posed the
/// racer, blends between them included.
/// </summary>
public static class GhostMotion
{
    /// <summary>No controller: the rig holds the pose it had (the player's racer standing after a release).</summary>
    public const byte NONE = 0;
    public const byte IDLE = 1;
    public const byte RUN = 2;
    public const byte SEATED = 3;

    /// <summary>The first dance; the others follow in the dances' order.</summary>
    public const byte DANCE = 4;

    public static byte CodeOf(AnimationController? controller)
    {
        if (controller == null) return NONE;
        if (ReferenceEquals(controller, RacerAnimations.Idle)) return IDLE;
        if (ReferenceEquals(controller, RacerAnimations.Run)) return RUN;
        if (ReferenceEquals(controller, RacerAnimations.Seated)) return SEATED;
        IReadOnlyList<RacerAnimationController> dances = RacerAnimations.Dances;
        for (int i = 0; i < dances.Count; i++)
        {
            if (ReferenceEquals(controller, dances[i])) return (byte)(DANCE + i);
        }
        return IDLE;
    }

    /// <summary>The controller of a code; an unknown code (from a damaged file) stands idle.</summary>
    public static AnimationController? ControllerOf(byte code)
    {
        switch (code)
        {
            case NONE: return null;
            case RUN: return RacerAnimations.Run;
            case SEATED: return RacerAnimations.Seated;
        }
        int dance = code - DANCE;
        return dance >= 0 && dance < RacerAnimations.Dances.Count ? RacerAnimations.Dances[dance] : RacerAnimations.Idle;
    }

    /// <summary>The run cycle's phase of a racer's rig, in cycles [0, 1).</summary>
    public static float PhaseOf(Animator animator) => RacerRig.Of(animator).Phase;

    /// <summary>Sets the ghost's animator to what the racer showed; its own late update then poses the rig.</summary>
    public static void Apply(Animator animator, in GhostPose pose)
    {
        animator.RuntimeAnimatorController = ControllerOf(pose.Motion);
        animator.Parameter = pose.Speed;
        RacerRig.Of(animator).Phase = pose.Phase;
    }
}
