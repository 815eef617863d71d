using System.Numerics;
using BastionRush.Engine;

namespace BastionRush.Game;

public static partial class CannonContent
{
    public const float COIN_RADIUS = 0.32f;
    public const float COIN_MASS = 1f;

    private static readonly Color CoinGold = Color.FromHex(0xFFC933);
    private static readonly Color CoinGoldDark = Color.FromHex(0xD9920F);
    private static readonly Color CoinGoldLight = Color.FromHex(0xFFF0A6);

    /// <summary>
    /// The coin burst of a paid hit: a root with <see cref="SpawnGold"/> and its 30 coins, each a free body without
    /// gravity or collider (they only spring out, brake and fly to the counter), standing at chest height of the racer.
    /// </summary>
    public static SceneObject BuildGoldBurstTemplate()
    {
        SceneObject root = SceneObject.CreateTemplate("GoldBurst");
        SpawnGold spawn = root.AddComponent<SpawnGold>();
        Mesh coinMesh = CoinMesh();
        var material = new Material("Coin", Color.White) { Emission = CoinGold.Scaled(0.25f) };
        for (int i = 0; i < SpawnGold.GOLD_COUNT; i++)
        {
            var coin = new SceneObject("Coin" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture), root.Transform)
            {
                Layer = GameLayers.PROJECTILE,
            };
            coin.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            MeshRenderer renderer = coin.AddComponent<MeshRenderer>();
            renderer.Mesh = coinMesh;
            renderer.Material = material;
            Rigidbody body = coin.AddComponent<Rigidbody>();
            body.Mass = COIN_MASS;
            body.UseGravity = false;
            body.AngularDrag = 0f;
            spawn._flyGoldList.Add(coin.AddComponent<FlyGold>());
        }
        return root;
    }

    /// <summary>A gold disc standing upright (its faces along ±z), with a darker rim and a raised light centre.</summary>
    private static Mesh CoinMesh()
    {
        Quaternion faceZ = MathUtil.FromEuler(90f, 0f, 0f);
        return MeshCombiner.Combine("Coin",
        [
            MeshPart.At(MeshFactory.Cylinder(COIN_RADIUS, COIN_RADIUS, 0.08f, 16), CoinGoldDark, Vector3.Zero, faceZ),
            MeshPart.At(MeshFactory.Cylinder(COIN_RADIUS * 0.78f, COIN_RADIUS * 0.78f, 0.1f, 16), CoinGold, Vector3.Zero, faceZ),
            MeshPart.At(MeshFactory.Box(new Vector3(0.08f, COIN_RADIUS * 0.9f, 0.11f)), CoinGoldLight, Vector3.Zero),
        ]);
    }
}
