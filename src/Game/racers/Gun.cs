using BastionRush.Engine.Core;
using BastionRush.Engine.Sounds;
using BastionRush.Game.Common;

namespace BastionRush.Game.Racers;

/// <summary>The gun on the player's racer: while switched on it fires a volley from every muzzle each time more than 0.125 s have passed.</summary>
public sealed class Gun : Behaviour
{
    internal readonly float FIRE_RATE = 0.125f;
    internal SceneObject _bulletTemplate = null!;
    internal Transform[] _muzzleTransformArray = [];
    private float _fireTime;
    private bool _enableGun;

    /// <summary>Starts or stops firing; the gun shows only while it fires.</summary>
    public void EnableGun(bool isEnable)
    {
        if (isEnable == _enableGun) return;
        _enableGun = isEnable;
        SceneObject.SetActive(isEnable);
        _fireTime = 0f;
    }

    protected override void OnStart()
    {
        SceneObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (!_enableGun) return;
        _fireTime += Time.DeltaTime;
        if (_fireTime > FIRE_RATE)
        {
            Fire();
            _fireTime = 0f;
        }
    }

    private void Fire()
    {
        // One soft pop for the whole volley.
        Audio.Play(SoundCues.GUN, 0.5f);
        foreach (Transform muzzle in _muzzleTransformArray)
        {
            // Spent bullets switch themselves off and are fired again, so a long volley allocates nothing.
            SceneObject bullet = InstantiatePooled(_bulletTemplate, muzzle.Position, muzzle.Rotation);
            bullet.GetComponent<Bullet>()?.Fire();
        }
    }
}
