/*
 * Gives callers one spelling for each key by which a sound effect or the lobby's music is
 * requested, so a mistyped name fails to compile instead of failing at lookup. The values are
 * compile-time constants copied into the code that uses them, so an assembly that reads them must
 * be rebuilt when one changes. A stage's loop is set through MusicCue in its StageDefinition, as
 * CandyStage does with "candyland".
 */
namespace BastionRush.Game.Common;

/// <summary>The names of the game's sounds and music loops, as the audio library knows them.</summary>
public static class SoundCues
{
    public const string COUNT_DOWN = "countdown";
    public const string GO = "go";
    public const string DASH = "dash";
    public const string HIT = "hit";
    public const string RESPAWN = "respawn";
    public const string NEAR_MISS = "near_miss";
    public const string BUMP = "bump";
    public const string GUN = "gun";
    public const string CANNON = "cannon";
    public const string SPLASH = "splash";
    public const string BALL_HIT = "ball_hit";
    public const string COIN_BURST = "coin_burst";
    public const string COIN = "coin";
    public const string KING = "king";
    public const string OVERTHROWN = "overthrown";
    public const string TAP = "tap";
    public const string POPUP_OPEN = "popup_open";
    public const string POPUP_CLOSE = "popup_close";
    public const string BUY = "buy";
    public const string REFUSED = "refused";
    public const string ROULETTE_TICK = "roulette_tick";
    public const string ROULETTE_RESULT = "roulette_result";
    public const string SKIN_UNLOCKED = "skin_unlocked";
    public const string FANFARE = "fanfare";
    public const string NEW_BEST = "new_best";

    /// <summary>The lobby's loop; each stage names its own in its definition.</summary>
    public const string MUSIC_LOBBY = "lobby";
}
