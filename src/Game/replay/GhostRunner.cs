using BastionRush.Engine.Core;
using BastionRush.Engine.Rendering;
using BastionRush.Game.Art;
using BastionRush.Game.Common;
using BastionRush.Game.Match;

namespace BastionRush.Game.Replay;

/// <summary>
/// A see-through copy of your racer that runs the path of your best match on the stage, one pose a tick while
/// the match plays, from the start slot it had then to the moment it first took the cannon, then fades out. Only
/// meshes: no body, no collider, no random draw, so a match ends the same with it or without it.
/// </summary>
public sealed class GhostRunner : Behaviour
{
    public const float OPACITY = 0.4f;
    public const float FADE_SECONDS = 0.6f;

    private IReadOnlyList<GhostPose> _poses = [];
    private InGameManager _manager = null!;
    private Material _material = null!;
    private SceneObject _model = null!;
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
        GhostRunner ghost = root.AddComponent<GhostRunner>();
        ghost._poses = path.Poses;
        ghost._manager = manager;
        ghost._material = material;
        ghost._model = model;
        // In the lobby the start line is not laid out yet: the ghost shows from the countdown on.
        model.SetActive(false);
        ghost.Place(0);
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
            Place(_next++);
            return;
        }
        _fade -= Time.DeltaTime / FADE_SECONDS;
        _material.Color = _material.Color.WithAlpha(OPACITY * MathF.Max(0f, _fade));
        if (_fade <= 0f) SceneObject.SetActive(false);
    }

    private void Place(int index)
    {
        if (index >= _poses.Count) return;
        GhostPose pose = _poses[index];
        Transform.Position = pose.Position;
        Transform.EulerAngles = new System.Numerics.Vector3(0f, pose.Heading, 0f);
    }
}
