/*
 * Checks what becomes of a cannon ball that meets a racer, the ground, a ball wall or nothing.
 * DropBall makes a ball from the rig's template, and its BallHit reports each struck racer's
 * position into the hits list, while splashes and paint are looked up in the scene. A ball starts
 * as a trigger and turns solid after a quarter of a second, so a drop meant to hit must start high
 * enough to last longer than that. The rig's frames move time on between the checks.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Cannon;
using BastionRush.Game.Common;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Tests.Cannon;

public class BallImpactTests
{
    /// <summary>A ball from the cannon's own template, tinted with one of its materials, reporting hits into a list.</summary>
    private static BallHit DropBall(CannonRig rig, Vector3 position, List<Vector3> hits, Vector3 velocity = default, int material = 2)
    {
        SceneObject ball = SceneObject.Instantiate(rig.Cannon._ball, position, Quaternion.Identity);
        ball.Tag = GameConst.TAG_BALL;
        // The splash and the paint take this material's colour, so a test must give ColorOf the
        // same index.
        ball.GetComponent<Renderer>()!.Material = rig.Cannon._materialsList[material];
        BallHit hit = ball.GetComponent<BallHit>()!;
        // Set before any frame runs, so that no hit goes unreported.
        hit.SetHitCallback(hits.Add);
        ball.GetComponent<Rigidbody>()!.Velocity = velocity;
        return hit;
    }

    private static Color ColorOf(CannonRig rig, int material) => rig.Cannon._materialsList[material].Color;

    [Fact]
    public void ForAQuarterSecondTheBallPassesThroughRacersThenItHitsThem()
    {
        using var rig = new CannonRig();
        SceneObject racer = CannonRig.Racer<Enemy>("Enemy", new Vector3(0f, 0f, 0f));
        // Kinematic, so neither gravity nor the ball moves the racer while the ball is inside it.
        racer.GetComponent<Rigidbody>()!.IsKinematic = true;
        rig.Frames(1);
        var hits = new List<Vector3>();
        // Dropped from inside the racer: it falls through during the first 0.25 s.
        BallHit ball = DropBall(rig, new Vector3(0f, 1.2f, 0f), hits);
        rig.Frames(1);
        Assert.True(ball.GetComponent<Collider>()!.IsTrigger);
        // Still short of the quarter second, so nothing may be reported. The further 0.1 s below
        // carries the ball past it, to a little over 0.3 s.
        rig.Seconds(0.2f);
        Assert.Empty(hits);
        rig.Seconds(0.1f);
        Assert.False(ball.GetComponent<Collider>()!.IsTrigger);

        // Solid, a ball dropped on another racer reports it with that racer's position.
        SceneObject other = CannonRig.Racer<Enemy>("Other", new Vector3(5f, 0f, 0f));
        rig.Frames(1);
        // Read before the drop. The report has to match it to a thousandth, which the ball's own
        // position, higher up, would not.
        Vector3 otherAt = other.Transform.Position;
        var secondHits = new List<Vector3>();
        DropBall(rig, new Vector3(5f, 4f, 0f), secondHits);
        rig.Seconds(1.2f);
        Assert.True(Vector3.Distance(otherAt, Assert.Single(secondHits)) < 1e-3f);
    }

    [Fact]
    public void TheOperatorIsNotReportedButStillSplashes()
    {
        using var rig = new CannonRig();
        SceneObject racer = CannonRig.Racer<Enemy>("Enemy", new Vector3(0f, 0f, 0f));
        racer.GetComponent<Rigidbody>()!.IsKinematic = true;
        rig.Frames(1);
        // Computer racers keep the operator's status only while the match is on.
        rig.SetState(GameState.PLAYING);
        // Makes the racer the operator, which is what keeps the hit out of the list.
        racer.GetComponent<Enemy>()!.UseCannon();
        var hits = new List<Vector3>();
        DropBall(rig, new Vector3(0f, 4f, 0f), hits, material: 5);
        var splashes = new List<ParticleEffect>();
        // Looks after each frame so that a short-lived splash is seen as soon as it appears; 60
        // frames is the limit if none does.
        for (int i = 0; i < 60 && splashes.Count == 0; i++)
        {
            rig.Frames(1);
            splashes.AddRange(rig.Scene.FindAll<ParticleEffect>().Where(p => p.Name == "Splash"));
        }
        Assert.Empty(hits);
        ParticleEffect splash = Assert.Single(splashes);
        Assert.Equal(ColorOf(rig, 5), splash.StartColor);
        // Nothing was painted on a racer.
        Assert.Empty(rig.Scene.FindAll<PaintEffect>());
    }

    [Fact]
    public void ALandingPaintsASplatInTheBallsColourThatFadesOutInTwoSeconds()
    {
        using var rig = new CannonRig();
        var hits = new List<Vector3>();
        DropBall(rig, new Vector3(3f, 3f, 0f), hits, material: 4);
        PaintEffect? paint = null;
        // Stopping on the frame the splat appears matters for what follows, because the fade is
        // timed from here.
        for (int i = 0; i < 120 && paint == null; i++)
        {
            rig.Frames(1);
            paint = rig.Scene.FindFirst<PaintEffect>();
        }
        Assert.NotNull(paint);
        Assert.Empty(hits);
        // The splat belongs to no other object and lies flat, its forward axis pointing straight
        // up.
        Assert.Null(paint!.Transform.Parent);
        Assert.Equal(0.1f, paint.Transform.Position.Y, 3);
        Assert.Equal(3f, paint.Transform.Position.X, 1);
        Assert.True(Vector3.Distance(Vector3.UnitY, paint.Transform.Forward) < 1e-3f);
        SpriteRenderer sprite = paint.GetComponent<SpriteRenderer>()!;
        Color color = ColorOf(rig, 4);
        // Only red, green and blue are compared, since alpha changes with the fade.
        Assert.Equal(color.R, sprite.Color.R, 4);
        Assert.Equal(color.G, sprite.Color.G, 4);
        Assert.Equal(color.B, sprite.Color.B, 4);
        Assert.Contains(rig.Scene.FindAll<ParticleEffect>(), p => p.StartColor == color);

        // Halfway through the two seconds alpha should be near 0.5. The next 1.05 s end just past
        // the fade, when the object itself must be gone.
        rig.Seconds(1f);
        Assert.InRange(sprite.Color.A, 0.4f, 0.6f);
        rig.Seconds(1.05f);
        Assert.True(paint.IsDestroyed);
    }

    [Fact]
    public void APaintSplatIsAnIrregularBlotNotASquare()
    {
        using var rig = new CannonRig();
        SceneObject paint = rig.Cannon._ball.GetComponent<BallHit>()!._ballPaintEffect;
        Sprite splat = paint.GetComponent<SpriteRenderer>()!.Sprite!;
        Texture2D t = splat.Texture;
        // Four bytes a pixel, row by row, alpha last. At a width of 64, pixel (2, 1) starts at
        // byte (64 + 2) * 4 = 264 and its alpha is byte 267.
        byte Alpha(int x, int y) => t.Rgba[(y * t.Width + x) * 4 + 3];
        Assert.Equal(255, Alpha(t.Width / 2, t.Height / 2));
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(t.Width - 1, t.Height - 1));
        int covered = 0;
        // A pixel counts as covered when it is more than half opaque. A filled square would give a
        // share of 1.
        for (int i = 0; i < t.Width * t.Height; i++) covered += t.Rgba[i * 4 + 3] > 127 ? 1 : 0;
        Assert.InRange(covered / (float)(t.Width * t.Height), 0.2f, 0.6f);
        // Not round either: the distance to the edge changes with the heading.
        var reach = new List<int>();
        // Walks out from the centre along 16 headings, 22.5 degrees apart, until the paint ends or
        // the texture's edge is near. A disc would reach about equally far each way, so a spread
        // of 6 pixels or more shows an uneven outline.
        for (int a = 0; a < 16; a++)
        {
            float angle = a / 16f * MathF.Tau;
            int r = 0;
            while (r < t.Width / 2 - 1 && Alpha(t.Width / 2 + (int)(MathF.Cos(angle) * r), t.Height / 2 + (int)(MathF.Sin(angle) * r)) > 127) r++;
            reach.Add(r);
        }
        Assert.True(reach.Max() - reach.Min() >= 6, string.Join(",", reach));
    }

    [Fact]
    public void ABallFallingOffTheCourseGoesWhenItsHeightReachesZero()
    {
        using var rig = new CannonRig();
        var hits = new List<Vector3>();
        BallHit ball = DropBall(rig, new Vector3(100f, 2f, 0f), hits);
        // The loop ends after the first step that leaves the ball at or below zero, and no further
        // step runs before the check. The guard only ends the loop if the ball never falls that
        // far.
        int guard = 0;
        while (ball.Transform.Position.Y > 0f && guard++ < 200) rig.Runtime.Step(CannonRig.FRAME);
        // The frame that saw it at or below zero removed it.
        Assert.True(ball.IsDestroyed);
    }

    [Fact]
    public void ABallWallTakesABallAwayAtOnceWhileRacersPassIt()
    {
        using var rig = new CannonRig();
        var hits = new List<Vector3>();
        // Starts 8 units from the wall at 16 units a second, about half a second away, so it is
        // solid on arrival. The upward speed helps it get there before its height reaches zero,
        // which would remove it for another reason.
        BallHit ball = DropBall(rig, new Vector3(0f, 2f, CannonRig.WALL_Z + 8f), hits, new Vector3(0f, 2f, -16f));
        int guard = 0;
        while (!ball.IsDestroyed && guard++ < 120) rig.Frames(1);
        Assert.True(ball.IsDestroyed);
        // It is still on the side it came from, so it went on contact and did not pass through
        // first.
        Assert.True(ball.Transform.Position.Z > CannonRig.WALL_Z);

        // True means that collisions between the two layers are ignored: racers pass the wall and
        // projectiles do not.
        Assert.True(Physics.GetIgnoreLayerCollision(GameLayers.BALL_WALL, GameLayers.RACER));
        Assert.False(Physics.GetIgnoreLayerCollision(GameLayers.BALL_WALL, GameLayers.PROJECTILE));
    }

    [Fact]
    public void ABallTouchingTwoRacersReportsEachWithItsOwnPosition()
    {
        using var rig = new CannonRig();
        SceneObject left = CannonRig.Racer<Enemy>("Left", new Vector3(-0.85f, 0f, 0f));
        SceneObject right = CannonRig.Racer<Enemy>("Right", new Vector3(0.85f, 0f, 0f));
        rig.Frames(1);
        var hits = new List<Vector3>();
        // The gap between the two is narrower than the ball: falling into it, the ball meets both.
        DropBall(rig, new Vector3(0f, 4f, 0f), hits);
        rig.Seconds(1.5f);
        // The racers stand 1.7 apart, so with a tolerance of 0.3 one report cannot satisfy both
        // checks. The order and number of reports are left open.
        Assert.Contains(hits, p => Vector3.Distance(p, new Vector3(-0.85f, 0f, 0f)) < 0.3f);
        Assert.Contains(hits, p => Vector3.Distance(p, new Vector3(0.85f, 0f, 0f)) < 0.3f);
    }
}
