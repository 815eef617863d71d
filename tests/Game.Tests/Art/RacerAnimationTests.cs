/*
 * Runs racer figures in a small scene and checks the poses their animation controllers produce.
 * Each scene test builds a racer through ArtScene, advances time with Run or single Step calls,
 * then reads bone transforms found by name. Swing and SignChanges reduce leg motion to angles and
 * crossings, from which the run frequency is measured. Further tests cover blending between
 * controllers, the dances, the seated pose, racers that share a controller, allocation while
 * posing, and an animator on an object that has no racer bones.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Game.Art;

namespace BastionRush.Game.Tests.Art;

/// <summary>
/// xUnit runs the classes of one collection one after another, not in parallel with each other.
/// </summary>
[Collection(AllocationGroup.NAME)]
public class RacerAnimationTests
{
    private const float FRAME = 1f / 60f;

    /// <summary>
    /// Searches the whole hierarchy, so callers need not know a bone's parent. A missing bone comes
    /// back as null despite the operator and fails at the caller's first use of it.
    /// </summary>
    private static Transform Bone(SceneObject root, string name) => root.Transform.FindDeep(name)!;

    /// <summary>Pitch of a limb's hanging direction: positive when it swings forward (+z).</summary>
    private static float Swing(Transform limb)
    {
        // Rotates the straight-down vector by the limb's own rotation, leaving out its parents. A
        // limb at rest gives Atan2(0, 1), which is 0 degrees; one pointing along +z gives Atan2(1,
        // 0), which is 90.
        Vector3 down = Vector3.Transform(-Vector3.UnitY, limb.LocalRotation);
        return MathF.Atan2(down.Z, -down.Y) * MathUtil.Rad2Deg;
    }

    /// <summary>
    /// Counts samples whose sign differs from the one before. A sample of exactly zero is not
    /// counted itself, so 1, 0, -1 gives one change, at the -1, and not two.
    /// </summary>
    private static int SignChanges(List<float> samples)
    {
        int changes = 0;
        for (int i = 1; i < samples.Count; i++)
        {
            if (MathF.Sign(samples[i]) != MathF.Sign(samples[i - 1]) && samples[i] != 0f) changes++;
        }
        return changes;
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(6f)]
    [InlineData(10f)]
    public void TheRunCycleKeepsPaceWithTheSpeed(float speed)
    {
        using var scene = new ArtScene();
        (SceneObject root, _) = scene.Racer(SkinLooks.DefaultLook, RacerAnimations.Run, speed);
        // Lets the blend into the run pose finish before sampling, since a half-blended swing
        // would distort the amplitude and the left-right symmetry checked below.
        scene.Run(0.5f);
        var legL = new List<float>();
        var legR = new List<float>();
        const float seconds = 4f;
        for (int i = 0; i < (int)(seconds / FRAME); i++)
        {
            scene.Runtime.Step(FRAME);
            legL.Add(Swing(Bone(root, RacerBones.LEG_L)));
            legR.Add(Swing(Bone(root, RacerBones.LEG_R)));
        }
        // two crossings per cycle
        float measured = SignChanges(legL) / 2f / seconds;
        // Crossings are whole numbers, so over four seconds the measured value moves in steps of
        // 0.125 cycles per second. The ten percent band leaves room for a crossing cut off at
        // either end of the window.
        float expected = RacerRunController.CycleFrequency(speed);
        Assert.InRange(measured, expected * 0.9f, expected * 1.1f);
        // the cycle covers the ground: cycle length times frequency is the speed
        Assert.Equal(speed, RacerRunController.CycleLength(speed) * expected, 3);
        // Both extremes must come within ten percent of the full swing, so a cycle with the right
        // timing but timid or one-sided steps still fails.
        Assert.True(legL.Max() > RacerRunController.LEG_SWING * 0.9f && legL.Min() < -RacerRunController.LEG_SWING * 0.9f);
        // the legs swing against each other
        for (int i = 0; i < legL.Count; i++) Assert.Equal(-legL[i], legR[i], 1);
    }

    [Fact]
    public void FasterRunnersStepFasterAndAStandingRunnerKeepsItsLegsStill()
    {
        Assert.True(RacerRunController.CycleFrequency(10f) > RacerRunController.CycleFrequency(6f));
        Assert.True(RacerRunController.CycleFrequency(6f) > RacerRunController.CycleFrequency(2f));
        // Zero and negative speeds both give frequency 0, so a racer pushed backwards does not run
        // its cycle in reverse.
        Assert.Equal(0f, RacerRunController.CycleFrequency(0f));
        Assert.Equal(0f, RacerRunController.CycleFrequency(-3f));

        using var scene = new ArtScene();
        (SceneObject root, _) = scene.Racer(SkinLooks.DefaultLook, RacerAnimations.Run, 0f);
        scene.Run(1f);
        Assert.Equal(0f, Swing(Bone(root, RacerBones.LEG_L)), 2);
        // Compared without tolerance: even a tiny bob of the hips at speed 0 would fail.
        Assert.Equal(RacerProportions.HipsPosition, Bone(root, RacerBones.HIPS).LocalPosition);
    }

    [Fact]
    public void PosesStartFromTheRestPoseAndReturnToIt()
    {
        using var scene = new ArtScene();
        (SceneObject root, Animator animator) = scene.Racer(SkinLooks.For("Royal"), RacerAnimations.Idle);
        Transform hips = Bone(root, RacerBones.HIPS), armR = Bone(root, RacerBones.ARM_R), cape = Bone(root, RacerBones.CAPE);
        // Taken before the scene is run below, so it holds the arm's pose from before the dances
        // and the run have played.
        Quaternion armRest = armR.LocalRotation;
        scene.Run(0.5f);

        // The dances follow one another with no return to idle between them, so any offset that
        // one leaves behind is carried along and shows up in the final checks.
        foreach (RacerAnimationController dance in RacerAnimations.Dances)
        {
            animator.RuntimeAnimatorController = dance;
            scene.Run(2.3f);
        }
        // The parameter stays at 9 after the switch back to Idle, so Idle has to bring the figure
        // to rest whatever running speed is still set.
        animator.Parameter = 9f;
        animator.RuntimeAnimatorController = RacerAnimations.Run;
        scene.Run(1.3f);
        animator.RuntimeAnimatorController = RacerAnimations.Idle;
        scene.Run(3f);

        // only the gentle breathing is left
        Assert.True(Vector3.Distance(hips.LocalPosition, RacerProportions.HipsPosition) < 0.01f);
        // The absolute value is needed because q and -q are the same rotation. The dot product is
        // the cosine of half the angle between the two, so 0.995 allows about 11 degrees, 0.999
        // about 5 and 0.99 about 16.
        Assert.True(MathF.Abs(Quaternion.Dot(armR.LocalRotation, armRest)) > 0.995f);
        Assert.True(MathF.Abs(Quaternion.Dot(hips.LocalRotation, Quaternion.Identity)) > 0.999f);
        Assert.True(MathF.Abs(Quaternion.Dot(cape.LocalRotation, RacerRig.Of(animator).RestRotation(RacerRig.CAPE))) > 0.99f);
    }

    [Fact]
    public void ANewControllerBlendsInInsteadOfSnapping()
    {
        using var scene = new ArtScene();
        (SceneObject root, Animator animator) = scene.Racer(SkinLooks.DefaultLook, RacerAnimations.Idle);
        scene.Run(0.5f);
        Transform armR = Bone(root, RacerBones.ARM_R);
        Vector3 before = Vector3.Transform(-Vector3.UnitY, armR.LocalRotation);
        animator.RuntimeAnimatorController = RacerAnimations.Dances[0];
        // Exactly one frame, so the arm direction read next shows how far the new controller moves
        // it at first.
        scene.Runtime.Step(FRAME);
        Vector3 first = Vector3.Transform(-Vector3.UnitY, armR.LocalRotation);
        scene.Run(0.5f);
        Vector3 settled = Vector3.Transform(-Vector3.UnitY, armR.LocalRotation);
        // Rounding can push the dot product of two unit vectors slightly past 1, where Acos
        // returns NaN; the clamp prevents that. The angles are in radians.
        float jump = MathF.Acos(Math.Clamp(Vector3.Dot(before, first), -1f, 1f));
        float total = MathF.Acos(Math.Clamp(Vector3.Dot(before, settled), -1f, 1f));
        // Guards the ratio below: without a large overall movement, here over about 86 degrees, a
        // small first step would prove nothing.
        Assert.True(total > 1.5f, "the wave lifts the arm");
        Assert.True(jump < total * 0.25f, "the first frame of a new dance moves only part of the way");
    }

    [Fact]
    public void TheWaveDanceRaisesBothHandsBesideTheHead()
    {
        using var scene = new ArtScene();
        (SceneObject root, _) = scene.Racer(SkinLooks.DefaultLook, RacerAnimations.Dances.OfType<RacerWaveDanceController>().Single());
        scene.Run(0.5f);
        // Samples twelve moments 0.1 seconds apart, so the hands have to stay up through the
        // waving motion and not just at one lucky instant.
        for (int i = 0; i < 12; i++)
        {
            scene.Run(0.1f);
            Transform head = Bone(root, RacerBones.HEAD);
            foreach (string arm in new[] { RacerBones.ARM_L, RacerBones.ARM_R })
            {
                Transform a = Bone(root, arm);
                // The arm bone's origin is the shoulder and the arm extends down its local y axis,
                // so the hand lies ARM_LENGTH below the origin before the bone's rotation is
                // applied.
                Vector3 hand = a.TransformPoint(new Vector3(0f, -RacerProportions.ARM_LENGTH, 0f));
                Assert.True(hand.Y > a.Position.Y + 0.1f, "the hand is above the shoulder");
                Assert.True(MathF.Abs(hand.X - head.Position.X) > RacerProportions.HEAD_RADIUS, "the hand shows beside the head");
            }
        }
    }

    [Fact]
    public void TheSpinDanceTurnsAllTheWayRoundAndTheHopLeavesTheGround()
    {
        using var scene = new ArtScene();
        (SceneObject spinner, _) = scene.Racer(SkinLooks.DefaultLook, RacerAnimations.Dances.OfType<RacerSpinDanceController>().Single());
        (SceneObject hopper, _) = scene.Racer(SkinLooks.DefaultLook, RacerAnimations.Dances.OfType<RacerHopDanceController>().Single());
        scene.Run(0.3f);
        var headings = new List<float>();
        float highest = 0f;
        // Covers about one full spin cycle, which is enough for the hips to pass through each
        // heading that the assertions look for.
        for (int i = 0; i < (int)(RacerSpinDanceController.CYCLE / FRAME); i++)
        {
            scene.Runtime.Step(FRAME);
            Vector3 f = Bone(spinner, RacerBones.HIPS).Forward;
            // Heading around the vertical axis: 0 faces +z, a quarter turn is about 1.57 either
            // way, and facing backwards is near pi or -pi.
            headings.Add(MathF.Atan2(f.X, f.Z));
            Transform footL = Bone(hopper, RacerBones.LEG_L);
            // Follows the world height of the leg's lower end and not of the hips, so raising the
            // body while the foot stays down would not count as a hop.
            highest = MathF.Max(highest, footL.TransformPoint(new Vector3(0f, -RacerProportions.LEG_LENGTH, 0f)).Y);
        }
        Assert.Contains(headings, h => MathF.Abs(h) > 2.8f); // faced backwards on the way round
        // Both signs are required, because a body that turned halfway round and came back the same
        // way would show only one side.
        Assert.Contains(headings, h => h > 1.2f);
        Assert.Contains(headings, h => h < -1.2f);
        Assert.True(highest > RacerHopDanceController.HOP_HEIGHT * 0.8f, $"the feet rose to {highest}");
    }

    [Fact]
    public void TheSeatedPoseDropsTheHipsAndPointsTheLegsForward()
    {
        using var scene = new ArtScene();
        (SceneObject root, _) = scene.Racer(SkinLooks.DefaultLook, RacerAnimations.Seated);
        scene.Run(1f);
        Transform hips = Bone(root, RacerBones.HIPS);
        // The seat drop is compared with a world height, so this relies on the racer's root
        // standing at height 0. Both values are rounded to one decimal.
        Assert.Equal(RacerProportions.HIP_HEIGHT - RacerSeatedController.SEAT_DROP, hips.Position.Y, 1);
        // World rotation is used here, unlike in Swing, so any tilt of the hips or body counts
        // towards where the limb really points.
        Vector3 leg = Vector3.Transform(-Vector3.UnitY, Bone(root, RacerBones.LEG_L).Rotation);
        Assert.True(leg.Z > 0.9f, "the legs point forward");
        Vector3 arm = Vector3.Transform(-Vector3.UnitY, Bone(root, RacerBones.ARM_R).Rotation);
        Assert.True(arm.Z > 0.7f, "the hands reach forward");
    }

    [Fact]
    public void RacersSharingControllersKeepTheirOwnPoses()
    {
        // Runner and walker use the same Run controller object at different speeds. Any phase or
        // blend state kept in the controller instead of per racer would mix their poses.
        using var scene = new ArtScene();
        (SceneObject runner, _) = scene.Racer(SkinLooks.DefaultLook, RacerAnimations.Run, 6f);
        (SceneObject walker, _) = scene.Racer(SkinLooks.DefaultLook, RacerAnimations.Run, 1f);
        (SceneObject stander, _) = scene.Racer(SkinLooks.DefaultLook, RacerAnimations.Idle);
        var runnerSwing = new List<float>();
        var walkerSwing = new List<float>();
        for (int i = 0; i < 180; i++)
        {
            scene.Runtime.Step(FRAME);
            runnerSwing.Add(Swing(Bone(runner, RacerBones.LEG_L)));
            walkerSwing.Add(Swing(Bone(walker, RacerBones.LEG_L)));
            // Checked on each frame, so movement leaking briefly from a running racer into the
            // idle one is caught too.
            Assert.Equal(0f, Swing(Bone(stander, RacerBones.LEG_L)), 3);
        }
        Assert.True(SignChanges(runnerSwing) > SignChanges(walkerSwing) * 2);
    }

    [Fact]
    public void PosingARacerAllocatesNothingPerFrame()
    {
        using var scene = new ArtScene();
        (_, Animator animator) = scene.Racer(SkinLooks.For("Superhero"), RacerAnimations.Idle, 7f);
        // The controllers are evaluated directly, without stepping the scene, so the count covers
        // posing alone. Looping over a List uses a struct enumerator and adds no allocation of its
        // own.
        var controllers = new List<AnimationController> { RacerAnimations.Idle, RacerAnimations.Run, RacerAnimations.Seated };
        controllers.AddRange(RacerAnimations.Dances);
        // A first round before the count starts absorbs one-time work such as state created on
        // first use; only the repeated cost has to be zero.
        foreach (AnimationController c in controllers) c.Evaluate(animator, 0.1f, FRAME);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            foreach (AnimationController c in controllers) c.Evaluate(animator, i * FRAME, FRAME);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AnAnimatorWithoutARigIsLeftAlone()
    {
        using var scene = new ArtScene();
        var obj = new SceneObject("NotARacer");
        // An ordinary child with no racer bones around it. The Run controller must neither throw
        // nor turn it, even though the speed is above zero.
        var child = new SceneObject("Arm", obj.Transform);
        Animator animator = obj.AddComponent<Animator>();
        animator.RuntimeAnimatorController = RacerAnimations.Run;
        animator.Parameter = 5f;
        scene.Run(0.5f);
        Assert.Equal(Quaternion.Identity, child.Transform.LocalRotation);
    }
}
