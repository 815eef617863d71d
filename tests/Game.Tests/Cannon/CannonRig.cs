using System.Numerics;
using BastionRush.Engine.Assets;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Simulation;
using BastionRush.Engine.UI;
using BastionRush.Engine.Vibration;
using BastionRush.Game.Cannon;
using BastionRush.Game.Common;
using BastionRush.Game.Content;
using BastionRush.Game.Match;
using BastionRush.Game.Progression;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Tests.Cannon;

/// <summary>
/// A small headless scene around the real cannon content: a flat course (ground top at y = 0), a raised goal
/// platform with the cannon on it facing back down the course, a ball wall at the far end, a camera with its shake,
/// a canvas with the gold counter and a match controller whose state the test sets. Racers are plain stand-ins.
/// </summary>
internal sealed class CannonRig : IDisposable
{
    public const string SCENE = "CannonTestScene";
    public const float FRAME = 1f / 60f;
    public const float PLATFORM_TOP = 4f;
    public const float PLATFORM_Z = 40f;
    public const float WALL_Z = -20f;

    private readonly Action<CannonRig, Scene>? _extra;

    public CannonRig(int seed = 11, Action<CannonRig, Scene>? extra = null)
    {
        _extra = extra;
        DataFolder = Path.Combine(Path.GetTempPath(), "bastion-cannon-tests", Guid.NewGuid().ToString("N"));
        Runtime = new Runtime(new RuntimeOptions { Seed = seed, Haptics = Haptics, PersistentDataFolder = DataFolder });
        GameLayers.Register();
        Runtime.Resources.Register("RandomName", new TextAsset("RandomName", "Ada\nBo\nCy"));
        Runtime.Scenes.Register(SCENE, Build);
        Runtime.Scenes.LoadNow(SCENE);
        Runtime.Step(FRAME);
    }

    public Runtime Runtime { get; }
    public RecordingHaptics Haptics { get; } = new();
    public string DataFolder { get; }
    public Scene Scene => Runtime.ActiveScene!;
    public InGameManager Manager { get; private set; } = null!;
    public CannonController Cannon { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public SaveData Save
    {
        get
        {
            Runtime.MakeCurrent();
            return SaveManager.GetSaveData();
        }
    }

    /// <summary>Balls alive now.</summary>
    public int BallCount => Scene.FindAll<BallHit>().Count;

    /// <summary>Every ball seen after any frame stepped through the rig, alive or gone since.</summary>
    public int ShotsFired => _seenBalls.Count;

    private readonly HashSet<BallHit> _seenBalls = new();

    private void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Engine.Rendering.Camera.MAIN_CAMERA_TAG };
        Camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<CameraShake>();
        cameraObject.Transform.Position = new Vector3(0f, 12f, PLATFORM_Z + 8f);
        cameraObject.Transform.EulerAngles = new Vector3(35f, 180f, 0f);

        Ground("Course", new Vector3(0f, -1f, 5f), new Vector3(30f, 2f, 70f));
        Ground("Platform", new Vector3(0f, PLATFORM_TOP - 1f, PLATFORM_Z + 0.5f), new Vector3(20f, 2f, 15f));
        CannonContent.AddBallWall(new SceneObject("Walls").Transform, new Vector3(0f, 3f, WALL_Z), new Vector3(30f, 8f, 1f));

        var mount = new SceneObject("CannonMount");
        mount.Transform.Position = new Vector3(0f, PLATFORM_TOP, PLATFORM_Z);
        mount.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        Cannon = CannonContent.BuildCannon(mount.Transform);

        var canvasObject = new SceneObject("Canvas", null, isUi: true);
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        var managerObject = new SceneObject("InGameManager");
        Manager = managerObject.AddComponent<InGameManager>();
        // The full match controller needs the whole scene; here only its gold and hit-text parts run.
        Manager.Enabled = false;
        Manager._canvas = canvas;
        Manager._dashWindEffect = new SceneObject("DashWind");
        // The timer and the distance bar bound where hit texts may stand.
        HudContent.BuildRaceDisplay(Manager, canvasObject.Transform);
        HudContent.BuildGoldCounter(Manager, canvasObject.Transform, null);
        Manager._hitText = HudContent.BuildPopupTextTemplate("HitText", "HIT!", HudContent.Gold, 96f).GetComponent<Label>()!;
        Manager._spawnGoldTemplate = CannonContent.BuildGoldBurstTemplate();
        _extra?.Invoke(this, scene);
    }

    public static SceneObject Ground(string name, Vector3 centre, Vector3 size)
    {
        var obj = new SceneObject(name) { Tag = GameConst.TAG_GROUND, Layer = GameLayers.GROUND };
        obj.Transform.Position = centre;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>
    /// A stand-in racer with every part its behaviour needs: tagged, on the racer layer, a solid capsule on a body
    /// that only turns about y, an animator, a name label, a dash effect and a plain explosion.
    /// </summary>
    public static SceneObject Racer<T>(string name, Vector3 feet) where T : CharacterBase, new()
    {
        var obj = new SceneObject(name) { Tag = GameConst.TAG_PLAYER, Layer = GameLayers.RACER };
        obj.Transform.Position = feet;
        CapsuleCollider capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.45f;
        capsule.Height = 1.6f;
        capsule.Center = new Vector3(0f, 0.8f, 0f);
        Rigidbody body = obj.AddComponent<Rigidbody>();
        body.Mass = 60f;
        body.NeverSleep = true;
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        obj.AddComponent<Animator>();
        var label = new SceneObject("Name", obj.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        TextMesh text = label.AddComponent<TextMesh>();
        T racer = obj.AddComponent<T>();
        racer._idle = StillPose.Instance;
        racer._run = StillPose.Instance;
        racer._characeterNameText = text;
        racer._dashEffectTemplate = SceneObject.CreateTemplate("Dash").AddComponent<ParticleEffect>();
        racer._effect = Explosion();
        if (racer is Enemy enemy) enemy._marker = new SceneObject("Marker", obj.Transform);
        if (racer is Player player)
        {
            var sensor = new SceneObject("NearMiss", obj.Transform) { Layer = GameLayers.RACER };
            SphereCollider sphere = sensor.AddComponent<SphereCollider>();
            sphere.Radius = 2.5f;
            sphere.IsTrigger = true;
            player._collider = sensor.AddComponent<NearMissCollider>();
        }
        return obj;
    }

    private static SceneObject Explosion()
    {
        SceneObject effect = SceneObject.CreateTemplate("Explosion");
        MagiclExplosions explosion = effect.AddComponent<MagiclExplosions>();
        explosion.ExplodeVideoParticles = new SceneObject("Fire", effect.Transform).AddComponent<ParticleEffect>();
        explosion.SparkParticles = new SceneObject("Sparks", effect.Transform).AddComponent<ParticleEffect>();
        return effect;
    }

    public void SetState(GameState state) => Manager.SetGameStateForTests(state);

    public void Frames(int count, float dt = FRAME)
    {
        for (int i = 0; i < count; i++)
        {
            Runtime.Step(dt);
            foreach (BallHit ball in Scene.FindAll<BallHit>()) _seenBalls.Add(ball);
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / FRAME));

    public void Dispose()
    {
        Runtime.Shutdown();
        try
        {
            if (Directory.Exists(DataFolder)) Directory.Delete(DataFolder, true);
        }
        catch (IOException)
        {
        }
    }
}
