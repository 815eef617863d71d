using BastionRush.Game.Common;
using BastionRush.Game.Progression;
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Art;

namespace BastionRush.Game.Content;

public static partial class CannonContent
{
    public const float COIN_MASS = 1f;

    /// <summary>
    /// The coin burst of a paid hit: a root with <see cref="SpawnGold"/> and its 30 coins, each a free body without
    /// gravity or collider (they only spring out, brake and fly to the counter), standing at chest height of the racer.
    /// </summary>
    public static SceneObject BuildGoldBurstTemplate()
    {
        SceneObject root = SceneObject.CreateTemplate("GoldBurst");
        SpawnGold spawn = root.AddComponent<SpawnGold>();
        Mesh coinMesh = PropMeshes.Coin;
        Material material = PropMeshes.Material;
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
}
