/*
 * Compares SightMeshGrid with SeeThrough.SegmentMeetsMesh on many random segments over meshes of
 * very different shape. The two must agree on each segment, so a change to the grid that misses a
 * triangle, or reports one that is not met, shows up with the segment's end points in the message.
 */
using System.Numerics;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Tests.Racers;

public sealed class SightMeshGridTests
{
    /// <summary>
    /// Each name needs its own arm in Make; one without an arm gets the flat plate and raises no
    /// error.
    /// </summary>
    public static TheoryData<string> Meshes => ["long course", "small dense head", "torus", "flat plate"];

    private static Mesh Make(string name) => name switch
    {
        // a long floor with rails and a post, merged like the stage's meshes
        "long course" => MeshCombiner.Combine("Course",
            new MeshPart(MeshFactory.Plane(6f, 140f, 70), Matrix4x4.Identity, Color.White),
            new MeshPart(MeshFactory.Box(new Vector3(0.3f, 1f, 140f)), Matrix4x4.CreateTranslation(-3f, 0.5f, 0f), Color.White),
            new MeshPart(MeshFactory.Box(new Vector3(0.3f, 1f, 140f)), Matrix4x4.CreateTranslation(3f, 0.5f, 0f), Color.White),
            new MeshPart(MeshFactory.Cylinder(0.4f, 0.4f, 4f, 16), Matrix4x4.CreateTranslation(1f, 2f, 20f), Color.White)),
        "small dense head" => MeshFactory.Sphere(0.45f, 40, 30),
        "torus" => MeshFactory.Torus(3f, 0.6f, 24, 12),
        _ => MeshFactory.Plane(10f, 10f, 4),
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void The_grid_finds_exactly_the_segments_that_meet_a_triangle(string name)
    {
        Mesh mesh = Make(name);
        var grid = new SightMeshGrid(mesh);
        // The fixed seed repeats the same segments on each run, so a failure can be reproduced.
        var random = new Random(7);
        // The box reaches 1 beyond the mesh on each side, so segments can also start or end
        // outside it, and a flat mesh still gets a box with some height.
        Vector3 lo = mesh.BoundsMin - new Vector3(1f), size = mesh.BoundsMax - mesh.BoundsMin + new Vector3(2f);
        Vector3 Inside() => lo + size * new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
        int meeting = 0;
        for (int i = 0; i < 3000; i++)
        {
            // long lines across the box, short ones inside it, and lines that end just on a surface's side
            Vector3 a = Inside();
            Vector3 b = (i % 3) switch
            {
                0 => Inside(),
                1 => a + (Inside() - a) * 0.05f,
                _ => new Vector3(a.X, mesh.BoundsMax.Y + (i % 2 == 0 ? 2e-3f : -2e-3f), a.Z),
            };
            bool expected = SeeThrough.SegmentMeetsMesh(mesh, Matrix4x4.Identity, a, b);
            Assert.True(expected == grid.Meets(a, b), $"segment {a} to {b}: expected {expected}");
            if (expected) meeting++;
        }
        // both answers come up often enough to mean something
        Assert.InRange(meeting, 150, 2850);
    }
}
