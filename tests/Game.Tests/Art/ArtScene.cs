using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Rendering;
using BastionRush.Game.Art;

namespace BastionRush.Game.Tests.Art;

/// <summary>A headless runtime with an empty scene, for building and running art.</summary>
internal sealed class ArtScene : IDisposable
{
    public ArtScene()
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = 12345 });
        Runtime.Scenes.Register("Art", _ => { });
        Runtime.Scenes.LoadNow("Art");
    }

    public Runtime Runtime { get; }

    /// <summary>A live racer: a root with a built figure and an animator playing <paramref name="controller"/>.</summary>
    public (SceneObject Root, Animator Animator) Racer(SkinLook look, AnimationController? controller = null, float speed = 0f)
    {
        Runtime.MakeCurrent();
        var root = new SceneObject("Racer");
        RacerModelBuilder.Build(look, root.Transform);
        Animator animator = root.AddComponent<Animator>();
        animator.Parameter = speed;
        animator.RuntimeAnimatorController = controller;
        return (root, animator);
    }

    public void Run(float seconds) => Runtime.Run(seconds);

    public void Dispose() => Runtime.Shutdown();
}
