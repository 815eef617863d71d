using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Art;
using BastionRush.Game.Cannon;
using BastionRush.Game.Common;

namespace BastionRush.Game.Content;

/// <summary>
/// Builds the cannon with its balls, preview and effects, the ball walls' behaviour, the gun on the player's racer
/// and the coin burst of a paid hit. The ball's mass sets how far the cannon reaches: a ball leaves the muzzle at
/// FIRE_FORCE × physics step / mass = 10 / mass metres per second.
/// </summary>
public static partial class CannonContent
{
    /// <summary>
    /// Launch speed 10 / 0.25 = 40 m/s: from the goal platform the barrel raised to its limit (14 degrees above level)
    /// lands a ball at the far end of the track within the preview's 2.5 s.
    /// </summary>
    public const float BALL_MASS = 0.25f;
    public const float BALL_RADIUS = 0.5f;
    public const float BALL_BOUNCINESS = 0.2f;
    public const float BALL_FRICTION = 10f;
    public const float BALL_ANGULAR_DRAG = 20f;

    /// <summary>
    /// How far the barrel points below level at rest. The player's aim spans 30 degrees either way (from the foot of the
    /// platform to the far end of the track); the automatic sweep's 15 degrees keep to the stretch before the goal,
    /// so computer racers still get through while nobody, or a computer racer, operates.
    /// </summary>
    public const float BARREL_REST_PITCH = 16f;

    /// <summary>Height of the turning base's top above the mount.</summary>
    public const float BASE_HEIGHT = 0.6f;

    /// <summary>Height of the barrel's pivot above the turning base.</summary>
    public const float PIVOT_HEIGHT = 1.2f;

    /// <summary>Where the muzzle sits along the barrel, from the pivot.</summary>
    public const float MUZZLE_DISTANCE = 2.3f;

    /// <summary>The seat, behind the breech on the mount's centre line (local to the mount; its forward faces the course).</summary>
    public static readonly Vector3 SEAT_POSITION = new(0f, BASE_HEIGHT, -1.6f);

    /// <summary>The bright ball colours; splashes and paint splats take the colour of their ball.</summary>
    public static IReadOnlyList<Color> BallPalette => ArtPalette.BallColors;

    private static readonly Color Iron = Color.FromHex(0x2B3045);
    private static readonly Color IronLight = Color.FromHex(0x4A5272);
    private static readonly Color Brass = Color.FromHex(0xF2B632);
    private static readonly Color Lacquer = Color.FromHex(0xE8343F);
    private static readonly Color Stone = Color.FromHex(0xDAD3C6);

