/*
 * Checks the dotted flight preview and the landing mark that the cannon draws for its operator.
 * Seated puts a player at the cannon, Aim sets the two joints and runs a frame in play so that the
 * preview is redrawn, and the tests compare the dots with Expected, a closed form of the same
 * sampled flight. The number of visible dots tells where the path met something, since the dots
 * from there on are hidden. Expected reads the muzzle and the ball's mass when called, so it must
 * be used while the aim is still the one that was drawn.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Cannon;
using BastionRush.Game.Common;
using BastionRush.Game.Content;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Tests.Cannon;

public class TrajectoryPreviewTests
{
    /// <summary>
    /// Flight time between neighbouring dots, in seconds.
    /// </summary>
    private const float DT = 0.05f;

    /// <summary>The player sits at the cannon without touching, so the aim only changes when the test sets it.</summary>
    private static CannonRig Seated()
    {
        var rig = new CannonRig();
        SceneObject player = CannonRig.Racer<Player>("Player", Vector3.Zero);
        // The racer gets a first frame of its own before it is made the operator.
        rig.Frames(1);
        rig.Cannon.ChageOperator(true, player.Transform);
        return rig;
    }

    /// <summary>
    /// Angles are in degrees and replace the joints' rotation rather than adding to it. A positive
    /// pitch tips the barrel down.
    /// </summary>
    private static void Aim(CannonRig rig, float pitch, float yaw = 0f)
    {
        rig.Cannon._cannonBase.Transform.LocalRotation = MathUtil.FromEuler(0f, yaw, 0f);
        rig.Cannon._cannonBody.Transform.LocalRotation = MathUtil.FromEuler(pitch, 0f, 0f);
        rig.SetState(GameState.PLAYING);
        rig.Frames(1);
    }

    private static IReadOnlyList<Transform> Dots(CannonRig rig) => rig.Cannon.WayPoints;

    private static Transform Mark(CannonRig rig) => rig.Cannon.TargetMark!;

    private static int Shown(CannonRig rig) => Dots(rig).Count(d => d.SceneObject.ActiveSelf);

    /// <summary>Position k of the sampled parabola, in closed form.</summary>
    private static Vector3 Expected(CannonRig rig, int k)
    {
        Transform muzzle = rig.Cannon._shootPoint.Transform;
        // The launch speed falls in proportion to the mass of the ball template.
        float v = rig.Cannon.FIRE_FORCE / 49.5f / rig.Cannon._ball.GetComponent<Rigidbody>()!.Mass;
        float g = Physics.Gravity.Length();
        // Dot 0 is already one step from the muzzle. The fall in units of g * DT * DT is 1.5, 4,
        // 7.5 for k = 0, 1, 2, so successive steps fall 1.5, 2.5, 3.5. This is a path summed step
        // by step, not the textbook half g t squared.
        return muzzle.Position + muzzle.Forward * (v * DT * (k + 1)) - Vector3.UnitY * (g * DT * DT * (k + 1) * (k + 3) / 2f);
    }

    [Fact]
    public void BeforeTheFirstActiveFrameFiftyDotsWaitHiddenAndTheMarkExists()
    {
        using var rig = new CannonRig();
        rig.Frames(5);
        Assert.Equal(50, Dots(rig).Count);
        Assert.Equal(0, Shown(rig));
        Assert.All(Dots(rig), d => Assert.Same(rig.Cannon.Transform, d.Parent));
        Assert.True(Mark(rig).SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheDotsFollowTheParabolaAndStopAtTheGroundWithTheMarkBelowTheLastDot()
    {
        using CannonRig rig = Seated();
        // Level: from the platform out onto the course below.
        Aim(rig, -CannonContent.BARREL_REST_PITCH);
        int shown = Shown(rig);
        // At least three dots make the curve worth checking, and at most 49 leave a hidden one to
        // prove the stop.
        Assert.InRange(shown, 3, 49);
        IReadOnlyList<Transform> dots = Dots(rig);
        for (int k = 0; k < shown; k++)
        {
            Assert.True(dots[k].SceneObject.ActiveSelf);
            Assert.True(Vector3.Distance(Expected(rig, k), dots[k].Position) < 1e-3f, $"dot {k}");
        }
        // The segment that reaches the next position crosses the course; that dot and every later one are hidden.
        Assert.True(Expected(rig, shown).Y < 0f, $"{shown} {Expected(rig, shown)} {Expected(rig, shown - 1)}");
        // Together with the line above this pins the count: the last visible position is over the
        // course, whose top is y = 0, and the next is under it.
        Assert.True(Expected(rig, shown - 1).Y > 0f);
        Assert.All(dots.Skip(shown), d => Assert.False(d.SceneObject.ActiveSelf));

        Vector3 last = dots[shown - 1].Position;
        Vector3 mark = Mark(rig).Position;
        Assert.Equal(last.X, mark.X, 3);
        Assert.Equal(last.Z, mark.Z, 3);
        Assert.InRange(last.Y, 0f, 5f);
        // The mark floats 0.1 above the surface it lies on.
        Assert.Equal(0.1f, mark.Y, 3);
        Assert.True(Vector3.Distance(Vector3.UnitY, Mark(rig).Up) < 1e-4f);
    }

    [Fact]
    public void AimedHighAllFiftyDotsShowAndAMissedProbeLeavesTheMarkAtTheOrigin()
    {
        using CannonRig rig = Seated();
        Aim(rig, -60f);
        Assert.Equal(50, Shown(rig));
        // The last dot is 50 steps or 2.5 s out, with a fall of 50 * 52 / 2 = 1300 units of g * DT
        // * DT, so an error that builds up per step would show here.
        Assert.True(Vector3.Distance(Expected(rig, 49), Dots(rig)[49].Position) < 1e-3f);
        // With nothing hit, the point and the normal stay zero. The lift of 0.1 is still added,
        // and a zero normal gives no turn.
        Assert.True(Vector3.Distance(new Vector3(0f, 0.1f, 0f), Mark(rig).Position) < 1e-4f);
        Assert.Equal(Quaternion.Identity, Mark(rig).Rotation);
    }

    [Fact]
    public void AimedIntoThePlatformOnlyTheFirstDotShows()
    {
        using CannonRig rig = Seated();
        // 24 degrees below level: position 0 is still above the platform, position 1 already below its top.
        Aim(rig, 24f - CannonContent.BARREL_REST_PITCH);
        Assert.Equal(1, Shown(rig));
        Assert.True(Dots(rig)[0].SceneObject.ActiveSelf);
        // The mark lies on the platform at 4 + 0.1, not on the course below it.
        Assert.Equal(CannonRig.PLATFORM_TOP + 0.1f, Mark(rig).Position.Y, 3);
    }

    [Fact]
    public void ADoubleMassHalvesTheLaunchSpeedOfThePreview()
    {
        using CannonRig rig = Seated();
        Aim(rig, -60f);
        float spacing = Vector3.Distance(Dots(rig)[0].Position, rig.Cannon._shootPoint.Transform.Position);
        Rigidbody template = rig.Cannon._ball.GetComponent<Rigidbody>()!;
        // Changed on the template the cannon fires from; one frame is enough for the preview to
        // take it up.
        template.Mass *= 2f;
        rig.Frames(1);
        Vector3 first = Dots(rig)[0].Position - rig.Cannon._shootPoint.Transform.Position;
        Vector3 expected = rig.Cannon._shootPoint.Transform.Forward * (rig.Cannon.FIRE_FORCE / 49.5f / template.Mass * DT)
                           - Vector3.UnitY * (Physics.Gravity.Length() * DT * DT * 1.5f);
        Assert.True(Vector3.Distance(expected, first) < 1e-4f);
        // The limit is 0.6 and not 0.5 because only the forward part halves, while the fall over
        // one step stays the same.
        Assert.True(first.Length() < spacing * 0.6f);
    }

    [Fact]
    public void AChangeOfAimShowsInTheSameFrame()
    {
        using CannonRig rig = Seated();
        rig.SetState(GameState.PLAYING);
        // The press gets a frame of its own to set where the drag starts; the move of 300 pixels
        // in the next frame is then what turns the cannon.
        rig.Runtime.Input.PressPointer(new Vector2(100f, 100f));
        rig.Frames(1);
        rig.Runtime.Input.MovePointer(new Vector2(400f, 100f));
        rig.Frames(1);
        Vector3 muzzle = rig.Cannon._shootPoint.Transform.Position;
        Vector3 towardFirst = Dots(rig)[0].Position - muzzle;
        Vector3 forward = rig.Cannon._shootPoint.Transform.Forward;
        // Both directions are flattened to the ground plane first: gravity bends the path only
        // downward, so the heading must match while the slope need not.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(towardFirst.X, 0f, towardFirst.Z)),
            Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z))) > 0.9999f);
    }

    [Fact]
    public void InTheLobbyAndOnTheResultScreenThePreviewKeepsItsLastPicture()
    {
        using CannonRig rig = Seated();
        Aim(rig, -CannonContent.BARREL_REST_PITCH);
        // Copies of the positions, since the dots themselves are live transforms.
        Vector3[] before = Dots(rig).Select(d => d.Position).ToArray();
        rig.SetState(GameState.RESULT);
        // Without a new aim, a preview that was still being redrawn would give the same dots and
        // go unnoticed.
        rig.Cannon._cannonBody.Transform.LocalRotation = MathUtil.FromEuler(-30f, 0f, 0f);
        rig.Frames(3);
        Assert.Equal(before, Dots(rig).Select(d => d.Position).ToArray());
    }

    [Fact]
    public void FromToRotationTurnsOneDirectionOntoAnother()
    {
        // Includes the two cases where the cross product vanishes: equal directions need no turn,
        // and opposite ones need a half turn about some perpendicular axis.
        var pairs = new (Vector3 From, Vector3 To)[]
        {
            (Vector3.UnitY, Vector3.UnitX), (Vector3.UnitY, Vector3.Normalize(new Vector3(0.2f, 1f, -0.3f))),
            (Vector3.UnitY, -Vector3.UnitY), (Vector3.UnitZ, Vector3.UnitZ),
        };
        foreach ((Vector3 from, Vector3 to) in pairs)
        {
            Vector3 turned = Vector3.Transform(from, CannonController.FromToRotation(from, to));
            Assert.True(Vector3.Distance(to, turned) < 1e-5f, $"{from} -> {to} gave {turned}");
        }
        // A zero target has no direction, and the answer is no turn. The mark relies on this when
        // its probe hits nothing.
        Assert.Equal(Quaternion.Identity, CannonController.FromToRotation(Vector3.UnitY, Vector3.Zero));
    }
}
