/*
 * Checks what a cannon hit earns: the gold added to the save, the counter's text, and the burst of
 * coins that flies to the gold icon. Most tests call HitGoldSpawn on the rig's manager directly
 * and then step the runtime to follow the coins through launch, braking, flight and arrival. The
 * last test goes through BallHit.ReportHit instead, where the cannon's current operator decides
 * whether a hit pays. Coins and bursts are switched off when done and used again, so the tests
 * look at active state and object counts rather than destruction.
 */
using BastionRush.Game.Common;
using BastionRush.Game.Progression;
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Cannon;
using BastionRush.Game.Content;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Tests.Cannon;

public class GoldRewardTests
{
    /// <summary>
    /// At the height of the course's ground top, between the ball wall and the platform.
    /// </summary>
    private static readonly Vector3 HitPoint = new(2f, 0f, 10f);

    private static List<FlyGold> Coins(CannonRig rig) => rig.Scene.FindAll<FlyGold>();

    [Fact]
    public void AHitWhileThePlayerOperatesPaysTenAtOnceAndSendsThirtyCoins()
    {
        using var rig = new CannonRig();
        rig.Save.haveGold = 95;
        // Adding zero leaves the balance alone but rewrites the counter, which would not otherwise
        // follow a change made straight in the save.
        rig.Manager.CalcHaveGold(0);
        Assert.Equal("95", rig.Manager._goldText.Text);

        rig.Manager.HitGoldSpawn(HitPoint);
        // No frame has run since the hit, so the ten are paid by the call itself and not by the
        // arrival of coins.
        Assert.Equal(105, rig.Save.haveGold);
        Assert.Equal("105", rig.Manager._goldText.Text);
        SpawnGold burst = Assert.Single(rig.Scene.FindAll<SpawnGold>());
        Assert.Equal(HitPoint, burst.Transform.Position);
        Assert.Equal(SpawnGold.GOLD_COUNT, Coins(rig).Count);
        Assert.Equal(0.3f, rig.Camera.GetComponent<CameraShake>()!.ShakeTime);
        // Each coin brakes half a second plus a hundredth per place in the list before it flies.
        List<FlyGold> list = burst._flyGoldList;
        for (int i = 0; i < list.Count; i++)
        {
            Assert.Equal(0.5f + 0.01f * i, list[i].DelayTime, 5);
        }
    }

    [Fact]
    public void PurchasesPassTheirPriceNegated()
    {
        using var rig = new CannonRig();
        rig.Save.haveGold = 250;
        // The amount is simply added: 250 + (-250) = 0.
        rig.Manager.CalcHaveGold(-250);
        Assert.Equal(0, rig.Save.haveGold);
        Assert.Equal("0", rig.Manager._goldText.Text);
    }

    [Fact]
    public void CoinsSpringOutThenBrakeByTwiceTheirVelocity()
    {
        using var rig = new CannonRig();
        rig.Manager.HitGoldSpawn(HitPoint);
        FlyGold coin = Coins(rig)[3];
        Rigidbody body = coin.GetComponent<Rigidbody>()!;
        Vector3 launch = body.Velocity;
        // The launch is an impulse between 1 and SPEED, and dividing by the coin's mass turns it
        // into a velocity.
        Assert.InRange(launch.Length(), 1f / CannonContent.COIN_MASS, FlyGold.SPEED / CannonContent.COIN_MASS);
        Assert.True(Vector3.Dot(Vector3.Normalize(launch), coin.Transform.Up) > 0.9999f);
        Assert.Equal(MathF.PI, body.AngularVelocity.Length(), 1);

        rig.Runtime.Step(0.02f);
        // The braking force is the velocity times the multiplier, pointing backwards. Over one
        // step of 0.02 s it removes multiplier * 0.02 / mass of the launch velocity.
        Vector3 expected = launch * (1f - FlyGold.MOVE_FORCE_MULTIPLIER * 0.02f / body.Mass);
        Assert.True(Vector3.Distance(expected, body.Velocity) < 1e-3f, $"{expected} vs {body.Velocity}");
    }

