namespace BastionRush.Engine.Sounds;

/// <summary>
/// A named sound the game can ask for: one or more variants (picked in turn by the audio facility's own
/// generator) and how far its pitch may wander from one play to the next.
/// </summary>
public sealed record AudioCue(string Name, IReadOnlyList<SoundPatch> Variants, float PitchVariation = 0f);
