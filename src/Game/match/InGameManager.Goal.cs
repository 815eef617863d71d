/*
 * Hands the cannon to the racer that reaches the goal and tells the player what changed. Goal
 * swaps the operator in CannonController first, because that call returns the racer being
 * displaced, and releases that racer before the new one starts using the cannon. Banner, sound and
 * light then depend on whether the player lost the cannon, gained it or neither.
 */
using BastionRush.Engine.Core;
using BastionRush.Engine.Sounds;
using BastionRush.Engine.Vibration;
using BastionRush.Game.Cannon;
using BastionRush.Game.Common;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Match;

public sealed partial class InGameManager
{
    /// <summary>Seconds the music is held down under a banner's sound.</summary>
    internal const float BANNER_DUCK_SECONDS = 1.4f;

    private static void BannerSound(string cue)
    {
        Audio.Play(cue);
        Audio.Duck(BANNER_DUCK_SECONDS);
    }

    /// <summary>A racer entered the goal trigger: it takes the cannon, the previous operator is sent back.</summary>
    public void Goal(SceneObject? goalPlayer)
    {
        if (goalPlayer == null) return;
        bool isPlayer = goalPlayer.GetComponent<Player>() != null;
        CharacterBase? previous = CannonController.Instance!.ChageOperator(isPlayer, goalPlayer.Transform);
        previous?.UnUseCannon();
        goalPlayer.GetComponent<CharacterBase>()!.UseCannon();
        if (previous != null && previous.GetComponent<Player>() != null)
        {
            ShowTurnBanner(CHANGE_PLAYER_TURN);
            BannerSound(SoundCues.OVERTHROWN);
        }
        if (isPlayer)
        {
            ShowTurnBanner(PLAYER_TURN);
            BannerSound(SoundCues.KING);
            if (_charList != null)
            {
                // Restarts the rivals but not the player, who is now at the cannon; a rival
                // displaced a moment ago gets ReStart as well as UnUseCannon.
                foreach (SceneObject racer in _charList)
                {
                    if (racer.GetComponent<Player>() == null) racer.GetComponent<CharacterBase>()!.ReStart();
                }
            }
            ChangeLightDirection(LIGHT_CANNON_EULER_ANGLES);
            Haptics.Custom();
        }
        else
        {
            ChangeLightDirection(LIGHT_DEFAULT_EULER_ANGLES);
        }
    }
}
