using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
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
    // Sideways, downwards and forwards from the lens (metres): about the lower corners of the view near the lens.
    private static readonly Vector3 LENS_CORNER = new(0.45f, 0.3f, 0.3f);
    // Camera-space directions (right, up, forward) of the rays from the lens: ahead, down into the lower view and out
    // to its sides, where a racer or a block beside the camera would fill a third of the screen.
    private static readonly Vector3[] LENS_RAYS =
    [
        new(0f, 0f, 1f), new(0f, -0.55f, 1f), new(-0.45f, -0.5f, 1f), new(0.45f, -0.5f, 1f),
        new(-0.75f, -0.2f, 1f), new(0.75f, -0.2f, 1f), new(-0.6f, 0.35f, 1f), new(0.6f, 0.35f, 1f),
    ];
    private const float LENS_RAY_LENGTH = 3.2f;
    // An obstacle or racer nearer than the player's racer that would cover this share of the screen fades too, so a
    // bar sweeping past beside the lens never fills the view; once faded it stays so down to the lower share.
    private const float COVER_SHARE = 0.14f;
    private const float COVER_SHARE_KEEP = 0.1f;

    // Scene data, set by the scene builder.
    internal float _fadeAlpha = 0.3f;
    // What fills the view beside the lens fades further: at the sight line's alpha it would still read as a blob.
    internal float _lensFadeAlpha = 0.14f;
    internal int _layerMask = (1 << GameLayers.OBSTACLE) | (1 << GameLayers.RACER);

    // Run-time state: what is faded now, each renderer with the material it had.
    private readonly List<SceneObject> _faded = new(MAX_OCCLUDERS);
    private readonly List<SceneObject> _seen = new(MAX_OCCLUDERS);
    // Of those seen, the ones found only by how much of the view they cover.
    private readonly List<SceneObject> _covering = new(MAX_OCCLUDERS);
    private readonly List<(MeshRenderer Renderer, Material Original)> _swapped = new(64);
    private readonly List<MeshRenderer> _scratch = new(32);
    private readonly Dictionary<Material, Material> _fadedMaterials = new();
    private readonly Dictionary<Material, Material> _lensMaterials = new();
    private readonly List<SeeThrough> _decor = new(16);
    private Scene? _decorScene;
    // Every mesh of the stage and the racers, gathered once a match: what the rays miss (a mesh larger than its
    // collider, merged scenery without one) is caught by its triangles.
    private readonly List<MeshRenderer> _meshes = new(256);
    // Each of those meshes' box in the world, kept while its transform and mesh stay as they were: most of the stage
    // never moves.
    private WorldBoxCache[] _boxes = [];
    private readonly HashSet<Material> _ourMaterials = new();
    // Posts and pillars beside the course: faded near the lens like obstacles.
    private readonly HashSet<MeshRenderer> _decorRenderers = new();
    private object? _meshesFor;

    protected override void OnLateUpdate()
    {
        // Only the picture shows what is faded: with nothing drawn there is nothing to keep in sight.
        if (!Context.IsDrawn) return;
        _seen.Clear();
        _covering.Clear();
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
        FindMeshes(from, to, player);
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

    // The lines a mesh is tested along this frame, world space: the line of sight and two from the racer to the
    // lower corners of the view just in front of the lens; then, for obstacles and racers only, short rays from the
    // lens into the view, so a block sliding past the camera never fills the screen.
    private readonly (Vector3 From, Vector3 To)[] _lines = new (Vector3, Vector3)[SIGHT_LINES + LENS_RAYS.Length];
    private const int SIGHT_LINES = 3;

    private readonly Dictionary<Mesh, SightMeshGrid> _grids = new();

    private bool Meets(Mesh mesh, Transform t, Vector3 worldLo, Vector3 worldHi, int lines)
    {
        Vector3 lo = mesh.BoundsMin, hi = mesh.BoundsMax;
        SightMeshGrid? grid = null;
        Matrix4x4 toLocal = default;
        bool inverted = false;
        for (int i = 0; i < lines; i++)
        {
            // A line clear of the mesh's box placed in the world misses it: no inverse, no local test.
            if (!SeeThrough.SegmentMeetsBox(_lines[i].From, _lines[i].To, worldLo, worldHi)) continue;
            if (!inverted)
            {
                toLocal = t.WorldToLocalMatrix;
                inverted = true;
            }
            Vector3 a = Vector3.Transform(_lines[i].From, toLocal), b = Vector3.Transform(_lines[i].To, toLocal);
            if (!SeeThrough.SegmentMeetsBox(a, b, lo, hi)) continue;
            if (grid == null && (!_grids.TryGetValue(mesh, out grid) || !grid.IsFor(mesh)))
            {
                grid = new SightMeshGrid(mesh);
                _grids[mesh] = grid;
            }
            if (grid.Meets(a, b)) return true;
        }
        return false;
    }

    private void FindMeshes(Vector3 from, Vector3 to, Transform player)
    {
        Vector3 right = Transform.Right, up = Transform.Up, forward = Transform.Forward;
        Vector3 ahead = forward * LENS_CORNER.Z, side = right * LENS_CORNER.X, down = up * LENS_CORNER.Y;
        _lines[0] = (from, to);
        _lines[1] = (from + ahead - side - down, to);
        _lines[2] = (from + ahead + side - down, to);
        for (int i = 0; i < LENS_RAYS.Length; i++)
        {
            Vector3 d = LENS_RAYS[i];
            _lines[SIGHT_LINES + i] = (from, from + (right * d.X + up * d.Y + forward * d.Z) * LENS_RAY_LENGTH);
        }
        Camera? camera = GetComponent<Camera>();
        Matrix4x4 view = camera?.ViewMatrix ?? Matrix4x4.Identity;
        float playerDepth = Vector3.Dot(to - from, forward);
        object? match = InGameManager.Instance?.CharList;
        if (_meshesFor != match || _decorScene != SceneObject.Scene)
        {
            _meshesFor = match;
            _meshes.Clear();
            _grids.Clear();
            _decorRenderers.Clear();
            if (SceneObject.Scene != null)
            {
                _meshes.AddRange(SceneObject.Scene.FindAll<MeshRenderer>());
                if (_boxes.Length < _meshes.Count) _boxes = new WorldBoxCache[_meshes.Count];
                Array.Clear(_boxes);
                foreach (SeeThrough piece in SceneObject.Scene.FindAll<SeeThrough>()) _decorRenderers.Add(piece._renderer);
            }
        }
        (Vector3 sightLo, Vector3 sightHi) = LinesBox(SIGHT_LINES);
        (Vector3 allLo, Vector3 allHi) = LinesBox(_lines.Length);
        for (int m = 0; m < _meshes.Count; m++)
        {
            MeshRenderer renderer = _meshes[m];
            if (_seen.Count >= MAX_OCCLUDERS) return;
            if (renderer.IsDestroyed || !renderer.IsVisible || renderer.Mesh == null || renderer.Material == null) continue;
            // Glass and such stay as they are; what this fade made see-through is still tested, so it stays faded.
            if (renderer.Material.Transparent && !_ourMaterials.Contains(renderer.Material)) continue;
            Transform t = renderer.Transform;
            int layer = renderer.SceneObject.Layer;
            bool nearLens = layer == GameLayers.OBSTACLE || layer == GameLayers.RACER || _decorRenderers.Contains(renderer);
            int lines = nearLens ? _lines.Length : SIGHT_LINES;
            // Most of the stage is nowhere near the lines: its box in the world rules it out before any inverse.
            (Vector3 boxLo, Vector3 boxHi) = _boxes[m].Of(renderer.Mesh, t);
            bool apart = nearLens ? Apart(boxLo, boxHi, allLo, allHi) : Apart(boxLo, boxHi, sightLo, sightHi);
            if (apart && !nearLens) continue;
            if (t.IsChildOf(player) || t.IsChildOf(Transform)) continue;
            if (!apart && Meets(renderer.Mesh, t, boxLo - new Vector3(BOX_SLACK), boxHi + new Vector3(BOX_SLACK), lines))
            {
                SceneObject hit = OccluderRoot(t);
                if (!_seen.Contains(hit)) _seen.Add(hit);
                continue;
            }
            if (!nearLens || camera == null) continue;
            // Wholly at or past the racer's depth, or wholly behind the lens, it covers nothing (see CoverShare).
            (float nearDepth, float farDepth) = DepthRange(view, boxLo, boxHi);
            if (nearDepth > playerDepth - 0.5f + BOX_SLACK || farDepth < camera.NearClip - BOX_SLACK) continue;
            float share = CoverShare(camera, renderer.Mesh, t.LocalToWorldMatrix, playerDepth);
            if (share < COVER_SHARE_KEEP) continue;
            SceneObject root = OccluderRoot(t);
            if (share < COVER_SHARE && !_faded.Contains(root)) continue;
            if (_seen.Contains(root)) continue;
            _seen.Add(root);
            _covering.Add(root);
        }
    }

    /// <summary>
    /// The share of the screen a mesh standing nearer than the player's racer would cover (0 when it is not nearer):
    /// its bounding box's corners in front of the lens, seen on screen and cut to the screen's rectangle.
    /// </summary>
    private static float CoverShare(Camera camera, Mesh mesh, in Matrix4x4 toWorld, float playerDepth)
    {
        Vector3 lo = mesh.BoundsMin, hi = mesh.BoundsMax;
        float w = Runtime.Current.Screen.Width, h = Runtime.Current.Screen.Height;
        if (w <= 0f || h <= 0f) return 0f;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue, nearest = float.MaxValue;
        int inFront = 0;
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            Vector3 seen = camera.WorldToScreenPoint(Vector3.Transform(local, toWorld));
            if (seen.Z <= camera.NearClip) continue;
            inFront++;
            nearest = MathF.Min(nearest, seen.Z);
            x0 = MathF.Min(x0, seen.X);
            x1 = MathF.Max(x1, seen.X);
            y0 = MathF.Min(y0, seen.Y);
            y1 = MathF.Max(y1, seen.Y);
        }
        if (inFront == 0 || nearest >= playerDepth - 0.5f) return 0f;
        float cw = MathF.Min(x1, w) - MathF.Max(x0, 0f), ch = MathF.Min(y1, h) - MathF.Max(y0, 0f);
        if (cw <= 0f || ch <= 0f) return 0f;
        return cw * ch / (w * h);
    }

    // A little room for rounding, so a line that grazes a mesh in its own space is never ruled out in the world's.
    private const float BOX_SLACK = 0.05f;

    private (Vector3 Lo, Vector3 Hi) LinesBox(int lines)
    {
        Vector3 lo = _lines[0].From, hi = lo;
        for (int i = 0; i < lines; i++)
        {
            lo = Vector3.Min(lo, Vector3.Min(_lines[i].From, _lines[i].To));
            hi = Vector3.Max(hi, Vector3.Max(_lines[i].From, _lines[i].To));
        }
        return (lo - new Vector3(BOX_SLACK), hi + new Vector3(BOX_SLACK));
    }

    // The mesh's bounds placed in the world, as an axis-aligned box around them.
    internal static (Vector3 Lo, Vector3 Hi) WorldBox(Mesh mesh, Transform t)
    {
        Matrix4x4 m = t.LocalToWorldMatrix;
        Vector3 centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, m);
        Vector3 e = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        var reach = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return (centre - reach, centre + reach);
    }

    // Whether a world box lies clear of the box around the lines.
    private static bool Apart(Vector3 boxLo, Vector3 boxHi, Vector3 lo, Vector3 hi)
        => boxLo.X > hi.X || boxLo.Y > hi.Y || boxLo.Z > hi.Z || boxHi.X < lo.X || boxHi.Y < lo.Y || boxHi.Z < lo.Z;

    // The nearest and farthest depth in front of the camera that any point of a world box can have.
    private static (float Near, float Far) DepthRange(in Matrix4x4 view, Vector3 lo, Vector3 hi)
    {
        Vector3 c = (lo + hi) * 0.5f, e = (hi - lo) * 0.5f;
        float depth = c.X * view.M13 + c.Y * view.M23 + c.Z * view.M33 + view.M43;
        float reach = MathF.Abs(view.M13) * e.X + MathF.Abs(view.M23) * e.Y + MathF.Abs(view.M33) * e.Z;
        return (depth - reach, depth + reach);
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
            renderer.Material = FadedCopy(original, _covering.Contains(occluder));
            _swapped.Add((renderer, original));
        }
    }

    private Material FadedCopy(Material original, bool lens)
    {
        Dictionary<Material, Material> copies = lens ? _lensMaterials : _fadedMaterials;
        if (copies.TryGetValue(original, out Material? faded)) return faded;
        faded = original.Clone(original.Name + (lens ? ".LensFaded" : ".Faded"));
        faded.Transparent = true;
        faded.Color = original.Color.WithAlpha(original.Color.A * (lens ? _lensFadeAlpha : _fadeAlpha));
        copies.Add(original, faded);
        _ourMaterials.Add(faded);
        return faded;
    }

    private void Restore()
    {
        foreach ((MeshRenderer renderer, Material original) in _swapped)
        {
            // Only what this fade put there: a material set since (a new colour, a new look) stays.
            if (!renderer.IsDestroyed && renderer.Material != null && (IsCopy(_fadedMaterials, original, renderer.Material)
                    || IsCopy(_lensMaterials, original, renderer.Material)))
            {
                renderer.Material = original;
            }
        }
        _swapped.Clear();
        _faded.Clear();
    }

    private static bool IsCopy(Dictionary<Material, Material> copies, Material original, Material now)
        => copies.TryGetValue(original, out Material? faded) && ReferenceEquals(now, faded);

    protected override void OnDestroy() => Restore();

    /// <summary>The obstacles and racers faded now; tests only.</summary>
    internal IReadOnlyList<SceneObject> Faded => _faded;
}
