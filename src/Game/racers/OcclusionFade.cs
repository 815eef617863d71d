using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Common;
using BastionRush.Game.Match;

namespace BastionRush.Game.Racers;

/// <summary>
/// On the main camera: during the race, obstacles and other racers that stand between the camera and the player's
/// racer turn see-through, so the player never loses sight of its racer; they come back as soon as they are clear.
/// </summary>
public sealed class OcclusionFade : Behaviour
{
    private const int MAX_OCCLUDERS = 4;

    // Scene data, set by the scene builder.
    internal float _fadeAlpha = 0.3f;
    internal int _layerMask = (1 << GameLayers.OBSTACLE) | (1 << GameLayers.RACER);

    // Run-time state: what is faded now, each renderer with the material it had.
    private readonly List<SceneObject> _faded = new(MAX_OCCLUDERS);
    private readonly List<SceneObject> _seen = new(MAX_OCCLUDERS);
    private readonly List<(MeshRenderer Renderer, Material Original)> _swapped = new(64);
    private readonly List<MeshRenderer> _scratch = new(32);
    private readonly Dictionary<Material, Material> _fadedMaterials = new();
    private readonly List<SeeThrough> _decor = new(16);
    private Scene? _decorScene;

    protected override void OnLateUpdate()
    {
        _seen.Clear();
        InGameManager? manager = InGameManager.Instance;
        SceneObject? player = manager?.PlayerObject;
        CharacterBase? racer = player?.GetComponent<CharacterBase>();
        if (manager != null && manager.CanPlayGame() && racer != null && racer.GetStatus() != CharacterBase.PlayerStatus.Cannon)
        {
            FindOccluders(player!.Transform);
        }
        if (SameAsFaded()) return;
        Restore();
        foreach (SceneObject occluder in _seen) Fade(occluder);
        _faded.AddRange(_seen);
    }

    /// <summary>Casts from the camera towards the racer's middle, past each occluder in turn.</summary>
    private void FindOccluders(Transform player)
    {
        Vector3 from = Transform.Position;
        Vector3 to = player.Position + new Vector3(0f, 0.9f, 0f);
        Vector3 line = to - from;
        float left = line.Length() - 0.3f;
        if (left <= 0f) return;
        Vector3 direction = line / line.Length();
        FindDecor(from, to);
        for (int i = 0; i < MAX_OCCLUDERS && left > 0f; i++)
        {
            if (!Physics.Raycast(from, direction, left, _layerMask, out RaycastHit hit) || hit.Transform == null) return;
            if (hit.Transform.IsChildOf(player)) return;
            SceneObject root = OccluderRoot(hit.Transform);
            if (!_seen.Contains(root)) _seen.Add(root);
            float step = hit.Distance + 0.05f;
            from += direction * step;
            left -= step;
        }
    }

    // Posts and pillars without colliders are tested by their boxes; the stage's are gathered once per scene.
    private void FindDecor(Vector3 from, Vector3 to)
    {
        if (_decorScene != SceneObject.Scene)
        {
            _decorScene = SceneObject.Scene;
            _decor.Clear();
            if (_decorScene != null) _decor.AddRange(_decorScene.FindAll<SeeThrough>());
        }
        foreach (SeeThrough piece in _decor)
        {
            if (_seen.Count >= MAX_OCCLUDERS) return;
            if (!piece.IsDestroyed && piece.Blocks(from, to) && !_seen.Contains(piece.SceneObject)) _seen.Add(piece.SceneObject);
        }
    }

    // The whole obstacle or racer the hit collider belongs to: its top-most object below the stage.
    private static SceneObject OccluderRoot(Transform hit)
    {
        CharacterBase? character = hit.SceneObject.GetComponentInParent<CharacterBase>();
        if (character != null) return character.SceneObject;
        Transform t = hit;
        while (t.Parent != null && t.Parent.SceneObject.GetComponent<StageInfo>() == null) t = t.Parent;
        return t.SceneObject;
    }

    private bool SameAsFaded()
    {
        if (_seen.Count != _faded.Count) return false;
        foreach (SceneObject o in _seen)
        {
            if (!_faded.Contains(o)) return false;
        }
        return true;
    }

    private void Fade(SceneObject occluder)
    {
        _scratch.Clear();
        occluder.GetComponentsInChildren(_scratch);
        foreach (MeshRenderer renderer in _scratch)
        {
            Material? original = renderer.Material;
            if (original == null || original.Transparent) continue;
            renderer.Material = FadedCopy(original);
            _swapped.Add((renderer, original));
        }
    }

    private Material FadedCopy(Material original)
    {
        if (_fadedMaterials.TryGetValue(original, out Material? faded)) return faded;
        faded = original.Clone(original.Name + ".Faded");
        faded.Transparent = true;
        faded.Color = original.Color.WithAlpha(original.Color.A * _fadeAlpha);
        _fadedMaterials.Add(original, faded);
        return faded;
    }

    private void Restore()
    {
        foreach ((MeshRenderer renderer, Material original) in _swapped)
        {
            // Only what this fade put there: a material set since (a new colour, a new look) stays.
            if (!renderer.IsDestroyed && _fadedMaterials.TryGetValue(original, out Material? faded) && renderer.Material == faded)
            {
                renderer.Material = original;
            }
        }
        _swapped.Clear();
        _faded.Clear();
    }

    protected override void OnDestroy() => Restore();

    /// <summary>The obstacles and racers faded now; tests only.</summary>
    internal IReadOnlyList<SceneObject> Faded => _faded;
}
