using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Art;
using BastionRush.Game.Cannon;
using BastionRush.Game.Common;

namespace BastionRush.Game.Content;

public static partial class CannonContent
{
    /// <summary>The cannon ball: a bouncy sphere with its splash and paint splat; the cannon picks its colour.</summary>
    internal static SceneObject BuildBallTemplate(CannonMaterials materials)
    {
        SceneObject ball = SceneObject.CreateTemplate("CannonBall");
        ball.Layer = GameLayers.PROJECTILE;
        MeshRenderer renderer = ball.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.IcoSphere(BALL_RADIUS, 2);
        renderer.Material = materials.Balls[0];
        SphereCollider collider = ball.AddComponent<SphereCollider>();
        collider.Radius = BALL_RADIUS;
        collider.Bounciness = BALL_BOUNCINESS;
        collider.Friction = BALL_FRICTION;
        Rigidbody body = ball.AddComponent<Rigidbody>();
        body.Mass = BALL_MASS;
        // A strong spin brake makes a landed ball roll to a stop instead of sweeping the whole track; the flight,
        // which the preview draws without any drag, is not touched by it.
        body.AngularDrag = BALL_ANGULAR_DRAG;
        // Swept in flight only: the ball switches it off once it has landed.
        body.ContinuousCollision = true;
        BlobShadow shadow = ball.AddComponent<BlobShadow>();
        // wider than the ball, so a soft rim shows round a ball lying on the track
        shadow.Radius = BALL_RADIUS * 1.5f;
        shadow.Opacity = 0.42f;
        BallHit hit = ball.AddComponent<BallHit>();
        hit._ballSplashEffect = EffectLooks.Splash();
        hit._ballPaintEffect = BuildPaintTemplate();
        return ball;
    }

    /// <summary>A burst of droplets thrown up and out; the ball or bullet gives it its colour.</summary>
    internal static SceneObject BuildSplashTemplate(string name, int count, float scale)
    {
        SceneObject splash = SceneObject.CreateTemplate(name);
        ParticleEffect particles = splash.AddComponent<ParticleEffect>();
        particles.PlayOnCreate = true;
        particles.Duration = 0.1f;
        particles.BurstCount = count;
        particles.Shape = ParticleShape.Hemisphere;
        particles.Radius = 0.3f * scale;
        particles.SpeedMin = 3f * scale;
        particles.SpeedMax = 7.5f * scale;
        particles.LifetimeMin = 0.35f;
        particles.LifetimeMax = 0.75f;
        particles.SizeMin = 0.16f * scale;
        particles.SizeMax = 0.42f * scale;
        particles.EndSizeFactor = 0.35f;
        particles.Gravity = 14f;
        particles.Drag = 0.6f;
        // Copied from a pool: a finished splash switches off and waits for the next contact.
        particles.DeactivateWhenDone = true;
        return splash;
    }

    /// <summary>The flat paint blot a ball leaves on the ground; its sprite faces along the object's forward axis.</summary>
    internal static SceneObject BuildPaintTemplate()
    {
        SceneObject paint = SceneObject.CreateTemplate("PaintSplat");
        paint.Transform.LocalScale = new Vector3(2.6f, 2.6f, 2.6f);
        SpriteRenderer sprite = paint.AddComponent<SpriteRenderer>();
        sprite.Sprite = ArtPictures.PaintSplat();
        sprite.Color = Color.White;
        paint.AddComponent<PaintEffect>();
        return paint;
    }

    /// <summary>One dot of the flight preview.</summary>
    internal static SceneObject BuildWayPointTemplate(CannonMaterials materials)
    {
        SceneObject dot = SceneObject.CreateTemplate("WayPoint");
        MeshRenderer renderer = dot.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.IcoSphere(0.24f, 1);
        renderer.Material = materials.Dot;
        return dot;
    }

    /// <summary>The landing mark, a target lying flat in the object's xz plane.</summary>
    internal static SceneObject BuildTargetMarkTemplate()
    {
        SceneObject mark = SceneObject.CreateTemplate("TargetMark");
        mark.Transform.LocalScale = new Vector3(2.6f, 2.6f, 2.6f);
        SpriteRenderer sprite = mark.AddComponent<SpriteRenderer>();
        sprite.Sprite = CannonPictures.TargetMark();
        sprite.Flat = true;
        return mark;
    }
}
