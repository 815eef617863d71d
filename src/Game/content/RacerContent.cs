using System.Numerics;
using BastionRush.Engine.Assets;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Art;
using BastionRush.Game.Cannon;
using BastionRush.Game.Common;
using BastionRush.Game.Progression;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Content;

/// <summary>
/// The racer templates: one player racer per skin of the catalogue, registered as "Skins/" + skin name, and
/// the three computer racers. Each is the toy figure of its look standing on its feet at the object's origin,
/// facing +z, with a capsule collider, a rigid body that may only turn about y, an animator with the idle, run
/// and dance controllers, a floating name label with outline copies, the dash effect and the hit explosion.
/// </summary>
public static class RacerContent
{
    public const string SKIN_PATH = "Skins/";
    public const string NAME_LABEL = "NameLabel";
    public const string NEAR_MISS = "NearMiss";
    public const string MARKER = "Marker";

    // Physical values the running forces, the hit impulse and the bump are tuned to.
    internal const float RACER_MASS = 4f;
    internal const float RACER_DRAG = 6f;
    internal const float RACER_ANGULAR_DRAG = 8f;
    internal const float RACER_FRICTION = 0f;

    /// <summary>Balls flying through this sphere without striking the racer count as near misses.</summary>
    internal const float NEAR_MISS_RADIUS = 3.2f;

    private const float LABEL_SIZE = 0.42f;
    private const float MARKER_SCALE = 1.5f;
    private const float LABEL_MAX_SCREEN_SHARE = 0.035f;
    private const float OUTLINE_OFFSET = 0.028f;

    private static readonly Lazy<SceneObject> ExplosionTemplate = new(BuildExplosion);
    private static readonly Lazy<ParticleEffect> DashTemplate = new(() => EffectLooks.DashEffect().GetComponent<ParticleEffect>()!);
    private static readonly Material MarkerMaterial = new("TargetMarker", Color.FromHex(0xFF2E4C))
    {
        Unlit = true,
        Emission = Color.FromHex(0x661020),
    };
    private static readonly Material MarkerRingMaterial = new("TargetMarkerRing", Color.White) { Unlit = true };

    /// <summary>Registers a player racer for every skin of the catalogue under "Skins/" + skin name; each is built on its first load.</summary>
    public static void RegisterSkinTemplates(ResourceStore resources)
    {
        if (SkinManager.IsNotLoaded()) SkinManager.Load();
        foreach (SkinInfo info in SkinManager.GetSkinData().skinInfoList)
        {
            if (string.IsNullOrEmpty(info.skinName)) continue;
            string name = info.skinName;
            resources.RegisterLazy(SKIN_PATH + name, () => BuildPlayerTemplate(name));
        }
    }

    /// <summary>A player racer template in the look of <paramref name="skinName"/>, with its gun.</summary>
    public static SceneObject BuildPlayerTemplate(string skinName)
    {
        SceneObject root = BuildRacer("Racer " + skinName, SkinLooks.For(skinName), out Animator _);
        Player player = root.AddComponent<Player>();
        Fill(player, root, Color.White, ArtPalette.Outline);

        var nearMiss = new SceneObject(NEAR_MISS, root.Transform) { Layer = GameLayers.NEAR_MISS };
        nearMiss.Transform.LocalPosition = new Vector3(0f, RacerProportions.HEIGHT * 0.5f, 0f);
        // Its own kinematic body keeps its reports to itself; on the racer's body a bullet passing through it
        // would count as a hit on the racer.
        Rigidbody carrier = nearMiss.AddComponent<Rigidbody>();
        carrier.IsKinematic = true;
        carrier.UseGravity = false;
        SphereCollider sphere = nearMiss.AddComponent<SphereCollider>();
        sphere.Radius = NEAR_MISS_RADIUS;
        sphere.IsTrigger = true;
        player._collider = nearMiss.AddComponent<NearMissCollider>();
        player._gun = CannonContent.AttachGun(root.Transform);
        return root;
    }

