/*
 * Checks generated meshes against geometry worked out independently: winding, normals, volume,
 * bounds, texture coordinates and triangle counts. The first test ties the winding rule to what a
 * camera sees, and the other tests build on it through MeshBuilder.FaceNormal and the MeshAssert
 * helpers. Closed shapes run through one table with their expected volumes, flat open shapes
 * through another with the direction they face. The remaining tests cover picture orientation,
 * exact sizes and the flattening of smooth meshes.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Rendering;

namespace BastionRush.Engine.Tests.Rendering;

public class MeshFactoryTests
{
    [Fact]
    public void ClockwiseSeenFromTheViewerGivesANormalTowardsTheViewer()
    {
        var rt = new Runtime();
        rt.Scenes.Register("S", _ => { });
        rt.Scenes.LoadNow("S");
        var camObject = new SceneObject("Cam");
        Camera cam = camObject.AddComponent<Camera>();
        camObject.Transform.Position = new Vector3(0f, 0f, -5f);

        // Seen from z = -5 with x to the right and y up, the path runs from the origin up and then
        // right, which is clockwise.
        Vector3 a = Vector3.Zero, b = Vector3.UnitY, c = Vector3.UnitX;
        Vector3 sa = cam.WorldToScreenPoint(a), sb = cam.WorldToScreenPoint(b), sc = cam.WorldToScreenPoint(c);
        // Screen y runs up, so a negative shoelace area is clockwise on screen.
        float area = (sb.X - sa.X) * (sc.Y - sa.Y) - (sc.X - sa.X) * (sb.Y - sa.Y);
        Assert.True(area < 0f, "the reference triangle should run clockwise on screen");
        Vector3 n = MeshBuilder.FaceNormal(a, b, c);
        // The cross product of b - a and c - a, here Y x X, is -Z, so vertex order alone decides
        // which side is the front.
        Assert.Equal(-Vector3.UnitZ, n);
        // The vector from the triangle to the camera is (0, 0, -5); its dot product with the
        // normal is 5, so the face looks at the viewer.
        Assert.True(Vector3.Dot(n, camObject.Transform.Position - a) > 0f);

        // A quad faces -z: every one of its triangles is clockwise for that camera.
        Mesh quad = MeshFactory.Quad();
        for (int t = 0; t < quad.Indices.Length; t += 3)
        {
            Vector3 p0 = cam.WorldToScreenPoint(quad.Vertices[quad.Indices[t]]);
            Vector3 p1 = cam.WorldToScreenPoint(quad.Vertices[quad.Indices[t + 1]]);
            Vector3 p2 = cam.WorldToScreenPoint(quad.Vertices[quad.Indices[t + 2]]);
            Assert.True((p1.X - p0.X) * (p2.Y - p0.Y) - (p2.X - p0.X) * (p1.Y - p0.Y) < 0f);
        }
        rt.Shutdown();
    }

    public static TheoryData<string, Mesh, float, bool> ClosedShapes()
    {
        const float b = 0.1f;
        // Starts from the unit cube. Each of the 12 edges loses a triangular prism of section b *
        // b / 2 and length 1 - 2b, and each of the 8 corners loses 5/6 of a cube of side b. With b
        // = 0.1 that is 1 - 0.048 - 0.0067, about 0.945.
        float bevelBox = 1f - 3 * 4 * (b * b / 2f) * (1f - 2f * b) - 8 * (5f * b * b * b / 6f);
        float r = 0.2f;
        // The sides of the inner box that remains when the radius is taken off both ends: 0.6, 1.6
        // and 1.1.
        float ia = 1f - 2 * r, ib = 2f - 2 * r, ic = 1.5f - 2 * r;
        // Adds up the inner box, a slab of thickness r on each face, the quarter cylinders along
        // the edges (four parallel ones make a full cylinder) and the eight corners, which make
        // one sphere. The result is about 2.86, against 3 for the sharp box.
        float rounded = ia * ib * ic + 2 * r * (ia * ib + ib * ic + ia * ic) + MathF.PI * r * r * (ia + ib + ic) + 4f / 3f * MathF.PI * r * r * r;
        // Area of a regular polygon with n corners on a circle of the given radius. The low-sided
        // cylinders and cones are measured against this and not the circle: 12 sides at radius 1
        // give 3, where the circle has 3.14, a gap larger than the tolerance.
        float Polygon(int n, float radius) => n / 2f * radius * radius * MathF.Sin(2f * MathF.PI / n);
        // These are 3 and 0.75, so the frustum of height 2 comes to 2/3 * (3 + 0.75 + 1.5) = 3.5
        // and the cone to 2.
        float a1 = Polygon(12, 1f), a2 = Polygon(12, 0.5f);
        // The columns are name, mesh, expected volume and whether to test that faces point away
        // from the centre of the bounds. That test cannot hold for a torus, whose inner faces look
        // towards its centre. A capsule's height includes its caps: height 2 and radius 0.5 leave
        // a cylinder of length 1.
        return new TheoryData<string, Mesh, float, bool>
        {
            { "box", MeshFactory.Box(new Vector3(1f, 2f, 3f)), 6f, true },
            { "bevel box", MeshFactory.Box(Vector3.One, b), bevelBox, true },
            { "rounded box", MeshFactory.RoundedBox(new Vector3(1f, 2f, 1.5f), r, 6), rounded, true },
            { "flat rounded box", MeshFactory.RoundedBox(new Vector3(1f, 2f, 1.5f), r, 6, flat: true), rounded, true },
            { "ico sphere", MeshFactory.IcoSphere(1f, 3), 4f / 3f * MathF.PI, true },
            { "smooth sphere", MeshFactory.Sphere(1f, 48, 32), 4f / 3f * MathF.PI, true },
            { "dome", MeshFactory.Dome(1f, 48, 16), 2f / 3f * MathF.PI, true },
            { "flat dome", MeshFactory.Dome(1f, 48, 16, flat: true), 2f / 3f * MathF.PI, true },
            { "capsule", MeshFactory.Capsule(0.5f, 2f, 32, 12), MathF.PI * 0.25f + 4f / 3f * MathF.PI * 0.125f, true },
            { "flat capsule", MeshFactory.Capsule(0.5f, 2f, 32, 12, flat: true), MathF.PI * 0.25f + 4f / 3f * MathF.PI * 0.125f, true },
            { "cylinder", MeshFactory.Cylinder(1f, 1f, 2f, 12), a1 * 2f, true },
            { "smooth cylinder", MeshFactory.Cylinder(1f, 1f, 2f, 12, smooth: true), a1 * 2f, true },
            { "frustum", MeshFactory.Cylinder(1f, 0.5f, 2f, 12), 2f / 3f * (a1 + a2 + MathF.Sqrt(a1 * a2)), true },
            { "upside-down cone", MeshFactory.Cylinder(0f, 1f, 2f, 12), a1 * 2f / 3f, true },
            { "cone", MeshFactory.Cone(1f, 2f, 12), a1 * 2f / 3f, true },
            { "torus", MeshFactory.Torus(1f, 0.25f, 64, 32), 2f * MathF.PI * MathF.PI * 1f * 0.0625f, false },
            { "wedge", MeshFactory.Wedge(2f, 1f, 3f), 3f, false },
            { "chevron", MeshFactory.Chevron(2f, 1.2f, 0.4f, 0.1f), 0.4f * 2f * 0.1f, false },
        };
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ClosedShapesFaceOutwardAndEncloseTheirVolume(string shape, Mesh mesh, float volume, bool convex)
    {
        MeshAssert.Valid(mesh);
        MeshAssert.WindingMatchesNormals(mesh);
        // The volume below means something only for a surface without holes, so this has to pass
        // first.
        MeshAssert.Closed(mesh);
        if (convex) MeshAssert.FacesPointAwayFrom(mesh, (mesh.BoundsMin + mesh.BoundsMax) * 0.5f);
        float v = MeshAssert.SignedVolume(mesh);
        // The 3% allows for curved shapes, whose flat triangles cut inside the true surface. The
        // sign matters too: a mesh turned inside out gives a negative volume and fails.
        Assert.True(MathF.Abs(v - volume) <= volume * 0.03f, $"{shape}: volume {v}, expected about {volume}");
    }

    public static TheoryData<string, Mesh, Vector3> OpenShapes() => new()
    {
        { "quad", MeshFactory.Quad(2f, 1f), -Vector3.UnitZ },
        { "plane", MeshFactory.Plane(4f, 2f, 3), Vector3.UnitY },
        { "disc", MeshFactory.Disc(1f, 20), Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(OpenShapes))]
    public void FlatShapesFaceTheirFront(string shape, Mesh mesh, Vector3 front)
    {
        MeshAssert.Valid(mesh);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            // This normal comes from the vertex order, so it checks the winding; the loop further
            // down checks the normals stored in the mesh. Both must agree with the expected front.
            Vector3 n = MeshBuilder.FaceNormal(mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
            Assert.True(Vector3.Distance(n, front) < 1e-4f, $"{shape}: triangle {t / 3} faces {n}");
        }
        foreach (Vector3 n in mesh.Normals) Assert.Equal(front, n);
    }

    [Fact]
    public void PlaneAndQuadMapThePictureTopToForwardAndUp()
    {
        Mesh plane = MeshFactory.Plane(2f, 2f);
        Mesh quad = MeshFactory.Quad();
        for (int i = 0; i < plane.Vertices.Length; i++)
        {
            // v = 0 is the top row of a picture
            Assert.Equal(plane.Vertices[i].Z > 0f, plane.Uvs![i].Y < 0.5f);
            // Comparing both sides as true or false also accepts a vertex on the middle line,
            // where the position is 0 and the coordinate 0.5.
            Assert.Equal(plane.Vertices[i].X > 0f, plane.Uvs[i].X > 0.5f);
        }
        for (int i = 0; i < quad.Vertices.Length; i++) Assert.Equal(quad.Vertices[i].Y > 0f, quad.Uvs![i].Y < 0.5f);
    }

    [Fact]
    public void ShapesFillTheSizeTheyAreAskedFor()
    {
        Mesh box = MeshFactory.RoundedBox(new Vector3(1f, 2f, 3f), 0.3f);
        // Compared exactly: rounding the edges must not shrink the box below half its size on each
        // side.
        Assert.Equal(new Vector3(-0.5f, -1f, -1.5f), box.BoundsMin);
        Assert.Equal(new Vector3(0.5f, 1f, 1.5f), box.BoundsMax);
        Mesh capsule = MeshFactory.Capsule(0.4f, 1.8f);
        // The height of 1.8 covers the whole capsule with its caps, centred on the origin, so it
        // ends at -0.9 and 0.9.
        Assert.Equal(-0.9f, capsule.BoundsMin.Y, 4);
        Assert.Equal(0.9f, capsule.BoundsMax.Y, 4);
        Mesh cone = MeshFactory.Cone(0.5f, 1f);
        Assert.Equal(0.5f, cone.BoundsMax.Y, 4);
        Mesh wedge = MeshFactory.Wedge(1f, 1f, 1f);
        Assert.Equal(-0.5f, wedge.BoundsMin.Z, 4);
        Mesh ico = MeshFactory.IcoSphere(2f, 0);
        // An icosahedron has 20 faces, and one subdivision splits each into four, which gives the
        // 80 below.
        Assert.Equal(20, ico.TriangleCount);
        Assert.Equal(80, MeshFactory.IcoSphere(1f, 1).TriangleCount);
        // a rounded box with a zero radius is a plain box of two triangles a side
        Assert.Equal(12, MeshFactory.RoundedBox(Vector3.One, 0f).TriangleCount);
    }

    [Fact]
    public void FlattenGivesEveryTriangleItsOwnVerticesAndFaceNormal()
    {
        Mesh smooth = MeshFactory.Sphere(1f, 8, 6);
        Mesh flat = MeshFactory.Flatten(smooth);
        Assert.Equal(smooth.TriangleCount, flat.TriangleCount);
        // As many vertices as indices means that no corner is shared, so each triangle can carry
        // its own normal.
        Assert.Equal(flat.Indices.Length, flat.Vertices.Length);
        for (int t = 0; t < flat.Indices.Length; t += 3)
        {
            // Reads the vertices directly by t and not through the indices, so it also relies on
            // them being stored in triangle order.
            Vector3 n = MeshBuilder.FaceNormal(flat.Vertices[t], flat.Vertices[t + 1], flat.Vertices[t + 2]);
            Assert.Equal(n, flat.Normals[t]);
            Assert.Equal(n, flat.Normals[t + 2]);
        }
        // Flattening may change only the shading, so the enclosed volume has to stay the same.
        Assert.Equal(MeshAssert.SignedVolume(smooth), MeshAssert.SignedVolume(flat), 4);
    }
}
