using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Simulation;
using BastionRush.Engine.Vibration;
using BastionRush.Game.Cannon;
using BastionRush.Game.Common;
using BastionRush.Game.Content;
using BastionRush.Game.Match;

namespace BastionRush.Game.Tests.Racers;

/// <summary>
/// A headless runtime with a race scene: a main camera, the match controller and the cannon (both switched off,
/// so they only answer questions; the test sets the match state), and whatever the test builds: a floor, a
/// stage, racers from the real templates. Frames run at 60 per second unless a test asks otherwise.
/// </summary>
internal sealed class RaceWorld : IDisposable
{
    public const float FRAME = 1f / 60f;
    public const string SCENE = "RaceTestScene";

    private static readonly Lazy<SceneObject> PlayerTemplateLazy = new(() => RacerContent.BuildPlayerTemplate("Default"));
    private static readonly Lazy<List<SceneObject>> EnemyTemplatesLazy = new(RacerContent.BuildEnemyTemplates);
    private static readonly Lazy<List<SceneObject>> StageTemplatesLazy = new(StageContent.BuildStageTemplates);

    public RaceWorld(Action<Scene>? build = null, int seed = 1)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = seed, Haptics = Haptics });
        Runtime.Scenes.Register(SCENE, scene =>
        {
            var camera = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
            camera.AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0f, 2f, -6f);
            var managers = new SceneObject("Managers");
            Manager = managers.AddComponent<InGameManager>();
            Manager.Enabled = false;
            // the dash wind that the player's racer switches lives on the match controller
            Manager._dashWindEffect = new SceneObject("DashWind");
            build?.Invoke(scene);
            // A stage that brings its own cannon keeps it; otherwise a silent one answers the racers.
            Cannon = scene.FindFirst<CannonController>()!;
            if (Cannon == null)
            {
                Cannon = managers.AddComponent<CannonController>();
                Cannon.Enabled = false;
            }
        });
        Runtime.Scenes.LoadNow(SCENE);
    }

    public static SceneObject PlayerTemplate => PlayerTemplateLazy.Value;

    public static IReadOnlyList<SceneObject> EnemyTemplates => EnemyTemplatesLazy.Value;

    public static IReadOnlyList<SceneObject> StageTemplates => StageTemplatesLazy.Value;

    public Runtime Runtime { get; }

    public RecordingHaptics Haptics { get; } = new();

    public InGameManager Manager { get; private set; } = null!;

    public CannonController Cannon { get; private set; } = null!;

    public Scene Scene => Runtime.ActiveScene!;

    public Transform CameraTransform
    {
        get
        {
            Runtime.MakeCurrent();
            return Camera.Main!.Transform;
        }
    }

    public void SetState(GameState state) => Manager.SetGameStateForTests(state);

    public void Frames(int count, float dt = FRAME)
    {
        for (int i = 0; i < count; i++) Runtime.Step(dt);
    }

    public void Seconds(float seconds, float dt = FRAME) => Frames((int)MathF.Round(seconds / dt), dt);

    /// <summary>Frames of exactly one physics step each.</summary>
    public void Steps(int count) => Frames(count, GameClock.FIXED_DELTA_TIME);

    /// <summary>A copy of a template placed in the live scene.</summary>
    public T Spawn<T>(SceneObject template, Vector3 position, float yaw = 0f) where T : class
    {
        Runtime.MakeCurrent();
        SceneObject copy = SceneObject.Instantiate(template, position, MathUtil.FromEuler(0f, yaw, 0f));
        return copy.GetComponent<T>()!;
    }

    /// <summary>A wide level floor whose top is at <paramref name="topY"/>.</summary>
    public static SceneObject Floor(float topY = 0f, float size = 400f)
    {
        var floor = new SceneObject("Floor") { Tag = GameConst.TAG_GROUND, Layer = GameLayers.GROUND };
        floor.Transform.Position = new Vector3(0f, topY - 0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return floor;
    }

    /// <summary>The yaw of a transform in (−180, 180].</summary>
    public static float Yaw(Transform t) => MathUtil.WrapAngle180(t.EulerAngles.Y);

    public void Dispose()
    {
        Runtime.Shutdown();
    }
}
