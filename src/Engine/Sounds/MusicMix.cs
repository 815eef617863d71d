namespace BastionRush.Engine.Sounds;

/// <summary>
/// What the music should sound like this frame: the loop playing at its level and, during a cross-fade, the
/// loop fading out at its own. A level of 0 is silence; an absent loop plays nothing. While the game is
/// <see cref="Paused"/> the effects of game time that are still ringing wait too.
/// </summary>
public readonly record struct MusicMix(string? Loop, float Level, string? FadingLoop, float FadingLevel, bool Paused = false);
