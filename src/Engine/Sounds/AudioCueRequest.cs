namespace BastionRush.Engine.Sounds;

/// <summary>One cue as the backend receives it: which sound and variant, its volume and pitch factor, and the game time it was asked for.</summary>
public readonly record struct AudioCueRequest(string Cue, int Variant, float Volume, float Pitch, double Time);
