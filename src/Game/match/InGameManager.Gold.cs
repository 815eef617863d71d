using System.Globalization;
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Sounds;
using BastionRush.Game.Common;
using BastionRush.Game.Progression;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Match;

public sealed partial class InGameManager
{
    /// <summary>Changes the gold by a signed amount (a purchase passes its price negated) and redraws the counter; saving is left to the next save.</summary>
    public void CalcHaveGold(int coinCount)
    {
        SaveData save = SaveManager.GetSaveData();
        save.haveGold = AppUtils.SaturatingAdd(save.haveGold, coinCount);
        _goldText.Text = save.haveGold.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A cannon ball hit a racer while the player operates: pays at once, sends a burst of coins to the counter and shakes the camera.</summary>
    public void HitGoldSpawn(Vector3 position)
    {
        CalcHaveGold(GET_GOLD_COUNT);
        // A burst whose coins have all arrived is used again rather than copied anew.
        SceneObject burst = InstantiatePooled(_spawnGoldTemplate, position, Quaternion.Identity);
        burst.GetComponent<SpawnGold>()!.StartSpawnGold();
        Audio.Play(SoundCues.COIN_BURST);
        Camera.Main!.GetComponent<CameraShake>()!.ShakeTime = 0.3f;
    }

    /// <summary>
    /// The point the coins fly to: seen on screen at the gold counter's icon, 10 units beyond the icon's plane
    /// along the camera's ray. The canvas overlays the screen, so the icon's world position is its screen point;
    /// its plane is taken half a unit in front of the camera.
    /// </summary>
    public Vector3 GetGoldVacuumPosition()
    {
        const float PLANE_DISTANCE = 0.5f;
        Camera camera = Camera.Main!;
        Span<Vector3> corners = stackalloc Vector3[4];
        _goldImage.RectTransform.GetWorldCorners(corners);
        Vector3 centre = (corners[0] + corners[2]) * 0.5f;
        Vector3 onPlane = camera.ScreenToWorldPoint(new Vector3(centre.X, centre.Y, PLANE_DISTANCE));
        Vector3 away = onPlane - camera.Transform.Position;
        return away.LengthSquared() < 1e-12f ? onPlane : onPlane + Vector3.Normalize(away) * 10f;
    }
}
