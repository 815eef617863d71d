using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Sounds;
using BastionRush.Game.Common;

namespace BastionRush.Game.Progression;

/// <summary>
/// A burst of coins at a hit racer: each coin springs out in a random direction, brakes, then flies to the gold
/// counter. Once every coin has arrived the burst switches itself off, and the next hit uses it again (copied
/// through the scene's pool) with its coins back where the template has them.
/// </summary>
public sealed class SpawnGold : Behaviour
{
    internal List<FlyGold> _flyGoldList = new();
    internal const float MAX_DIFFUSION_COEFFICIENT = 90f;
    internal const int GOLD_COUNT = 30;
    internal const float DELAY_TIME_BASE = 0.5f;
    internal const float DELAY_TIME = 0.01f;

    /// <summary>Each coin reaching the counter rings this much higher than the one before.</summary>
    internal const float COIN_PITCH_STEP = 0.03f;
    internal const float COIN_VOLUME = 0.35f;

    private int _arrived;

    // Each coin's local placement as copied, to set it back when the burst is used again.
    private Vector3[] _coinPositions = [];
    private Quaternion[] _coinRotations = [];
    private Vector3[] _coinScales = [];

    protected override void OnCreate()
    {
        int count = _flyGoldList.Count;
        _coinPositions = new Vector3[count];
        _coinRotations = new Quaternion[count];
        _coinScales = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            Transform coin = _flyGoldList[i].Transform;
            _coinPositions[i] = coin.LocalPosition;
            _coinRotations[i] = coin.LocalRotation;
            _coinScales[i] = coin.LocalScale;
        }
    }

    protected override void OnEnable()
    {
        _arrived = 0;
        for (int i = 0; i < _coinPositions.Length && i < _flyGoldList.Count; i++)
        {
            FlyGold gold = _flyGoldList[i];
            if (gold.SceneObject.ActiveSelf) continue;
            Transform coin = gold.Transform;
            coin.LocalPosition = _coinPositions[i];
            coin.LocalRotation = _coinRotations[i];
            coin.LocalScale = _coinScales[i];
            gold.SceneObject.SetActive(true);
        }
    }

    protected override void OnUpdate()
    {
        int flying = 0;
        for (int i = 0; i < _flyGoldList.Count; i++)
        {
            if (_flyGoldList[i].SceneObject.ActiveSelf) flying++;
        }
        // Every coin that reached the counter since the last frame rings, each a little higher.
        for (int arrived = _flyGoldList.Count - flying; _arrived < arrived; _arrived++)
        {
            Audio.Play(SoundCues.COIN, COIN_VOLUME, 1f + COIN_PITCH_STEP * _arrived);
        }
        if (flying == 0) SceneObject.SetActive(false);
    }

    /// <summary>Launches every coin of the burst, one hundredth of a second apart in list order.</summary>
    public void StartSpawnGold()
    {
        for (int i = 0; i < _flyGoldList.Count; i++) EjectGold(_flyGoldList[i], i * DELAY_TIME);
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Part of the coin spawner's own operations.")]
    public void EjectGold(FlyGold gold, float delayTime)
    {
        float a = LooksRandom.Range(-MAX_DIFFUSION_COEFFICIENT, MAX_DIFFUSION_COEFFICIENT);
        float b = LooksRandom.Range(-MAX_DIFFUSION_COEFFICIENT, MAX_DIFFUSION_COEFFICIENT);
        gold.Transform.Rotate(0f, a, b, Space.World);
        gold.Eject(delayTime + DELAY_TIME_BASE);
    }
}
