using System.Numerics;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using static BastionRush.Game.Art.ArtShapes;

namespace BastionRush.Game.Art;

/// <summary>Meshes of small things that are not racers: coins, balls, dash tiles. Shared; do not change them.</summary>
public static class PropMeshes
{
    /// <summary>The lit white material that shows the vertex colours of these meshes.</summary>
    public static Material Material { get; } = new("Props", Color.White);

    /// <summary>
    /// A gold coin standing upright, facing -z and +z, 0.5 across: a rim and a raised star so it glints as it
    /// spins about its vertical axis.
    /// </summary>
    public static Mesh Coin { get; } = BuildCoin();

    /// <summary>A faceted ball one unit across, white (the material gives its colour).</summary>
    public static Mesh Ball { get; } = MeshFactory.IcoSphere(0.5f, 2);

    /// <summary>A chevron tile for dash floors, one unit wide, lying flat, pointing +z, white.</summary>
    public static Mesh ChevronTile { get; } = MeshFactory.Chevron(1f, 0.7f, 0.28f, 0.04f);

    /// <summary>The king's crown, about 0.75 across, standing on its base at the origin.</summary>
    public static Mesh KingCrown { get; } = BuildKingCrown();

    private static Mesh BuildKingCrown()
    {
        var parts = new List<MeshPart>();
        AccessoryBuilder.AddCrown(parts, Vector3.Zero, 1.5f, ArtPalette.CoinGold, Color.FromHex(0xE63946));
        return MeshCombiner.Combine("KingCrown", parts);
    }

    private static Mesh BuildCoin()
    {
        Quaternion face = Rot(Vector3.UnitX, 90f);
        var parts = new List<MeshPart>
        {
            Place(MeshFactory.Cylinder(1f, 1f, 1f, 18), ArtPalette.CoinGoldDark, Vector3.Zero, new Vector3(0.25f, 0.06f, 0.25f), face),
            Place(MeshFactory.Cylinder(1f, 1f, 1f, 18), ArtPalette.CoinGold, Vector3.Zero, new Vector3(0.2f, 0.075f, 0.2f), face),
        };
        // a five-pointed star on each face
        Mesh star = StarMesh(0.12f, 0.05f, 0.02f);
        parts.Add(Place(star, ArtPalette.CoinGoldLight, new Vector3(0f, 0f, -0.04f), Vector3.One, Rot(Vector3.UnitX, -90f)));
        parts.Add(Place(star, ArtPalette.CoinGoldLight, new Vector3(0f, 0f, 0.04f), Vector3.One, Rot(Vector3.UnitX, 90f) * Rot(Vector3.UnitY, 180f)));
        return MeshCombiner.Combine("Coin", parts);
    }

    /// <summary>A flat five-pointed star prism in the xz plane, pointing +z, <paramref name="thickness"/> high.</summary>
    internal static Mesh StarMesh(float outer, float inner, float thickness)
    {
        var builder = new MeshBuilder();
        float hy = thickness * 0.5f;
        Span<Vector3> rim = stackalloc Vector3[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI * 0.5f - i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            rim[i] = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
        }
        for (int i = 0; i < 10; i++)
        {
            Vector3 p = rim[i], q = rim[(i + 1) % 10];
            builder.AddFlatTriangleFacing(new Vector3(0f, hy, 0f), p + Vector3.UnitY * hy, q + Vector3.UnitY * hy, Vector3.UnitY);
            builder.AddFlatTriangleFacing(new Vector3(0f, -hy, 0f), p - Vector3.UnitY * hy, q - Vector3.UnitY * hy, -Vector3.UnitY);
            Vector3 mid = (p + q) * 0.5f;
            builder.AddFlatQuadFacing(p - Vector3.UnitY * hy, q - Vector3.UnitY * hy, q + Vector3.UnitY * hy, p + Vector3.UnitY * hy,
                mid);
        }
        return builder.ToMesh("Star");
    }
}
