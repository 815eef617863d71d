using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Art;
using BastionRush.Game.Common;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Content;

/// <summary>
/// Builds the pieces of one stage template under its root: floors and ramps that racers run on, walls,
/// the moving obstacles, dash floors, the goal and the invisible ball walls. Static surfaces are gathered
/// into a few merged, vertex-coloured meshes; their colliders are plain boxes on their own objects.
/// </summary>
internal sealed class CourseBuilder
{
    /// <summary>Height of the visible side walls above the surface beside them.</summary>
    public const float WALL_HEIGHT = 1.6f;

    /// <summary>The wall colliders reach higher than they look, so a racer thrown up falls back inside.</summary>
    public const float WALL_COLLIDER_HEIGHT = 6f;

    public const float WALL_THICKNESS = 1f;

    /// <summary>Top of the land around the course, below every floor.</summary>
    public const float LAND_Y = -3.2f;

    private const float FLOOR_THICKNESS = 2f;
    // No grip on the flat: racers run by force and slow by their own drag, and any grip at all held a racer
    // pushing into a rounded block point within a few millimetres of its centre (the slight sideways push there
    // is less than the grip), for as long as it kept its heading. The ramps hold a racer that stops on them
    // (tan 12° is 0.21).
    private const float FLOOR_FRICTION = 0f;
    private const float RAMP_FRICTION = 0.25f;

    /// <summary>How far a ramp's slope runs on below its low end, under the floor there.</summary>
    private const float RAMP_TAIL = 0.6f;
    // Walls and obstacles are slippery, so a racer pressed against one slides along it.
    private const float WALL_FRICTION = 0f;
    private const int DASH_TILE_STEPS = 6;
    private const int MAX_MESH_VERTICES = 60000;

    /// <summary>The bevel along the edges of walls and blocks, drawn as a dark outline.</summary>
    private const float EDGE_BEVEL = 0.07f;

    private const float BUNKER_HEIGHT = 2.4f;
    /// <summary>How far across from the middle the bunkers of a lane gate reach, and those of the goal gate.</summary>
    private const float LANE_GATE_OUTER = 6.5f;
    private const float GOAL_GATE_OUTER = 7f;
    /// <summary>How far before the goal the goal gate's bunkers end.</summary>
    private const float GOAL_GATE_BEFORE = 2.25f;
    private const float BUNKER_DEPTH = 1.5f;
    /// <summary>tan 60°: how far a bunker's point reaches per metre of half-width.</summary>
    private const float BUNKER_POINT_SLOPE = 1.732f;

    /// <summary>The colliders of a block's slanted front.</summary>
    public const string BLOCK_FRONT_NAME = "BlockFront";

    /// <summary>The rounded point where a block's two slanted front faces meet.</summary>
    public const string BLOCK_NOSE_NAME = "BlockNose";

    /// <summary>Radius of that rounded point.</summary>
    private const float NOSE_RADIUS = 0.15f;

    /// <summary>How thick the collider behind a block's slanted front is.</summary>
    private const float FRONT_SLAB = 0.8f;

    /// <summary>How far the ball skin of a wall or block stands out from its faces.</summary>
    private const float BALL_SKIN = 0.1f;

    private readonly List<MeshPart> _floorParts = new();
    private readonly List<MeshPart> _wallParts = new();
    // Where a block's colliders and look go: the stage root and the merged walls, or a bunker of its own.
    private List<MeshPart> _blockParts;
    private Transform _blockParent;
    private readonly List<MeshPart> _sceneryParts = new();
    private readonly Material _shared;
    private int _serial;

    public CourseBuilder(SceneObject root, StageTheme theme)
    {
        Root = root.Transform;
        Theme = theme;
        _blockParts = _wallParts;
        _blockParent = Root;
        _shared = new Material(theme.Name + ".Course", Color.White);
        DashLit = new Material(theme.Name + ".DashLit", theme.DashTileLit)
        {
            Unlit = true,
            Emission = theme.DashTileLit.Scaled(0.6f),
        };
        DashUnlit = new Material(theme.Name + ".DashUnlit", theme.DashTileUnlit);
    }

    public Transform Root { get; }

    public StageTheme Theme { get; }

    public Material DashLit { get; }

    public Material DashUnlit { get; }

    /// <summary>The shared white material of vertex-coloured meshes.</summary>
    public Material Shared => _shared;

