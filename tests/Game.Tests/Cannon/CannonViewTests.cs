/*
 * Plays the real game scene up to the moment the player takes the cannon, then measures the
 * picture the camera gives for a fixed set of aims. The test drives the harness to the goal, turns
 * the cannon's base and body by hand, lets frames pass and projects world points to the screen.
 * CoveredShare projects the cannon's meshes the same way, Fill marks the grid cells their
 * triangles touch at the centre, and Cross supplies the signed areas for that. The grid is the
 * only state the helpers share, and it lives for one measurement.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Game.Cannon;
using BastionRush.Game.Content;
using BastionRush.Game.Racers;
using BastionRush.Game.Tests.Support;

namespace BastionRush.Game.Tests.Cannon;

/// <summary>What the seated player sees: the course it fires at above the cannon, and the cannon kept small.</summary>
public sealed class CannonViewTests
{
    // The aim at its centre and at its limits: yaw (right turns right) and pitch (up raises the barrel).
    private static readonly (float Yaw, float Pitch)[] Aims =
    [
        (0f, 0f), (-50f, 0f), (50f, 0f), (0f, -30f), (0f, 30f), (-50f, -30f), (50f, 30f),
    ];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_course_middle_stays_above_the_cannon_which_covers_at_most_a_third_of_the_screen(int stage)
    {
        // The order matters: the stage is written to the save before the scene loads, and the
        // match must be in play before Goal hands the player the cannon.
        using var game = new GameHarness();
        game.Save.clearCount = stage;
        game.Runtime.Scenes.LoadNow(GameInfo.INGAME_SCENE);
        game.Frames(2);
        game.StartMatchAndRunToPlay();
        game.Manager.Goal(game.Player.SceneObject);
        // The view is the subject: no computer racer takes the cannon back while the aims are tried.
        foreach (SceneObject racer in game.Manager.CharList!)
        {
            if (racer != game.Player.SceneObject) racer.SetActive(false);
        }
        CannonController cannon = game.Cannon;
        float goalZ = game.Scene.FindFirst<Goal>()!.Transform.Position.Z;
        // Halfway between z = 0 and the goal at track height, so the point moves with the length
        // of the stage.
        var middle = new Vector3(0f, StageContent.TRACK_Y, goalZ * 0.5f);
        float width = game.Runtime.Screen.Width;
        float height = game.Runtime.Screen.Height;

        foreach ((float yaw, float pitch) in Aims)
        {
            // Yaw turns the base and pitch tips the barrel on it. A positive turn about x lowers
            // the barrel, so the table's pitch is negated: an aim of 30 up becomes -30.
            cannon._cannonBase.Transform.LocalRotation = MathUtil.FromEuler(0f, yaw, 0f);
            cannon._cannonBody.Transform.LocalRotation = MathUtil.FromEuler(-pitch, 0f, 0f);
            // The frames run with the new aim before anything is measured, so the projections
            // belong to this aim and not to the one before.
            game.Seconds(1.5f);
            Camera camera = Camera.Main!;
            string at = $"stage {stage}, aim ({yaw}, {pitch})";
            Assert.True(camera.GetComponent<CameraLens>()!.IsCannonView, at);
            Assert.Equal(IngameSceneBuilder.CANNON_FIELD_OF_VIEW, camera.FieldOfView, 1);

            // The camera keeps its place over the muzzle; the lens puts the muzzle low on the screen.
            Vector3 muzzle = camera.WorldToScreenPoint(cannon.GetFixShootPoint());
            // Screen y grows upward, so 0.25 to 0.35 of the height is in the lower part of the
            // picture.
            Assert.InRange(muzzle.Y / height, 0.25f, 0.35f);
            Assert.InRange(muzzle.X / width, 0.45f, 0.55f);

            // Z is the depth in front of the camera. Without the check on it, a point behind the
            // camera could still give x and y inside the screen.
            Vector3 m = camera.WorldToScreenPoint(middle);
            Assert.True(m.Z > 0f && m.X > 0f && m.X < width && m.Y > 0f && m.Y < 0.75f * height,
                $"{at}: the course middle projects to {m} on a {width} x {height} screen");

            float covered = CoveredShare(camera, cannon.Transform, (int)width, (int)height);
            Assert.True(covered <= 1f / 3f, $"{at}: the cannon, its seat and its racer cover {covered:P0} of the screen");
            // The lower bound keeps the upper one meaningful: a cannon that is hidden or out of
            // view would cover nothing and pass the limit of a third.
            Assert.True(covered > 0.03f, $"{at}: the cannon is hardly on screen ({covered:P1})");
        }
    }

    /// <summary>
    /// The share of the screen that the meshes under <paramref name="root"/> cover, from their triangles projected
    /// on a grid of 4-pixel cells; the flight preview's dots are not the cannon.
    /// </summary>
    private static float CoveredShare(Camera camera, Transform root, int width, int height)
    {
        // One sample per cell instead of per pixel cuts the work by sixteen. The integer divisions
        // below drop a partial cell at the right and top edges.
        const int cell = 4;
        int cols = width / cell, rows = height / cell;
        var covered = new bool[cols * rows];
        foreach (MeshRenderer renderer in root.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.IsVisible || renderer.Mesh == null || renderer.SceneObject.Name.StartsWith("WayPoint", StringComparison.Ordinal)) continue;
            Mesh mesh = renderer.Mesh;
            Matrix4x4 toWorld = renderer.Transform.LocalToWorldMatrix;
            var screen = new Vector3[mesh.Vertices.Length];
            // Vertices are projected once per mesh and then looked up by index, since triangles
            // share them.
            for (int i = 0; i < screen.Length; i++) screen[i] = camera.WorldToScreenPoint(Vector3.Transform(mesh.Vertices[i], toWorld));
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                Vector3 a = screen[mesh.Indices[t]], b = screen[mesh.Indices[t + 1]], c = screen[mesh.Indices[t + 2]];
                // A corner nearer than the near plane has no usable projection, so the triangle is
                // left out whole instead of being clipped.
                if (a.Z <= camera.NearClip || b.Z <= camera.NearClip || c.Z <= camera.NearClip) continue;
                Fill(covered, cols, rows, cell, new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), new Vector2(c.X, c.Y));
            }
        }
        // A cell is only on or off, so meshes that overlap on screen count once.
        return covered.Count(x => x) / (float)covered.Length;
    }

    private static void Fill(bool[] covered, int cols, int rows, int cell, Vector2 a, Vector2 b, Vector2 c)
    {
        // Twice the signed area. Its sign depends on the winding, and dividing by it in the loop
        // cancels that sign, so triangles facing either way are filled.
        float area = Cross(b - a, c - a);
        if (MathF.Abs(area) < 1e-6f) return;
        // The bounding box in cells, clamped to the grid. A triangle wholly off screen gives a
        // start beyond its end, and the loops do not run.
        int x0 = Math.Max(0, (int)(MathF.Min(a.X, MathF.Min(b.X, c.X)) / cell));
        int x1 = Math.Min(cols - 1, (int)(MathF.Max(a.X, MathF.Max(b.X, c.X)) / cell));
        int y0 = Math.Max(0, (int)(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) / cell));
        int y1 = Math.Min(rows - 1, (int)(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) / cell));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2((x + 0.5f) * cell, (y + 0.5f) * cell);
                // Barycentric weights of the cell's centre; none is negative when it lies inside
                // or on an edge. For a (0,0), b (8,0), c (0,8) the area is 64: centre (2,2) gives
                // 0.25, 0.5, 0.25 and is covered, while (6,6) gives v = -0.5 and is not.
                float u = Cross(b - a, p - a) / area, v = Cross(c - b, p - b) / area, w = Cross(a - c, p - c) / area;
                if (u >= 0f && v >= 0f && w >= 0f) covered[y * cols + x] = true;
            }
        }
    }

    private static float Cross(Vector2 p, Vector2 q) => p.X * q.Y - p.Y * q.X;
}
