namespace BastionRush.Engine.Sounds;

/// <summary>One note of a loop: the step it starts on, its pitch as a MIDI number, how many steps it lasts, how loud.</summary>
public readonly record struct MusicNote(int Step, int Midi, int Steps = 1, float Velocity = 1f);