    public List<MeshPart> SceneryParts => _sceneryParts;

    // ---- surfaces ----------------------------------------------------------------------------------------

    /// <summary>A level floor whose top is at <paramref name="topY"/>, from z0 to z1 and x0 to x1.</summary>
    public void Floor(string name, float x0, float x1, float z0, float z1, float topY, Color color)
    {
        var size = new Vector3(x1 - x0, FLOOR_THICKNESS, z1 - z0);
        var centre = new Vector3((x0 + x1) * 0.5f, topY - FLOOR_THICKNESS * 0.5f, (z0 + z1) * 0.5f);
        GroundCollider(name, centre, Quaternion.Identity, size, FLOOR_FRICTION);
        _floorParts.Add(MeshPart.At(CourseMeshes.ShadedUnitBox, color, centre, null, size));
        Supports(x0, x1, z0, z1, topY - FLOOR_THICKNESS);
    }

    /// <summary>A ramp whose top rises from (z0, y0) to (z1, y1), across x0 to x1.</summary>
    public void Ramp(string name, float x0, float x1, float z0, float y0, float z1, float y1, Color color)
    {
        float run = z1 - z0;
        float rise = y1 - y0;
        float length = MathF.Sqrt(run * run + rise * rise);
        float pitch = -MathF.Atan2(rise, run) * MathUtil.Rad2Deg;
        Quaternion rotation = MathUtil.FromEuler(pitch, 0f, 0f);
        Vector3 down = Vector3.Transform(-Vector3.UnitY, rotation);
        // Longer than the slope at its low end only, which runs on under the lower floor so the joint has no gap.
        // The high end stops where the upper floor begins: carried on, the slope would stand out of that floor as
        // a ridge, and a floor laid over the slope's end would stand out of the slope as a lip.
        var size = new Vector3(x1 - x0, FLOOR_THICKNESS, length + RAMP_TAIL);
        Vector3 lowToHigh = new Vector3(0f, rise, run) / length * (rise >= 0f ? 1f : -1f);
        Vector3 topMiddle = new Vector3((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, (z0 + z1) * 0.5f) - lowToHigh * (RAMP_TAIL * 0.5f);
        Vector3 centre = topMiddle + down * (FLOOR_THICKNESS * 0.5f);
        GroundCollider(name, centre, rotation, size, RAMP_FRICTION);
        _floorParts.Add(MeshPart.At(CourseMeshes.ShadedUnitBox, color, centre, rotation, size));
        Supports(x0, x1, z0, z1, MathF.Min(y0, y1) - FLOOR_THICKNESS);
    }

    /// <summary>A painted stripe lying on a floor (no collider).</summary>
    public void Stripe(Vector3 centre, Vector3 size, Color color, Quaternion? rotation = null)
        => _floorParts.Add(MeshPart.At(CourseMeshes.Box, color, centre, rotation, size));

    private void GroundCollider(string name, Vector3 centre, Quaternion rotation, Vector3 size, float friction)
    {
        var obj = new SceneObject(name, Root)
        {
            Tag = GameConst.TAG_GROUND,
            Layer = GameLayers.GROUND,
        };
        obj.Transform.LocalPosition = centre;
        obj.Transform.LocalRotation = rotation;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Friction = friction;
    }

    // Pillars from under a raised floor down to the land.
    private void Supports(float x0, float x1, float z0, float z1, float bottomY)
    {
        float height = bottomY - LAND_Y;
        if (height < 0.3f) return;
        Color pillar = ArtPalette.Darken(Theme.TrackEdge, 0.8f);
        for (float z = z0 + 3f; z < z1 - 1f; z += 8f)
        {
            foreach (float x in (ReadOnlySpan<float>)[x0 + 2f, x1 - 2f])
            {
                _floorParts.Add(MeshPart.At(CourseMeshes.Cylinder, pillar, new Vector3(x, LAND_Y + height * 0.5f, z), null,
                    new Vector3(0.9f, height, 0.9f)));
            }
        }
    }

    // ---- walls and blocks --------------------------------------------------------------------------------

    /// <summary>A wall along z at <paramref name="x"/>, standing on <paramref name="baseY"/>.</summary>
    public void SideWall(float x, float z0, float z1, float baseY, float height = WALL_HEIGHT)
        => Wall("Wall", new Vector3(x, baseY, (z0 + z1) * 0.5f), new Vector3(WALL_THICKNESS, height, z1 - z0));

    /// <summary>A wall across the course at <paramref name="z"/>, from x0 to x1.</summary>
    public void CrossWall(float z, float x0, float x1, float baseY, float height = WALL_HEIGHT)
        => Wall("Wall", new Vector3((x0 + x1) * 0.5f, baseY, z), new Vector3(x1 - x0, height, WALL_THICKNESS));

    /// <summary>
    /// A wall whose foot centre is <paramref name="foot"/>: visible <paramref name="size"/>, with a collider that
    /// reaches up to <see cref="WALL_COLLIDER_HEIGHT"/>.
    /// </summary>
    public void Wall(string name, Vector3 foot, Vector3 size)
    {
        float colliderHeight = MathF.Max(size.Y + 2f, WALL_COLLIDER_HEIGHT);
        Solid(name, foot + new Vector3(0f, colliderHeight * 0.5f, 0f), new Vector3(size.X, colliderHeight, size.Z), WALL_FRICTION);
        Vector3 centre = foot + new Vector3(0f, size.Y * 0.5f, 0f);
        _wallParts.Add(MeshPart.At(CourseMeshes.ShadedBox(size, EDGE_BEVEL), Theme.Wall, centre));
        // a light cap along the top edge
        var cap = new Vector3(size.X + 0.12f, 0.18f, size.Z + 0.12f);
        _wallParts.Add(MeshPart.At(CourseMeshes.ShadedBox(cap, 0.04f), Theme.TrackEdge, centre + new Vector3(0f, size.Y * 0.5f, 0f)));
    }

    /// <summary>
    /// A solid block standing on the course (an island to run around), drawn in the obstacle colours. Its front, the
    /// face towards the start, is a wedge reaching <paramref name="frontDepth"/> towards the start with its point at
    /// <paramref name="pointX"/> across the block (from its centre): a racer held straight into it slides off the
    /// slant and round the block instead of standing against a flat face.
    /// </summary>
    public void Block(Vector3 foot, Vector3 size, float frontDepth = 0f, float pointX = 0f)
    {
        // An object of its own, colliders and look together, so the race camera fades the whole of it while it
        // stands between the camera and the player's racer.
        var block = new SceneObject("Block" + Next(), Root);
        var parts = new List<MeshPart>();
        (_blockParent, _blockParts) = (block.Transform, parts);
        Solid("Block", foot + new Vector3(0f, size.Y * 0.5f, 0f), size, WALL_FRICTION);
        Vector3 centre = foot + new Vector3(0f, size.Y * 0.5f, 0f);
        _blockParts.Add(MeshPart.At(CourseMeshes.ShadedBox(size, EDGE_BEVEL), Theme.Obstacle, centre));
        _blockParts.Add(MeshPart.At(CourseMeshes.ShadedBox(new Vector3(size.X + 0.06f, size.Y * 0.12f, size.Z + 0.06f), 0.02f),
            Theme.ObstacleAccent, centre + new Vector3(0f, size.Y * 0.25f, 0f)));
        if (frontDepth > 0f) BlockFront(foot, size, frontDepth, pointX);
        (_blockParent, _blockParts) = (Root, _wallParts);
        MeshRenderer renderer = block.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshCombiner.Combine(Theme.Name + ".Block", parts);
        renderer.Material = _shared;
    }

    /// <summary>
    /// Cover from the cannon: a block taller than a racer, <paramref name="width"/> across, with a point steep enough
    /// (60°) that a racer held into it at any heading slides round it. The cannon's balls come in low and burst on
    /// it, so a racer running in its lee is safe from them.
    /// </summary>
    public void Bunker(float x, float z, float width)
        => Block(new Vector3(x, StageContent.TRACK_Y, z), new Vector3(width, BUNKER_HEIGHT, BUNKER_DEPTH), width * 0.5f * BUNKER_POINT_SLOPE, 0f);

    /// <summary>
    /// A pair of bunkers across the course at <paramref name="z"/>, standing free of the walls with a lane of
    /// <paramref name="gap"/> between them down the middle.
    /// </summary>
    public void LaneGate(float z, float gap)
    {
        float width = LANE_GATE_OUTER - gap * 0.5f;
        float x = gap * 0.5f + width * 0.5f;
        Bunker(-x, z, width);
        Bunker(x, z, width);
    }

    /// <summary>
    /// The last cover before the goal at <paramref name="goalZ"/>: two wide bunkers with a lane between them
    /// down the middle. A computer operator's balls come down about the foot of the goal ramp and roll back
    /// down that lane, so whoever runs in alone up the middle is likely to meet one.
    /// </summary>
    public void GoalGate(float goalZ, float gap = 4f)
    {
        float width = GOAL_GATE_OUTER - gap * 0.5f;
        float x = gap * 0.5f + width * 0.5f;
        float z = goalZ - GOAL_GATE_BEFORE - BUNKER_DEPTH * 0.5f;
        Bunker(-x, z, width);
        Bunker(x, z, width);
    }

    private void BlockFront(Vector3 foot, Vector3 size, float depth, float pointX)
    {
        float front = foot.Z - size.Z * 0.5f;
        var apex = new Vector2(foot.X + pointX, front - depth);
        float half = size.X * 0.5f;
        var top = new Vector3(0f, foot.Y + size.Y, 0f);
        var builder = new MeshBuilder();
        var a3 = new Vector3(apex.X, 0f, apex.Y);
        var left = new Vector3(foot.X - half, 0f, front);
        var right = new Vector3(foot.X + half, 0f, front);
        builder.AddFlatTriangleFacing(a3 + top, left + top, right + top, Vector3.UnitY);
        // With a face on both sides the point is a round nose the two slabs run into: slab ends meeting at a
        // point would leave a corner of each standing out past the other face, a step that pins a racer.
        bool nose = MathF.Abs(left.X - apex.X) >= 0.01f && MathF.Abs(right.X - apex.X) >= 0.01f;
        float trim = 0f;
        float slab = FRONT_SLAB;
        if (nose)
        {
            Vector2 toLeft = Vector2.Normalize(new Vector2(left.X - apex.X, left.Z - apex.Y));
            Vector2 toRight = Vector2.Normalize(new Vector2(right.X - apex.X, right.Z - apex.Y));
            float halfAngle = MathF.Acos(Math.Clamp(Vector2.Dot(toLeft, toRight), -1f, 1f)) * 0.5f;
            trim = NOSE_RADIUS / MathF.Tan(halfAngle);
            // thinner than the nose is wide, so each slab's inner corner lies inside the nose
            slab = NOSE_RADIUS * 1.5f;
            Vector2 centre = apex + Vector2.Normalize(toLeft + toRight) * (NOSE_RADIUS / MathF.Sin(halfAngle));
            Nose(new Vector3(centre.X, foot.Y + size.Y * 0.5f, centre.Y), size.Y);
        }
        foreach (Vector3 corner in (ReadOnlySpan<Vector3>)[left, right])
        {
            var edge = new Vector2(corner.X - apex.X, corner.Z - apex.Y);
            if (MathF.Abs(edge.X) < 0.01f) continue;
            float length = edge.Length();
            Vector2 along = edge / length;
            // the side of the edge away from the block
            Vector2 outward = edge.X > 0f ? new Vector2(along.Y, -along.X) : new Vector2(-along.Y, along.X);
            Vector3 out3 = new(outward.X, 0f, outward.Y);
            Vector3 footY = new(0f, foot.Y, 0f);
            builder.AddFlatQuadFacing(a3 + footY, corner + footY, corner + top, a3 + top, out3);
            // the collider: a slab whose outer face lies on the slant, reaching back into the block
            Vector2 mid = apex + along * (trim + (length - trim) * 0.5f) - outward * (slab * 0.5f);
            float yaw = MathF.Atan2(-along.Y, along.X) * MathUtil.Rad2Deg;
            Solid(BLOCK_FRONT_NAME, new Vector3(mid.X, foot.Y + size.Y * 0.5f, mid.Y), new Vector3(length - trim, size.Y, slab),
                WALL_FRICTION, MathUtil.FromEuler(0f, yaw, 0f));
        }
        _blockParts.Add(MeshPart.At(CourseMeshes.Shaded(builder.ToMesh("BlockFront")), Theme.Obstacle, Vector3.Zero));
    }

    // The rounded point of a block's front: an upright post as tall as the block.
    private void Nose(Vector3 centre, float height)
    {
        var obj = new SceneObject(BLOCK_NOSE_NAME, _blockParent) { Layer = GameLayers.OBSTACLE };
        obj.Transform.LocalPosition = centre;
        CapsuleCollider post = obj.AddComponent<CapsuleCollider>();
        post.Radius = NOSE_RADIUS;
        post.Height = height + 2f * NOSE_RADIUS;
        post.Friction = WALL_FRICTION;
        BallWall(centre, new Vector3(2f * NOSE_RADIUS + BALL_SKIN, height, 2f * NOSE_RADIUS + BALL_SKIN));
    }

    private void Solid(string name, Vector3 centre, Vector3 size, float friction, Quaternion? rotation = null)
    {
        var obj = new SceneObject(name, _blockParent) { Layer = GameLayers.OBSTACLE };
        obj.Transform.LocalPosition = centre;
        obj.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Friction = friction;
        // A ball that runs into a wall or a block bursts there: balls come to rest against walls, and left lying
        // they would turn the course into a field of mines.
        BallWall(centre, size + new Vector3(BALL_SKIN, 0f, BALL_SKIN), rotation);
    }

    /// <summary>An invisible wall that only cannon balls meet, and that removes them.</summary>
    public void BallWall(Vector3 centre, Vector3 size, Quaternion? rotation = null)
    {
        var obj = new SceneObject(StageContent.BALL_WALL_NAME, Root) { Layer = GameLayers.BALL_WALL };
        obj.Transform.LocalPosition = centre;
        obj.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Friction = WALL_FRICTION;
    }

    // ---- course objects ----------------------------------------------------------------------------------

    /// <summary>
    /// A dash floor: a trigger pad lying on the surface at <paramref name="topY"/>, with chevron tiles that light
    /// one after another towards +z.
    /// </summary>
    public DashFloor DashFloor(float x, float z, float width, float length, float topY, int tileCount = 4)
    {
        var obj = new SceneObject("DashFloor" + Next(), Root) { Layer = GameLayers.GROUND };
        obj.Transform.LocalPosition = new Vector3(x, topY, z);
        BoxCollider trigger = obj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(width, 1.2f, length);
        trigger.Center = new Vector3(0f, 0.6f, 0f);
        DashFloor dash = obj.AddComponent<DashFloor>();
        dash._AnimationTime = DASH_TILE_STEPS;
        dash._materialWhite = DashUnlit;
        dash._materialRed = DashLit;
        // a pale pad in the tiles' own colour with a deeper rim, so the pad reads as a bright sign, not a hole
        _floorParts.Add(MeshPart.At(CourseMeshes.Box, ArtPalette.Lighten(Theme.DashTileUnlit, 0.5f),
            new Vector3(x, topY + 0.02f, z), null, new Vector3(width, 0.06f, length)));
        _floorParts.Add(MeshPart.At(CourseMeshes.Box, ArtPalette.Darken(Theme.DashTileUnlit, 0.25f), new Vector3(x, topY + 0.01f, z), null,
            new Vector3(width + 0.3f, 0.04f, length + 0.3f)));
        Mesh chevron = MeshFactory.Chevron(width * 0.8f, length / tileCount * 0.95f, length / tileCount * 0.5f, 0.06f);
        float step = length / tileCount;
        for (int i = 0; i < tileCount; i++)
        {
            var tile = new SceneObject("Tile" + i, obj.Transform);
            tile.Transform.LocalPosition = new Vector3(0f, 0.08f, -length * 0.5f + step * (i + 0.5f));
            MeshRenderer renderer = tile.AddComponent<MeshRenderer>();
            renderer.Mesh = chevron;
            renderer.Material = DashUnlit;
            dash._animationfloorObject.Add(tile);
        }
        return dash;
    }

    /// <summary>A bar that sweeps round a post standing on the surface at <paramref name="foot"/>.</summary>
    public Gimmick Sweeper(Vector3 foot, float length, float degreesPerSecond, float startAngle = 0f)
    {
        Color post = Theme.ObstacleAccent;
        SeeThroughDecor("SweeperPost", MeshPart.At(CourseMeshes.Cylinder, post, foot + new Vector3(0f, 0.9f, 0f), null, new Vector3(1.1f, 1.8f, 1.1f)));
        var pivot = new SceneObject("Sweeper" + Next(), Root) { Layer = GameLayers.OBSTACLE };
        pivot.Transform.LocalPosition = foot + new Vector3(0f, 0.95f, 0f);
        pivot.Transform.LocalEulerAngles = new Vector3(0f, startAngle, 0f);
        Gimmick gimmick = pivot.AddComponent<Gimmick>();
        gimmick._gimmickType = Gimmick.GimmickType.Rotation;
        gimmick._param1 = degreesPerSecond;
        var bar = new SceneObject("Bar", pivot.Transform) { Layer = GameLayers.OBSTACLE };
        var barSize = new Vector3(length, 0.7f, 0.7f);
        BoxCollider barCollider = bar.AddComponent<BoxCollider>();
        barCollider.Size = barSize;
        barCollider.Friction = WALL_FRICTION;
        MeshRenderer renderer = bar.AddComponent<MeshRenderer>();
        renderer.Material = _shared;
        var parts = new List<MeshPart>
        {
            MeshPart.At(CourseMeshes.Box, Theme.Obstacle, Vector3.Zero, null, barSize),
            MeshPart.At(CourseMeshes.Cylinder, post, new Vector3(0f, 0f, 0f), null, new Vector3(1.3f, 0.9f, 1.3f)),
        };
        for (float s = -1f; s <= 1f; s += 2f)
        {
            parts.Add(MeshPart.At(CourseMeshes.Box, Theme.ObstacleAccent, new Vector3(s * length * 0.3f, 0f, 0f), null,
                new Vector3(length * 0.12f, 0.74f, 0.74f)));
            parts.Add(MeshPart.At(CourseMeshes.Ball, Theme.ObstacleAccent, new Vector3(s * length * 0.5f, 0f, 0f), null, new Vector3(0.5f)));
        }
        renderer.Mesh = MeshCombiner.Combine("SweeperBar", parts);
        return gimmick;
    }

    /// <summary>A hammer that hangs from a gantry over the course and swings from side to side.</summary>
    public Gimmick Pendulum(Vector3 hinge, float armLength, float halfPeriod, float amplitude, float gantryWidth)
    {
        // gantry: two posts outside the swing and a beam over the hinge
        float baseY = hinge.Y - armLength - 1.2f;
        float postHeight = hinge.Y - baseY + 0.4f;
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Vector3 foot = new(hinge.X + s * gantryWidth * 0.5f, baseY, hinge.Z);
            SeeThroughDecor("GantryPost", MeshPart.At(CourseMeshes.ShadedUnitBox, Theme.Wall, foot + new Vector3(0f, postHeight * 0.5f, 0f), null,
                new Vector3(0.6f, postHeight, 0.6f)));
        }
        Decor(MeshPart.At(CourseMeshes.Box, Theme.Wall, hinge + new Vector3(0f, 0.4f, 0f), null, new Vector3(gantryWidth + 0.6f, 0.6f, 0.8f)));

        var pivot = new SceneObject("Pendulum" + Next(), Root) { Layer = GameLayers.OBSTACLE };
        pivot.Transform.LocalPosition = hinge;
        Gimmick gimmick = pivot.AddComponent<Gimmick>();
        gimmick._gimmickType = Gimmick.GimmickType.Pendulum;
        gimmick._param1 = halfPeriod;
        gimmick._param2 = amplitude;
        MeshRenderer arm = pivot.AddComponent<MeshRenderer>();
        arm.Material = _shared;
        arm.Mesh = MeshCombiner.Combine("PendulumArm",
        [
            MeshPart.At(CourseMeshes.Cylinder, Theme.ObstacleAccent, new Vector3(0f, -armLength * 0.5f, 0f), null,
                new Vector3(0.25f, armLength, 0.25f)),
            MeshPart.At(CourseMeshes.Ball, Theme.Wall, Vector3.Zero, null, new Vector3(0.35f)),
        ]);
        var head = new SceneObject("Head", pivot.Transform) { Layer = GameLayers.OBSTACLE };
        head.Transform.LocalPosition = new Vector3(0f, -armLength, 0f);
        CapsuleCollider capsule = head.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.85f;
        capsule.Height = 2.6f;
        capsule.Friction = WALL_FRICTION;
        head.Transform.LocalRotation = MathUtil.FromEuler(90f, 0f, 0f);
        MeshRenderer headRenderer = head.AddComponent<MeshRenderer>();
        headRenderer.Material = _shared;
        headRenderer.Mesh = MeshCombiner.Combine("PendulumHead",
        [
            MeshPart.At(CourseMeshes.Cylinder, Theme.Obstacle, Vector3.Zero, null, new Vector3(1.7f, 2.0f, 1.7f)),
            // Dark ends with a small light boss: seen end on, the head reads as a drum, not as a ring filled white.
            MeshPart.At(CourseMeshes.Cylinder, ArtPalette.Darken(Theme.Obstacle, 0.3f), new Vector3(0f, 1.05f, 0f), null, new Vector3(1.5f, 0.3f, 1.5f)),
            MeshPart.At(CourseMeshes.Cylinder, ArtPalette.Darken(Theme.Obstacle, 0.3f), new Vector3(0f, -1.05f, 0f), null, new Vector3(1.5f, 0.3f, 1.5f)),
            MeshPart.At(CourseMeshes.Cylinder, Theme.ObstacleAccent, new Vector3(0f, 1.21f, 0f), null, new Vector3(0.6f, 0.04f, 0.6f)),
            MeshPart.At(CourseMeshes.Cylinder, Theme.ObstacleAccent, new Vector3(0f, -1.21f, 0f), null, new Vector3(0.6f, 0.04f, 0.6f)),
            MeshPart.At(CourseMeshes.Cylinder, Theme.ObstacleAccent, Vector3.Zero, null, new Vector3(1.75f, 0.35f, 1.75f)),
        ]);
        return gimmick;
    }

