/*
 * Checks that merging placed, tinted parts yields one sound mesh, and that a MeshBuilder can go on
 * being used after it has produced one. Sources are simple MeshFactory shapes whose volume and
 * bounds can be worked out by hand. MeshAssert supplies the winding, closure and volume checks,
 * while colours and vertex order are compared directly.
 */
using System.Numerics;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Engine.Tests.Rendering;

public class MeshCombinerTests
{
    [Fact]
    public void PartsKeepTheirPlacementColourAndOutwardFaces()
    {
        Mesh box = MeshFactory.Box(Vector3.One);
        var red = new Color(1f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f);
        // Red spans x from -2.5 to -1.5. Blue is doubled in height around y = 1, so it spans y
        // from 0 to 2, and its turn of 0.7 keeps it beyond x = 1.
        Mesh combined = MeshCombiner.Combine("Pair",
            MeshPart.At(box, red, new Vector3(-2f, 0f, 0f)),
            MeshPart.At(box, blue, new Vector3(2f, 1f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f), new Vector3(1f, 2f, 1f)));

        MeshAssert.Valid(combined);
        MeshAssert.WindingMatchesNormals(combined);
        MeshAssert.Closed(combined);
        Assert.Equal(box.Vertices.Length * 2, combined.Vertices.Length);
        Assert.Equal(box.Indices.Length * 2, combined.Indices.Length);
        Assert.NotNull(combined.Colors);
        int n = box.Vertices.Length;
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(Color32.From(red), combined.Colors![i]);
            // Parts are laid out in argument order: the first n vertices belong to red and the
            // next n to blue.
            Assert.Equal(Color32.From(blue), combined.Colors[n + i]);
            Assert.True(combined.Vertices[i].X < -1f && combined.Vertices[n + i].X > 1f);
        }
        // The unit box plus the one of doubled height: 1 + 2. An inverted part would subtract
        // instead.
        Assert.Equal(3f, MeshAssert.SignedVolume(combined), 3);
        Assert.Equal(-2.5f, combined.BoundsMin.X, 4);
        Assert.Equal(-0.5f, combined.BoundsMin.Y, 4);
        Assert.Equal(2f, combined.BoundsMax.Y, 4);
    }

    [Fact]
    public void AMirroringPlacementKeepsFacesOutward()
    {
        Mesh wedge = MeshFactory.Wedge(1f, 1f, 2f);
        // The scale works out to (-2, 2, -2). Its determinant is +8, hence the volume factor
        // below; negating both x and z equals a half turn about Y, which carries the high edge to
        // the other side in z.
        Mesh mirrored = MeshCombiner.Combine("Mirrored", MeshPart.At(wedge, Color.White, Vector3.Zero, null, new Vector3(-1f, 1f, -1f) * 2f));
        MeshAssert.WindingMatchesNormals(mirrored);
        Assert.Equal(MeshAssert.SignedVolume(wedge) * 8f, MeshAssert.SignedVolume(mirrored), 3);
        // the slope now rises towards -z
        Assert.True(mirrored.Vertices.Where(v => v.Y > 0.9f).All(v => v.Z < 0f));
    }

    [Fact]
    public void VertexColoursOfASourceMeshAreTintedAndAllWhiteStaysUncoloured()
    {
        Mesh plain = MeshCombiner.Combine("Plain", MeshPart.At(MeshFactory.Box(Vector3.One), Color.White, Vector3.Zero));
        // White everywhere changes nothing when multiplied in, so the mesh carries no colour
        // array.
        Assert.Null(plain.Colors);

        // Combining once with grey yields a mesh with vertex colours of its own, which the next
        // call then has to multiply by its tint.
        Mesh half = MeshCombiner.Combine("Grey", MeshPart.At(MeshFactory.Box(Vector3.One), new Color(0.5f, 0.5f, 0.5f), Vector3.Zero));
        Mesh tinted = MeshCombiner.Combine("Tinted", MeshPart.At(half, new Color(1f, 0f, 1f), Vector3.Zero));
        // Kept at 8 bits a channel, as drawn: half grey tinted magenta is 128, 0, 128.
        Assert.All(tinted.Colors!, c => Assert.Equal(new Color32(128, 0, 128, 255), c));
    }

    [Fact]
    public void ABuilderUsedAgainAfterItsMeshLeavesThatMeshAlone()
    {
        Mesh box = MeshFactory.Box(Vector3.One);
        // Sized for a single box, so the second append goes beyond the initial sizes.
        var builder = new MeshBuilder(box.Vertices.Length, box.Indices.Length);
        builder.Append(box, Matrix4x4.Identity, Color.White);
        Mesh first = builder.ToMesh("First");
        // Copies, not references: if the mesh shared arrays with the builder, comparing it with
        // itself would hide later changes.
        Vector3[] vertices = [.. first.Vertices];
        int[] indices = [.. first.Indices];

        builder.Append(box, Matrix4x4.CreateTranslation(5f, 0f, 0f), new Color(1f, 0f, 0f));
        // ToMesh does not empty the builder, so the second mesh holds both boxes, with the first
        // box's vertices still in front.
        Mesh second = builder.ToMesh("Second");
        builder.Clear();
        builder.AddFlatTriangle(Vector3.Zero, Vector3.UnitY, Vector3.UnitX);

        Assert.Equal(vertices, first.Vertices);
        Assert.Equal(indices, first.Indices);
        Assert.Equal(2 * vertices.Length, second.Vertices.Length);
        Assert.Equal(vertices, second.Vertices[..vertices.Length]);
        Assert.Equal(2 * indices.Length, second.Indices.Length);
        // Only the triangle added after Clear remains.
        Assert.Equal(3, builder.ToMesh("Third").Vertices.Length);
    }
}
