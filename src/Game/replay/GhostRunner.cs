using BastionRush.Engine.Core;
using BastionRush.Engine.Rendering;
using BastionRush.Game.Art;
using BastionRush.Game.Common;
using BastionRush.Game.Match;

namespace BastionRush.Game.Replay;

/// <summary>
/// A see-through copy of your racer that runs the path of your best match on the stage, one pose a tick while
/// the match plays, from the start slot it had then to the moment it first took the cannon, then fades out. Each
/// tick sets where it stands, how it is turned and what its animator plays, so it runs, steps and tumbles as your
/// racer did. Only meshes and an animator: no body, no collider, no random draw, so a match ends the same with it
/// or without it.
/// </summary>
public sealed class GhostRunner : Behaviour
{
    public const float OPACITY = 0.4f;
    public const float FADE_SECONDS = 0.6f;

    private IReadOnlyList<GhostPose> _poses = [];
    private InGameManager _manager = null!;
    private Material _material = null!;
    private SceneObject _model = null!;
    private Animator _animator = null!;
    private int _next;
    private float _fade = 1f;

    /// <summary>Ticks of the path shown so far.</summary>
    internal int Shown => _next;

    /// <summary>Puts the ghost on its start slot in the live scene; it waits there until play begins.</summary>
    public static GhostRunner Spawn(GhostPath path, InGameManager manager)
    {
        var root = new SceneObject("Ghost");
        SceneObject model = RacerModelBuilder.Build(SkinLooks.For(path.Skin), root.Transform);
        Material material = RacerModelBuilder.Material.Clone("Ghost");
        material.Transparent = true;
        material.Color = material.Color.WithAlpha(OPACITY);
        foreach (MeshRenderer renderer in root.GetComponentsInChildren<MeshRenderer>()) renderer.Material = material;
        // The ghost's own animator, added after its runner: the runner sets the controller, then the animator poses.
        GhostRunner ghost = root.AddComponent<GhostRunner>();
        Animator animator = root.AddComponent<Animator>();
        animator.RuntimeAnimatorController = RacerAnimations.Idle;
        ghost._poses = path.Poses;
        ghost._manager = manager;
        ghost._material = material;
        ghost._model = model;
        ghost._animator = animator;
        // In the lobby the start line is not laid out yet: the ghost shows from the countdown on.
        model.SetActive(false);
        ghost.Place(0, animate: false);
        return ghost;
    }

    protected override void OnUpdate()
    {
        if (_manager.IsDestroyed) return;
        GameState state = _manager.GetGameState();
        if (!_model.ActiveSelf && state is GameState.START_COUNT_DOWN or GameState.PLAYING) _model.SetActive(true);
        if (state != GameState.PLAYING) return;
        if (_next < _poses.Count)
        {
            Place(_next++, animate: true);
            return;
        }
        _fade -= Time.DeltaTime / FADE_SECONDS;
        _material.Color = _material.Color.WithAlpha(OPACITY * MathF.Max(0f, _fade));
        if (_fade <= 0f) SceneObject.SetActive(false);
    }

    private void Place(int index, bool animate)
    {
        if (index >= _poses.Count) return;
        GhostPose pose = _poses[index];
        Transform.Position = pose.Position;
        Transform.Rotation = pose.Rotation;
        // The countdown shows the start pose breathing; the recorded motion starts with play.
        if (animate) GhostMotion.Apply(_animator, pose);
    }
}
