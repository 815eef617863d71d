using System.Numerics;
using BastionRush.Engine;

namespace BastionRush.Game;

/// <summary>Installs the game into a runtime: its resources, templates and the scene builder.</summary>
public static class GameBootstrap
{
    /// <summary>Registers everything the game needs; the host then loads <see cref="GameInfo.INGAME_SCENE"/>.</summary>
    public static void Install(Runtime runtime)
    {
        runtime.Scenes.Register(GameInfo.INGAME_SCENE, BuildDemoScene);
    }

    // A stand-in scene until the real content lands: ground, a few shapes, a light and a camera.
    private static void BuildDemoScene(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(0, 4.5f, -12f);
        cameraObject.Transform.EulerAngles = new Vector3(15, 0, 0);

        var light = new SceneObject("Directional Light");
        light.AddComponent<Light>();
        light.Transform.EulerAngles = new Vector3(55, 30, 0);
    }
}
