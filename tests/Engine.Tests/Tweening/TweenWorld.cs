/*
 * Registers a scene named "S" whose build action runs at each load, the first time within the
 * constructor, so a test can make its objects and tweens as soon as it has the instance.
 */
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;

namespace BastionRush.Engine.Tests.Tweening;

/// <summary>A live headless runtime with one empty scene, stepped in 1/60 s frames.</summary>
internal sealed class TweenWorld
{
    public const float FRAME = 1f / 60f;

    public TweenWorld(Action<Scene>? build = null)
    {
        Runtime = new Runtime();
        Runtime.Scenes.Register("S", scene => build?.Invoke(scene));
        Runtime.Scenes.LoadNow("S");
    }

    public Runtime Runtime { get; }

    public int Frame => Runtime.Clock.FrameCount;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(FRAME);
    }

    public SceneObject Object(string name = "Object")
    {
        // SceneObject's constructor is given no runtime, so this world's must be current before
        // the object is made.
        Runtime.MakeCurrent();
        return new SceneObject(name);
    }
}