    /// <summary>The three computer racer templates, each in its own colour, with a target marker above the head.</summary>
    public static List<SceneObject> BuildEnemyTemplates()
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            SkinLook look = SkinLooks.ComputerLook(i);
            SceneObject root = BuildRacer("Rival " + look.Name, look, out Animator _);
            Enemy enemy = root.AddComponent<Enemy>();
            Fill(enemy, root, Color.Black, Color.White);
            enemy._marker = BuildMarker(root.Transform);
            enemy._groundRing = BuildGroundRing(root.Transform, look.Body);
            list.Add(root);
        }
        return list;
    }

    // The body every racer shares; the controller component is added by the caller.
    private static SceneObject BuildRacer(string name, SkinLook look, out Animator animator)
    {
        SceneObject root = SceneObject.CreateTemplate(name);
        root.Tag = GameConst.TAG_PLAYER;
        root.Layer = GameLayers.RACER;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = RACER_MASS;
        body.Drag = RACER_DRAG;
        body.AngularDrag = RACER_ANGULAR_DRAG;
        // Contacts never turn a racer: its heading is its controller's (a capsule pressed against a wall would
        // otherwise be turned to face it).
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        body.NeverSleep = true;
        // A bump throws a racer sideways at up to 50 m/s, a metre a step: without sweeping it would pass through
        // a side wall.
        body.ContinuousCollision = true;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = RacerProportions.CAPSULE_RADIUS;
        capsule.Height = RacerProportions.CAPSULE_HEIGHT;
        capsule.Center = RacerProportions.CapsuleCenter;
        capsule.Friction = RACER_FRICTION;
        RacerModelBuilder.Build(look, root.Transform);
        // Dark enough to read on the lightest floor (snow), soft enough on the others.
        BlobShadow shadow = root.AddComponent<BlobShadow>();
        shadow.Radius = 0.6f;
        shadow.Opacity = 0.5f;
        animator = root.AddComponent<Animator>();
        return root;
    }

    private static void Fill(CharacterBase racer, SceneObject root, Color labelColor, Color outlineColor)
    {
        racer._effect = ExplosionTemplate.Value;
        racer._idle = RacerAnimations.Idle;
        racer._run = RacerAnimations.Run;
        racer._danceList = [.. RacerAnimations.Dances];
        racer._dashEffectTemplate = DashTemplate.Value;
        racer._characeterNameText = BuildNameLabel(root.Transform, labelColor, outlineColor);
    }

    // The label faces −z, towards the race camera behind the racer; the outline copies sit just behind it
    // and are depth-tested, so the label itself is drawn over them.
    private static TextMesh BuildNameLabel(Transform racer, Color color, Color outline)
    {
        var labelObject = new SceneObject(NAME_LABEL, racer);
        labelObject.Transform.LocalPosition = RacerProportions.NameLabelPosition;
        TextMesh label = labelObject.AddComponent<TextMesh>();
        label.CharacterSize = LABEL_SIZE;
        // Close to the camera (the lobby, a racer just ahead) a label would fill the view.
        ScreenSizeLimit limit = labelObject.AddComponent<ScreenSizeLimit>();
        limit.Height = LABEL_SIZE;
        limit.MaxScreenShare = LABEL_MAX_SCREEN_SHARE;
        label.Color = color;
        label.Alignment = TextAlignment.Center;
        label.AlwaysOnTop = true;
        ReadOnlySpan<Vector2> offsets = [new(-1f, 0f), new(1f, 0f), new(0f, -1f), new(0f, 1f)];
        for (int i = 0; i < offsets.Length; i++)
        {
            var copy = new SceneObject("Outline" + i, labelObject.Transform);
            copy.Transform.LocalPosition = new Vector3(offsets[i].X * OUTLINE_OFFSET, offsets[i].Y * OUTLINE_OFFSET, 0.01f);
            TextMesh text = copy.AddComponent<TextMesh>();
            text.CharacterSize = LABEL_SIZE;
            text.Color = outline;
            text.Alignment = TextAlignment.Center;
            text.AlwaysOnTop = false;
        }
        return label;
    }

    // A red target above the head: a ring with a dot, and an arrow pointing down at the racer.
    private static SceneObject BuildMarker(Transform racer)
    {
        var marker = new SceneObject(MARKER, racer);
        marker.Transform.LocalPosition = new Vector3(0f, RacerProportions.HEIGHT + 1.45f, 0f);
        // Larger than life: it is read from the cannon, far up the course.
        marker.Transform.LocalScale = new Vector3(MARKER_SCALE);
        MeshRenderer ring = marker.AddComponent<MeshRenderer>();
        ring.Material = MarkerMaterial;
        ring.Mesh = MeshCombiner.Combine("TargetMarker",
        [
            MeshPart.At(MeshFactory.Torus(0.42f, 0.07f, 20, 6), Color.White, Vector3.Zero, MathUtil.FromEuler(90f, 0f, 0f)),
            MeshPart.At(MeshFactory.Cone(0.18f, 0.4f, 10), Color.White, new Vector3(0f, -0.62f, 0f), MathUtil.FromEuler(180f, 0f, 0f)),
        ]);
        var dot = new SceneObject("Dot", marker.Transform);
        MeshRenderer dotRenderer = dot.AddComponent<MeshRenderer>();
        dotRenderer.Material = MarkerRingMaterial;
        dotRenderer.Mesh = MeshCombiner.Combine("TargetMarkerDot",
        [
            MeshPart.At(MeshFactory.Torus(0.24f, 0.05f, 16, 5), Color.White, Vector3.Zero, MathUtil.FromEuler(90f, 0f, 0f)),
            MeshPart.At(MeshFactory.IcoSphere(0.09f, 1), Color.White, Vector3.Zero),
        ]);
        marker.SetActive(false);
        return marker;
    }

    // A ring on the ground round a computer racer in its body colour, shown with the marker: seen from the cannon a
    // racer far down the course is a few pixels tall, its ring many times wider.
    private static SceneObject BuildGroundRing(Transform racer, Color body)
    {
        var ring = new SceneObject("GroundRing", racer);
        ring.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        MeshRenderer renderer = ring.AddComponent<MeshRenderer>();
        renderer.Material = new Material("TargetRing." + body, body) { Unlit = true, Emission = ArtPalette.Darken(body, 0.65f) };
        renderer.Mesh = MeshCombiner.Combine("TargetGroundRing",
        [
            MeshPart.At(MeshFactory.Torus(1.05f, 0.13f, 28, 5), Color.White, Vector3.Zero, MathUtil.FromEuler(90f, 0f, 0f)),
        ]);
        ring.SetActive(false);
        return ring;
    }

    private static SceneObject BuildExplosion()
    {
        ExplosionLook look = EffectLooks.Explosion();
        MagiclExplosions explosion = look.Root.AddComponent<MagiclExplosions>();
        explosion.ExplodeVideoParticles = look.Fireball;
        explosion.SparkParticles = look.Sparks;
        return look.Root;
    }
}
