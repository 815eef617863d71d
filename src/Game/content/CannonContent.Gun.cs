using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Common;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Content;

public static partial class CannonContent
{
    /// <summary>Where the gun is held on the racer, in the racer's local space.</summary>
    public static readonly Vector3 GUN_POSITION = new(0f, 0.85f, 0.42f);

    /// <summary>The muzzles, in the gun's local space: clear of the racer's capsule so bullets do not meet their own racer.</summary>
    public static readonly Vector3[] MUZZLE_POSITIONS = [new(-0.15f, 0.02f, 0.7f), new(0.15f, 0.02f, 0.7f)];

    public const float BULLET_RADIUS = 0.12f;
    public const float BULLET_MASS = 1f;

    private static readonly Color GunBody = Color.FromHex(0x33395A);
    private static readonly Color GunAccent = Color.FromHex(0x22D3EE);
    private static readonly Color BulletColor = Color.FromHex(0xFFF06A);
    private static readonly Color BulletTrailColor = Color.FromHex(0xFF8A1F).WithAlpha(0.6f);

    /// <summary>How big a bullet looks: larger than the volume it hits with, so a shot reads from the race camera.</summary>
    private const float BULLET_LOOK_RADIUS = 0.24f;

    /// <summary>The glowing streak behind a bullet, from its centre backwards.</summary>
    private const float BULLET_TRAIL_LENGTH = 2.2f;

    /// <summary>Adds the twin-barrelled gun with its muzzles to a racer template; returns its component.</summary>
    public static Gun AttachGun(Transform racerRoot)
    {
        var gunObject = new SceneObject("Gun", racerRoot);
        gunObject.Transform.LocalPosition = GUN_POSITION;
        gunObject.Transform.LocalRotation = Quaternion.Identity;
        Quaternion alongZ = MathUtil.FromEuler(90f, 0f, 0f);
        var parts = new List<MeshPart>
        {
            MeshPart.At(MeshFactory.Box(new Vector3(0.46f, 0.24f, 0.5f), 0.05f), GunBody, new Vector3(0f, 0f, 0.1f)),
            MeshPart.At(MeshFactory.Box(new Vector3(0.12f, 0.26f, 0.14f), 0.03f), GunBody, new Vector3(0f, -0.2f, -0.05f)),
            MeshPart.At(MeshFactory.Box(new Vector3(0.5f, 0.05f, 0.3f), 0.02f), GunAccent, new Vector3(0f, 0.14f, 0.1f)),
        };
        var muzzles = new Transform[MUZZLE_POSITIONS.Length];
        for (int i = 0; i < MUZZLE_POSITIONS.Length; i++)
        {
            Vector3 tip = MUZZLE_POSITIONS[i];
            parts.Add(MeshPart.At(MeshFactory.Cylinder(0.07f, 0.06f, 0.45f, 8), GunBody, tip - new Vector3(0f, 0f, 0.27f), alongZ));
            parts.Add(MeshPart.At(MeshFactory.Cylinder(0.085f, 0.085f, 0.06f, 8), GunAccent, tip - new Vector3(0f, 0f, 0.06f), alongZ));
            var muzzle = new SceneObject("Muzzle" + i, gunObject.Transform);
            muzzle.Transform.LocalPosition = tip;
            muzzle.Transform.LocalRotation = Quaternion.Identity;
            muzzles[i] = muzzle.Transform;
        }
        MeshRenderer renderer = gunObject.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshCombiner.Combine("Gun", parts);
        renderer.Material = new Material("Gun.Painted", Color.White);

        Gun gun = gunObject.AddComponent<Gun>();
        gun._bulletTemplate = BuildBulletTemplate();
        gun._muzzleTransformArray = muzzles;
        return gun;
    }

    /// <summary>A glowing bullet with a trigger volume; racers react to its tag.</summary>
    internal static SceneObject BuildBulletTemplate()
    {
        SceneObject bullet = SceneObject.CreateTemplate("Bullet");
        bullet.Tag = GameConst.TAG_BULLET;
        bullet.Layer = GameLayers.PROJECTILE;
        MeshRenderer renderer = bullet.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.IcoSphere(BULLET_LOOK_RADIUS, 1);
        renderer.Material = new Material("Bullet", BulletColor) { Unlit = true, Emission = BulletColor.Scaled(0.5f), Fog = false };
        // the streak: a cone lying behind the bullet, its point trailing, so a shot reads as flying
        var trail = new SceneObject("BulletTrail", bullet.Transform);
        trail.Transform.LocalPosition = new Vector3(0f, 0f, -BULLET_TRAIL_LENGTH * 0.5f);
        trail.Transform.LocalRotation = MathUtil.FromEuler(-90f, 0f, 0f);
        MeshRenderer streak = trail.AddComponent<MeshRenderer>();
        streak.Mesh = MeshFactory.Cone(BULLET_LOOK_RADIUS * 0.9f, BULLET_TRAIL_LENGTH, 8);
        streak.Material = new Material("BulletTrail", BulletTrailColor) { Unlit = true, Transparent = true, DoubleSided = true, Fog = false };
        SphereCollider collider = bullet.AddComponent<SphereCollider>();
        collider.Radius = BULLET_RADIUS;
        collider.IsTrigger = true;
        Rigidbody body = bullet.AddComponent<Rigidbody>();
        body.Mass = BULLET_MASS;
        body.ContinuousCollision = true;
        Bullet component = bullet.AddComponent<Bullet>();
        component._rigidbody = body;
        component._renderer = renderer;
        component._trail = trail.Transform;
        component._trailLength = BULLET_TRAIL_LENGTH;
        // Where a shot lands reads from the race camera: a wider burst than a droplet's.
        component._splashEffect = BuildSplashTemplate("BulletSplash", 8, 0.7f);
        return bullet;
    }
}
