using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.UI;
using BastionRush.Game.Art;
using BastionRush.Game.Match;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Content;

/// <summary>Builds "IngameScene": camera, light, canvas with every screen, the match controller and the scenery.</summary>
public static class IngameSceneBuilder
{
    /// <summary>Where the lobby camera stands, looking at the racer on the start floor below its spot at the origin.</summary>
    public static readonly Vector3 LOBBY_CAMERA_POSITION = new(0f, 0.05f, -6.4f);
    public static readonly Vector3 LOBBY_CAMERA_EULER = new(1f, 0f, 0f);

    /// <summary>
    /// The cannon view's lens: wider than the race's, and shifted down so the muzzle sits at 0.3 of the screen's
    /// height with the course from the goal to beyond its middle above it.
    /// </summary>
    public const float CANNON_FIELD_OF_VIEW = 70f;
    public static readonly Vector2 CANNON_LENS_SHIFT = new(0f, -0.4f);

    public static void Build(Scene scene)
    {
        GameContent content = GameContent.Current;

        var cameraObject = new SceneObject(scene, "Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 400f;
        cameraObject.AddComponent<CameraShake>();
        CameraLens lens = cameraObject.AddComponent<CameraLens>();
        lens._raceFieldOfView = camera.FieldOfView;
        lens._cannonFieldOfView = CANNON_FIELD_OF_VIEW;
        lens._cannonLensShift = CANNON_LENS_SHIFT;
        cameraObject.AddComponent<OcclusionFade>();
        cameraObject.AddComponent<NameLabelLayout>();
        cameraObject.Transform.Position = LOBBY_CAMERA_POSITION;
        cameraObject.Transform.EulerAngles = LOBBY_CAMERA_EULER;

        var lightObject = new SceneObject(scene, "Directional Light");
        Light light = lightObject.AddComponent<Light>();
        light.Color = new Color(1f, 0.97f, 0.92f);
        light.Intensity = 1.05f;
        light.Ambient = new Color(0.5f, 0.53f, 0.6f);
        lightObject.Transform.EulerAngles = new Vector3(55f, 30f, 0f);

        var canvasObject = new SceneObject(scene, "Canvas", isUi: true);
        Canvas canvas = canvasObject.AddComponent<Canvas>();

        var managerObject = new SceneObject(scene, "InGameManager");
        InGameManager m = managerObject.AddComponent<InGameManager>();
        m._canvas = canvas;
        m._light = lightObject;
        m._stageTemplateList = content.StageTemplates;
        m._enemyTemplate = content.EnemyTemplates;
        m._characterInfoTemplate = content.CharacterInfoTemplate;
        m._hitText = content.HitTextTemplate.GetComponent<Label>()!;
        m._nearMissText = content.NearMissTextTemplate.GetComponent<Label>()!;
        m._spawnGoldTemplate = content.SpawnGoldTemplate;
        m._stageScreencaptureList = content.StageScreencaptures;
        m._latePictures = content.LatePictures;

        // The wind rides in front of the camera, so it reads around the player while dashing.
        m._dashWindEffect = SceneObject.Instantiate(content.DashWindTemplate, cameraObject.Transform);
        m._dashWindEffect.Transform.LocalPosition = new Vector3(0f, -0.6f, 3.2f);
        m._dashWindEffect.Transform.LocalRotation = Quaternion.Identity;

        // Draw order is hierarchy order: race display, gold, lobby, result, then the popups the lobby adds last.
        Transform root = canvasObject.Transform;
        HudContent.BuildRaceDisplay(m, root);
        HintContent.Build(root);
        HudContent.BuildGoldCounter(m, root, content.CoinIcon);
        LobbyContent.Build(m, root);
        HudContent.BuildResult(m, root);
        LobbyContent.BuildPopups(m, root);
        HudContent.BuildScreenshotNotice(root);
        PauseContent.Build(root);

        var crown = new SceneObject("KingCrown");
        var crownLook = new SceneObject("Look", crown.Transform);
        MeshRenderer crownRenderer = crownLook.AddComponent<MeshRenderer>();
        crownRenderer.Mesh = PropMeshes.KingCrown;
        crownRenderer.Material = PropMeshes.Material;
        crownLook.SetActive(false);
        crown.AddComponent<KingCrown>()._look = crownLook;

    }
}
