/*
 * Gives tests a runtime that is ready to step, with their builder registered under SCENE so that
 * loading that name again rebuilds the scene.
 */
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Vibration;

namespace BastionRush.Engine.Tests.Core;

/// <summary>Starts a headless runtime with one scene built by the test.</summary>
internal static class TestWorld
{
    public const float FRAME = 1f / 60f;
    public const string SCENE = "S";

    public static Runtime Start(Action<Scene> build, int seed = 7, IHapticsBackend? haptics = null)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = seed, Haptics = haptics });
        rt.Scenes.Register(SCENE, build);
        // The builder has run by the time Start returns, so callers can use ActiveScene before any
        // Step.
        rt.Scenes.LoadNow(SCENE);
        return rt;
    }

    public static Runtime Empty() => Start(_ => { });

    public static void Frames(this Runtime rt, int count, float dt = FRAME)
    {
        for (int i = 0; i < count; i++) rt.Step(dt);
    }
}