    /// <summary>
    /// A big ring standing upright on a post over the floor at <paramref name="floorY"/>, spinning about the post.
    /// </summary>
    public TorusGimmick Ring(Vector3 centre, float radius, float rotateTime, float floorY, float tube = 0.45f)
    {
        float top = centre.Y + radius + 0.8f;
        var poleCentre = new Vector3(centre.X, (floorY + top) * 0.5f, centre.Z);
        // turned a quarter, the square post meets a racer with an edge and sends it off to one side
        Solid("RingPost", poleCentre, new Vector3(0.5f, top - floorY, 0.5f), WALL_FRICTION, MathUtil.FromEuler(0f, 45f, 0f));
        SeeThroughDecor("RingPole", MeshPart.At(CourseMeshes.Cylinder, Theme.ObstacleAccent, poleCentre, null, new Vector3(0.5f, top - floorY, 0.5f)));
        Decor(MeshPart.At(CourseMeshes.Cylinder, Theme.Wall, new Vector3(centre.X, floorY + 0.15f, centre.Z), null, new Vector3(1.6f, 0.3f, 1.6f)));
        Decor(MeshPart.At(CourseMeshes.Ball, Theme.Obstacle, new Vector3(centre.X, top, centre.Z), null, new Vector3(0.8f)));

        var ring = new SceneObject("Torus" + Next(), Root) { Layer = GameLayers.OBSTACLE };
        ring.Transform.LocalPosition = centre;
        // stands upright: the ring's own axis lies along z before it spins
        ring.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        TorusGimmick torus = ring.AddComponent<TorusGimmick>();
        torus._rotateTime = rotateTime;
        MeshRenderer renderer = ring.AddComponent<MeshRenderer>();
        renderer.Material = _shared;
        var parts = new List<MeshPart>
        {
            MeshPart.At(MeshFactory.Torus(radius, tube, 24, 8), Theme.Obstacle, Vector3.Zero),
        };
        const int segments = 12;
        float chord = 2f * radius * MathF.Sin(MathF.PI / segments) + 0.2f;
        for (int i = 0; i < segments; i++)
        {
            float a = (i + 0.5f) / segments * MathF.PI * 2f;
            var p = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
            Quaternion along = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
            var piece = new SceneObject("Rim" + i, ring.Transform) { Layer = GameLayers.OBSTACLE };
            piece.Transform.LocalPosition = p;
            piece.Transform.LocalRotation = along;
            BoxCollider rim = piece.AddComponent<BoxCollider>();
            rim.Size = new Vector3(tube * 1.8f, tube * 1.8f, chord);
            rim.Friction = WALL_FRICTION;
            if (i % 3 == 0)
            {
                parts.Add(MeshPart.At(MeshFactory.Torus(tube * 1.05f, 0.12f, 12, 5), Theme.ObstacleAccent, p,
                    along * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f)));
            }
        }
        renderer.Mesh = MeshCombiner.Combine("Torus", parts);
        return torus;
    }

    /// <summary>A capsule standing on the surface at <paramref name="foot"/> that jumps up and falls back.</summary>
    public cupsuleGimmick Capsule(Vector3 foot, float radius, float height)
    {
        var obj = new SceneObject("Capsule" + Next(), Root) { Layer = GameLayers.OBSTACLE };
        obj.Transform.LocalPosition = foot + new Vector3(0f, height * 0.5f, 0f);
        cupsuleGimmick gimmick = obj.AddComponent<cupsuleGimmick>();
        CapsuleCollider collider = obj.AddComponent<CapsuleCollider>();
        collider.Radius = radius;
        collider.Height = height;
        collider.Friction = WALL_FRICTION;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Material = _shared;
        renderer.Mesh = MeshCombiner.Combine("Capsule",
        [
            MeshPart.At(MeshFactory.Capsule(radius, height, 14, 4, flat: true), Theme.Obstacle, Vector3.Zero),
            MeshPart.At(CourseMeshes.Cylinder, Theme.ObstacleAccent, new Vector3(0f, height * 0.12f, 0f), null,
                new Vector3(radius * 2.04f, height * 0.1f, radius * 2.04f)),
            MeshPart.At(CourseMeshes.Cylinder, Theme.ObstacleAccent, new Vector3(0f, -height * 0.12f, 0f), null,
                new Vector3(radius * 2.04f, height * 0.1f, radius * 2.04f)),
        ]);
        // a soft shadow shows where it lands, and how high it is
        BlobShadow shadow = obj.AddComponent<BlobShadow>();
        shadow.Radius = radius * 1.4f;
        shadow.Opacity = 0.42f;
        return gimmick;
    }

    /// <summary>The goal trigger across the course, from z0 to z1, standing on <paramref name="baseY"/>.</summary>
    public Goal Goal(float x0, float x1, float z0, float z1, float baseY)
    {
        var obj = new SceneObject("Goal", Root);
        obj.Transform.LocalPosition = new Vector3((x0 + x1) * 0.5f, baseY, (z0 + z1) * 0.5f);
        BoxCollider trigger = obj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(x1 - x0, 5f, z1 - z0);
        trigger.Center = new Vector3(0f, 2.5f, 0f);
        // a chequered finish line on the floor
        int squares = (int)MathF.Round((x1 - x0) / 1f);
        float w = (x1 - x0) / squares;
        for (int row = 0; row < 2; row++)
        {
            for (int i = 0; i < squares; i++)
            {
                Color c = (i + row) % 2 == 0 ? Color.White : ArtPalette.Ink;
                _floorParts.Add(MeshPart.At(CourseMeshes.Box, c, new Vector3(x0 + w * (i + 0.5f), baseY + 0.03f, z0 + 0.5f + row), null,
                    new Vector3(w, 0.05f, 1f)));
            }
        }
        return obj.AddComponent<Goal>();
    }

    // ---- decoration --------------------------------------------------------------------------------------

    /// <summary>A static piece of decoration with no collider.</summary>
    public void Decor(MeshPart part) => _sceneryParts.Add(part);

    /// <summary>
    /// Decoration that stands where it can hide the player's racer (a post in the course): an object of its own,
    /// not merged, so the race camera can fade it.
    /// </summary>
    public void SeeThroughDecor(string name, MeshPart part)
    {
        var obj = new SceneObject(name + Next(), Root);
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshCombiner.Combine(Theme.Name + "." + name, part);
        renderer.Material = _shared;
        obj.AddComponent<SeeThrough>()._renderer = renderer;
    }

    /// <summary>Merges the gathered static pieces into meshes under the root.</summary>
    public void Finish()
    {
        MergedMesh("Track", _floorParts);
        MergedMesh("Walls", _wallParts);
        MergedMesh("Scenery", _sceneryParts);
    }

    // Split into meshes small enough for 16-bit indices.
    private void MergedMesh(string name, List<MeshPart> parts)
    {
        int start = 0;
        int vertices = 0;
        int chunk = 0;
        for (int i = 0; i <= parts.Count; i++)
        {
            int next = i < parts.Count ? parts[i].Mesh.Vertices.Length : 0;
            if (i < parts.Count && (vertices + next <= MAX_MESH_VERTICES || i == start))
            {
                vertices += next;
                continue;
            }
            if (i > start)
            {
                var obj = new SceneObject(chunk == 0 ? name : name + chunk, Root);
                MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
                renderer.Mesh = MeshCombiner.Combine(Theme.Name + "." + obj.Name, parts.GetRange(start, i - start));
                renderer.Material = _shared;
                chunk++;
            }
            start = i;
            vertices = next;
        }
    }

    private int Next() => _serial++;
}
