namespace BastionRush.Engine.Sounds;

/// <summary>
/// One instrument's part of a loop. The instrument's own pitch is replaced by each note's; a held voice
/// stretches the instrument's sustain to the note's length, a plucked one keeps it.
/// </summary>
public sealed record MusicVoice(SoundPatch Instrument, IReadOnlyList<MusicNote> Notes, float Gain = 1f, bool Held = false);