    [Fact]
    public void InFlightACoinShrinksTowardATenthAndHomesOnTheCounter()
    {
        using var rig = new CannonRig();
        rig.Manager.HitGoldSpawn(HitPoint);
        FlyGold coin = Coins(rig)[0];
        // Ends the braking time, so the very next step is already flight.
        coin.DelayTime = 0f;
        rig.Runtime.Step(0.02f);
        // Each step covers 15% of the way from the present scale to 0.1: 1 - 0.9 * 0.15 = 0.865,
        // then 0.865 - 0.765 * 0.15 = 0.75025.
        Assert.Equal(0.865f, coin.Transform.LocalScale.X, 4);
        rig.Runtime.Step(0.02f);
        Assert.Equal(0.75025f, coin.Transform.LocalScale.X, 4);

        Vector3 target = rig.Manager.GetGoldVacuumPosition();
        float before = Vector3.Distance(target, coin.Transform.Position);
        rig.Runtime.Step(0.02f);
        Assert.True(Vector3.Distance(target, coin.Transform.Position) < before);
        // Caps the wait at 120 steps, or 2.4 s, so a coin that misses its target fails the
        // assertion instead of hanging the run.
        int guard = 0;
        while (coin.SceneObject.ActiveSelf && guard++ < 120) rig.Runtime.Step(0.02f);
        // Arrived: off the screen, kept for the burst's next use.
        Assert.False(coin.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ABurstBornAtTheCounterVanishesOnItsFirstStep()
    {
        using var rig = new CannonRig();
        rig.Manager.HitGoldSpawn(rig.Manager.GetGoldVacuumPosition() - new Vector3(0f, 1f, 0f));
        Assert.Equal(SpawnGold.GOLD_COUNT, Coins(rig).Count);
        // The coins still have about half a second of braking left, so reaching the target must
        // end a coin in that phase too.
        rig.Runtime.Step(0.02f);
        Assert.Empty(Coins(rig));
        // With every coin home the burst switches itself off; the next hit uses it again, coins in place.
        Assert.Empty(rig.Scene.FindAll<SpawnGold>());
        // Taken while the first burst lies switched off. The same count after the second hit shows
        // that no new burst or coin was created.
        int objects = rig.Scene.ObjectCount;
        rig.Manager.HitGoldSpawn(HitPoint);
        SpawnGold again = Assert.Single(rig.Scene.FindAll<SpawnGold>());
        Assert.Equal(HitPoint, again.Transform.Position);
        Assert.Equal(objects, rig.Scene.ObjectCount);
        List<FlyGold> coins = Coins(rig);
        Assert.Equal(SpawnGold.GOLD_COUNT, coins.Count);
        // The first flight left its marks on the coins, so reuse has to restore the scale, the
        // clock and the launch velocity. The small allowance on the speed is for rounding.
        Assert.All(coins, c => Assert.Equal(Vector3.One, c.Transform.LocalScale));
        Assert.All(coins, c => Assert.Equal(0f, c.ElapsedTime));
        Assert.All(coins, c => Assert.True(c.GetComponent<Rigidbody>()!.Velocity.Length() >= 1f / CannonContent.COIN_MASS - 1e-3f));
    }

    public static TheoryData<int, bool> BurstSeeds()
    {
        // Twelve seeds with two camera views each, 24 cases. The seed feeds the runtime and so
        // varies how the coins spring out.
        var data = new TheoryData<int, bool>();
        for (int seed = 1; seed <= 12; seed++)
        {
            data.Add(seed, false);
            data.Add(seed, true);
        }
        return data;
    }

    // The flight sets the position; what the body keeps of its launch must not carry the coin off again.
    [Theory]
    [MemberData(nameof(BurstSeeds))]
    public void EveryCoinOfABurstReachesTheCounter(int seed, bool raceView)
    {
        using var rig = new CannonRig(seed);
        if (raceView)
        {
            // Low behind a racer, looking down the course, as the race camera does.
            rig.Camera.Transform.Position = new Vector3(0f, 5f, -12f);
            rig.Camera.Transform.EulerAngles = new Vector3(15f, 0f, 0f);
        }
        rig.Manager.HitGoldSpawn(HitPoint);
        SpawnGold burst = Assert.Single(rig.Scene.FindAll<SpawnGold>());

        // Braking takes under a second; smoothing over 0.125 s brings every coin home well within two more.
        rig.Seconds(3f);

        Assert.Equal(0, Coins(rig).Count(c => c.SceneObject.ActiveSelf));
        Assert.False(burst.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheCoinsTargetIsSeenAtTheGoldIconTenUnitsBeyondItsPlane()
    {
        using var rig = new CannonRig();
        Vector3 target = rig.Manager.GetGoldVacuumPosition();
        Span<Vector3> corners = stackalloc Vector3[4];
        rig.Manager._goldImage.RectTransform.GetWorldCorners(corners);
        // Opposite corners of the rectangle, so their mean is its centre.
        Vector3 icon = (corners[0] + corners[2]) * 0.5f;
        Vector3 screen = rig.Camera.WorldToScreenPoint(target);
        Assert.Equal(icon.X, screen.X, 1);
        Assert.Equal(icon.Y, screen.Y, 1);
        // The icon's plane is half a unit in front of the camera; the target is ten units further along the ray.
        Vector3 ray = Vector3.Normalize(target - rig.Camera.Transform.Position);
        float cos = Vector3.Dot(ray, rig.Camera.Transform.Forward);
        // A plane at depth 0.5 is met after 0.5 / cos along a slanted ray. With cos = 0.8 that is
        // 0.625, and the target is 10.625 from the camera.
        Assert.Equal(0.5f / cos + 10f, Vector3.Distance(target, rig.Camera.Transform.Position), 3);
        // On screen the icon sits at the top left.
        Assert.True(icon.X < rig.Runtime.Screen.Width * 0.3f && icon.Y > rig.Runtime.Screen.Height * 0.8f);
    }

    [Fact]
    public void HitsPayOnlyWhileThePlayerOperates()
    {
        using var rig = new CannonRig();
        SceneObject player = CannonRig.Racer<Player>("Player", new Vector3(-3f, 0f, 0f));
        SceneObject enemy = CannonRig.Racer<Enemy>("Enemy", new Vector3(3f, 0f, 0f));
        rig.Frames(1);
        rig.SetState(GameState.PLAYING);
        // 51 frames in play, long enough for the cannon to have fired; the index below needs at
        // least one ball.
        rig.Seconds(0.85f);
        BallHit nobodysBall = rig.Scene.FindAll<BallHit>()[^1];
        nobodysBall.ReportHit(HitPoint);
        rig.Cannon.ChageOperator(false, enemy.Transform);
        nobodysBall.ReportHit(HitPoint);
        Assert.Equal(0, rig.Save.haveGold);
        Assert.Empty(rig.Scene.FindAll<SpawnGold>());
        Assert.DoesNotContain(rig.Scene.Objects, o => o.Name == "HitText");

        rig.Cannon.ChageOperator(true, player.Transform);
        // The very ball that paid nothing twice now pays, so what counts is who operates the
        // cannon when the hit is reported, not when the ball was fired.
        nobodysBall.ReportHit(HitPoint);
        Assert.Equal(10, rig.Save.haveGold);
        Assert.Contains(rig.Scene.Objects, o => o.Name == "HitText");
    }
}