    /// <summary>
    /// Builds the cannon under <paramref name="mount"/>, a point on a stage's goal platform whose forward axis points
    /// back down the course. The seat stands <see cref="SEAT_POSITION"/> from the mount; the goal trigger must leave it
    /// out. Ball walls named "BallWall" already under the stage get their behaviour.
    /// </summary>
    public static CannonController BuildCannon(Transform mount)
    {
        var materials = new CannonMaterials();

        var root = new SceneObject("Cannon", mount);
        root.Transform.LocalPosition = Vector3.Zero;
        root.Transform.LocalRotation = Quaternion.Identity;

        // The pedestal and the seat do not turn.
        AddModel(root.Transform, "Pedestal", MeshCombiner.Combine("CannonPedestal",
        [
            MeshPart.At(MeshFactory.Cylinder(1.45f, 1.25f, BASE_HEIGHT, 16), Stone, new Vector3(0f, BASE_HEIGHT * 0.5f, 0f)),
            MeshPart.At(MeshFactory.Cylinder(1.5f, 1.5f, 0.12f, 16), Brass, new Vector3(0f, BASE_HEIGHT - 0.06f, 0f)),
            MeshPart.At(MeshFactory.Box(new Vector3(1.1f, BASE_HEIGHT, 1.0f), 0.05f), Stone,
                new Vector3(0f, BASE_HEIGHT * 0.5f, SEAT_POSITION.Z)),
            MeshPart.At(MeshFactory.Box(new Vector3(1.2f, 0.1f, 1.1f), 0.03f), Lacquer,
                new Vector3(0f, BASE_HEIGHT - 0.05f, SEAT_POSITION.Z)),
        ]), materials.Painted);

        var seat = new SceneObject("OperatorPoint", root.Transform);
        seat.Transform.LocalPosition = SEAT_POSITION;
        seat.Transform.LocalRotation = Quaternion.Identity;

        var cannonBase = new SceneObject("CannonBase", root.Transform);
        cannonBase.Transform.LocalPosition = new Vector3(0f, BASE_HEIGHT, 0.2f);
        AddModel(cannonBase.Transform, "Turntable", MeshCombiner.Combine("CannonTurntable",
        [
            MeshPart.At(MeshFactory.Cylinder(1.15f, 1.05f, 0.35f, 16), Lacquer, new Vector3(0f, 0.175f, 0f)),
            MeshPart.At(MeshFactory.Box(new Vector3(0.28f, 1.25f, 1.1f), 0.06f), Lacquer, new Vector3(-0.62f, 0.8f, 0f)),
            MeshPart.At(MeshFactory.Box(new Vector3(0.28f, 1.25f, 1.1f), 0.06f), Lacquer, new Vector3(0.62f, 0.8f, 0f)),
            MeshPart.At(MeshFactory.Cylinder(0.2f, 0.2f, 0.34f, 10), Brass, new Vector3(-0.62f, PIVOT_HEIGHT, 0f),
                MathUtil.FromEuler(0f, 0f, 90f)),
            MeshPart.At(MeshFactory.Cylinder(0.2f, 0.2f, 0.34f, 10), Brass, new Vector3(0.62f, PIVOT_HEIGHT, 0f),
                MathUtil.FromEuler(0f, 0f, 90f)),
        ]), materials.Painted);

        var cannonBody = new SceneObject("CannonBody", cannonBase.Transform);
        cannonBody.Transform.LocalPosition = new Vector3(0f, PIVOT_HEIGHT, 0f);

        // The barrel's rest tilt lives below the part the code turns, so a reset aim is the neutral aim.
        var barrel = new SceneObject("Barrel", cannonBody.Transform);
        barrel.Transform.LocalRotation = MathUtil.FromEuler(BARREL_REST_PITCH, 0f, 0f);
        Quaternion alongZ = MathUtil.FromEuler(90f, 0f, 0f);
        AddModel(barrel.Transform, "BarrelModel", MeshCombiner.Combine("CannonBarrel",
        [
            MeshPart.At(MeshFactory.Cylinder(0.5f, 0.4f, 2.4f, 14), Iron, new Vector3(0f, 0f, 0.85f), alongZ),
            MeshPart.At(MeshFactory.IcoSphere(0.55f, 1), Iron, new Vector3(0f, 0f, -0.35f)),
            MeshPart.At(MeshFactory.Cylinder(0.52f, 0.52f, 0.16f, 14), Brass, new Vector3(0f, 0f, 0.1f), alongZ),
            MeshPart.At(MeshFactory.Cylinder(0.47f, 0.47f, 0.14f, 14), Brass, new Vector3(0f, 0f, 1.2f), alongZ),
            MeshPart.At(MeshFactory.Torus(0.44f, 0.1f, 16, 6), Brass, new Vector3(0f, 0f, 2.05f), alongZ),
            MeshPart.At(MeshFactory.Cylinder(0.3f, 0.3f, 0.05f, 12), IronLight, new Vector3(0f, 0f, 2.08f), alongZ),
            MeshPart.At(MeshFactory.IcoSphere(0.16f, 1), Brass, new Vector3(0f, 0f, -0.92f)),
        ]), materials.Painted);

        var shootPoint = new SceneObject("ShootPoint", barrel.Transform);
        shootPoint.Transform.LocalPosition = new Vector3(0f, 0f, MUZZLE_DISTANCE);
        shootPoint.Transform.LocalRotation = Quaternion.Identity;

        CannonController cannon = root.AddComponent<CannonController>();
        cannon._ball = BuildBallTemplate(materials);
        cannon._cannonBase = cannonBase;
        cannon._cannonBody = cannonBody;
        cannon._shootPoint = shootPoint;
        cannon._operatorPoint = seat.Transform;
        cannon._materialsList = new List<Material>(materials.Balls);
        cannon._wayPointTemplate = BuildWayPointTemplate(materials);
        cannon._targetMarkTemplate = BuildTargetMarkTemplate();
        cannon._targetLayer = (1 << GameLayers.GROUND) | (1 << GameLayers.OBSTACLE);

        WireBallWalls(mount.Root);
        return cannon;
    }

    /// <summary>
    /// Gives every object named "BallWall" under <paramref name="stageRoot"/> its behaviour and puts it on the ball-wall
    /// layer. Stage content calls this once its walls stand (the cannon's builder also calls it for the walls it finds).
    /// </summary>
    public static void WireBallWalls(Transform stageRoot)
    {
        if (stageRoot.Name == BALL_WALL_NAME) WireBallWall(stageRoot.SceneObject);
        foreach (Transform child in stageRoot.Children) WireBallWalls(child);
    }

    public const string BALL_WALL_NAME = "BallWall";

    /// <summary>Adds an invisible ball wall, a box of <paramref name="size"/> centred at <paramref name="localCentre"/>.</summary>
    public static BallWall AddBallWall(Transform parent, Vector3 localCentre, Vector3 size)
    {
        var obj = new SceneObject(BALL_WALL_NAME, parent);
        obj.Transform.LocalPosition = localCentre;
        obj.AddComponent<BoxCollider>().Size = size;
        return WireBallWall(obj);
    }

    private static BallWall WireBallWall(SceneObject obj)
    {
        obj.Layer = GameLayers.BALL_WALL;
        return obj.GetComponent<BallWall>() ?? obj.AddComponent<BallWall>();
    }

    /// <summary>Ball walls stop only projectiles (the cannon also applies this in whichever runtime it runs).</summary>
    public static void ApplyLayerRules() => BallWall.ApplyLayerRules();

    private static SceneObject AddModel(Transform parent, string name, Mesh mesh, Material material)
    {
        var obj = new SceneObject(name, parent);
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return obj;
    }
}
