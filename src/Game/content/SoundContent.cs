using BastionRush.Engine.Sounds;
using BastionRush.Game.Common;

namespace BastionRush.Game.Content;

/// <summary>
/// Every sound effect of the game as a synthesizer patch: bright, toy-like and short. Sounds that repeat a lot
/// have a few variants and a small pitch wander so a minute of them does not grate.
/// </summary>
public static class SoundContent
{
    public static void Register(AudioLibrary library)
    {
        foreach (AudioCue cue in Cues()) library.AddCue(cue);
        MusicContent.Register(library);
    }

    public static IEnumerable<AudioCue> Cues()
    {
        // A round blip per digit, a brighter two-note chime for "G O".
        yield return Cue(SoundCues.COUNT_DOWN, 0f, new SoundPatch
        {
            Wave = Waveform.Square, Duty = 0.4f, Frequency = 659f, Attack = 0.003f, Sustain = 0.09f, Decay = 0.14f,
            LowPass = 3200f, Volume = 0.55f,
            Layers = [new SoundPatch { Wave = Waveform.Sine, Frequency = 1318f, Sustain = 0.05f, Decay = 0.12f, Gain = 0.5f }],
        });
        yield return Cue(SoundCues.GO, 0f, new SoundPatch
        {
            Wave = Waveform.Square, Duty = 0.35f, Frequency = 880f, ArpeggioFactor = 1.5f, ArpeggioTime = 0.08f,
            Attack = 0.003f, Sustain = 0.22f, Punch = 0.4f, Decay = 0.3f, LowPass = 4200f, VibratoDepth = 0.01f, VibratoRate = 7f,
            Volume = 0.65f,
            Layers = [new SoundPatch { Wave = Waveform.Triangle, Frequency = 440f, ArpeggioFactor = 1.5f, ArpeggioTime = 0.08f, Sustain = 0.22f, Decay = 0.3f, Gain = 0.6f }],
        });
        // A rising whoosh with a little zip on top.
        yield return Cue(SoundCues.DASH, 0.05f, new SoundPatch
        {
            Wave = Waveform.Saw, Frequency = 220f, Slide = 3.2f, Attack = 0.02f, Sustain = 0.1f, Decay = 0.22f, LowPass = 900f,
            LowPassSweep = 3f, Volume = 0.5f,
            Layers = [new SoundPatch { Wave = Waveform.Noise, Frequency = 3000f, HighPass = 1800f, LowPass = 6000f, Attack = 0.04f, Sustain = 0.08f, Decay = 0.2f, Gain = 0.35f }],
        });
        // Explosion: a noise burst falling in brightness over a low thump, then a cartoon "bwoing" as the racer tumbles.
        yield return Cue(SoundCues.HIT, 0.06f, Hit(11), Hit(23), Hit(37));
        // The racer pops back in: a quick rising sparkle.
        yield return Cue(SoundCues.RESPAWN, 0.03f, new SoundPatch
        {
            Wave = Waveform.Triangle, Frequency = 523f, Slide = 1.2f, ArpeggioFactor = 1.5f, ArpeggioTime = 0.07f,
            Attack = 0.005f, Sustain = 0.08f, Decay = 0.16f, Volume = 0.45f,
            Layers = [new SoundPatch { Wave = Waveform.Sine, Frequency = 1568f, Delay = 0.1f, Sustain = 0.03f, Decay = 0.18f, Gain = 0.5f }],
        });
        // A fast "fwip" past the ear.
        yield return Cue(SoundCues.NEAR_MISS, 0.05f, new SoundPatch
        {
            Wave = Waveform.Noise, Frequency = 4000f, HighPass = 1200f, LowPass = 7000f, LowPassSweep = -3f,
            Attack = 0.03f, Sustain = 0.04f, Decay = 0.14f, Volume = 0.45f,
            Layers = [new SoundPatch { Wave = Waveform.Sine, Frequency = 1400f, Slide = -3f, Attack = 0.02f, Sustain = 0.03f, Decay = 0.12f, Gain = 0.5f }],
        });
        // A soft rubbery boing.
        yield return Cue(SoundCues.BUMP, 0.08f, Bump(190f), Bump(230f));
        // The gun: small soft pops.
        yield return Cue(SoundCues.GUN, 0.07f, Pop(1), Pop(2), Pop(3));
        // The cannon: a low round "thoomp", kept short and soft to hear every 0.8 s for a minute.
        yield return Cue(SoundCues.CANNON, 0.05f, Cannon(5), Cannon(6), Cannon(7));
        // A ball landing: a watery splash with a "bloop".
        yield return Cue(SoundCues.SPLASH, 0.08f, Splash(41), Splash(42), Splash(43));
        // A ball striking a racer: a hollow "bonk".
        yield return Cue(SoundCues.BALL_HIT, 0.05f, new SoundPatch
        {
            Wave = Waveform.Square, Duty = 0.3f, Frequency = 330f, Slide = -2.5f, Attack = 0.002f, Sustain = 0.03f, Punch = 0.5f,
            Decay = 0.16f, LowPass = 1800f, Volume = 0.6f,
            Layers = [new SoundPatch { Wave = Waveform.Noise, Frequency = 2500f, LowPass = 4000f, Sustain = 0.01f, Decay = 0.05f, Gain = 0.4f }],
        });
        // A shower of tiny bells as the coins spring out.
        yield return Cue(SoundCues.COIN_BURST, 0.03f, new SoundPatch
        {
            Wave = Waveform.Triangle, Frequency = 1568f, Sustain = 0.02f, Decay = 0.1f, Volume = 0.45f,
            Layers =
            [
                new SoundPatch { Wave = Waveform.Triangle, Frequency = 2093f, Delay = 0.04f, Sustain = 0.02f, Decay = 0.1f, Gain = 0.8f },
                new SoundPatch { Wave = Waveform.Triangle, Frequency = 1760f, Delay = 0.08f, Sustain = 0.02f, Decay = 0.1f, Gain = 0.7f },
                new SoundPatch { Wave = Waveform.Triangle, Frequency = 2637f, Delay = 0.12f, Sustain = 0.02f, Decay = 0.14f, Gain = 0.6f },
            ],
        });
        // The classic two-note coin "ka-ching"; each arriving coin is played a little higher by the game.
        yield return Cue(SoundCues.COIN, 0f, new SoundPatch
        {
            Wave = Waveform.Square, Duty = 0.5f, Frequency = 988f, ArpeggioFactor = 1.335f, ArpeggioTime = 0.045f,
            Attack = 0.002f, Sustain = 0.05f, Decay = 0.12f, LowPass = 5000f, Volume = 0.3f,
        });
        // "YOU ARE KING!": a rising major fanfare.
        yield return Cue(SoundCues.KING, 0f, Arpeggio([523f, 659f, 784f, 1047f], 0.08f, Waveform.Square, 0.25f, 0.7f));
        // "OVERTHROWN": a sagging "wah-wah" downwards.
        yield return Cue(SoundCues.OVERTHROWN, 0f, new SoundPatch
        {
            Wave = Waveform.Saw, Frequency = 392f, Slide = -0.5f, Attack = 0.01f, Sustain = 0.16f, Decay = 0.12f, LowPass = 1400f,
            VibratoDepth = 0.03f, VibratoRate = 6f, Volume = 0.6f,
            Layers = [new SoundPatch { Wave = Waveform.Saw, Frequency = 330f, Slide = -1.2f, Delay = 0.3f, Attack = 0.01f, Sustain = 0.25f, Decay = 0.3f, LowPass = 1200f, LowPassSweep = -1.5f, VibratoDepth = 0.04f, VibratoRate = 5f }],
        });
        // A button tap: a tiny wooden click.
        yield return Cue(SoundCues.TAP, 0.04f, new SoundPatch
        {
            Wave = Waveform.Triangle, Frequency = 1200f, Slide = -2f, Attack = 0.001f, Sustain = 0.01f, Decay = 0.04f, Volume = 0.4f,
        });
        // Popups: a bubble pop upwards to open, downwards to close.
        yield return Cue(SoundCues.POPUP_OPEN, 0.02f, new SoundPatch
        {
            Wave = Waveform.Sine, Frequency = 420f, Slide = 4f, Attack = 0.005f, Sustain = 0.04f, Decay = 0.08f, Volume = 0.45f,
        });
        yield return Cue(SoundCues.POPUP_CLOSE, 0.02f, new SoundPatch
        {
            Wave = Waveform.Sine, Frequency = 760f, Slide = -4f, Attack = 0.005f, Sustain = 0.03f, Decay = 0.08f, Volume = 0.4f,
        });
        // An upgrade bought: a bright "cha-ching" of two bells over a coin.
        yield return Cue(SoundCues.BUY, 0.02f, new SoundPatch
        {
            Wave = Waveform.Square, Duty = 0.5f, Frequency = 1047f, ArpeggioFactor = 1.5f, ArpeggioTime = 0.06f, Attack = 0.002f,
            Sustain = 0.08f, Decay = 0.22f, LowPass = 5000f, Volume = 0.55f,
            Layers = [new SoundPatch { Wave = Waveform.Sine, Frequency = 2093f, Delay = 0.12f, Sustain = 0.04f, Decay = 0.3f, Gain = 0.5f }],
        });
        // A purchase refused: a low, soft double buzz.
        yield return Cue(SoundCues.REFUSED, 0f, new SoundPatch
        {
            Wave = Waveform.Square, Duty = 0.5f, Frequency = 147f, Attack = 0.004f, Sustain = 0.07f, Decay = 0.04f, LowPass = 900f,
            Volume = 0.4f,
            Layers = [new SoundPatch { Wave = Waveform.Square, Duty = 0.5f, Frequency = 139f, Delay = 0.14f, Attack = 0.004f, Sustain = 0.09f, Decay = 0.06f, LowPass = 900f }],
        });
        // The roulette's hop: a short tick, and its stop: a clear bell.
        yield return Cue(SoundCues.ROULETTE_TICK, 0.04f, new SoundPatch
        {
            Wave = Waveform.Square, Duty = 0.25f, Frequency = 1760f, Attack = 0.001f, Sustain = 0.008f, Decay = 0.03f,
            HighPass = 600f, LowPass = 6000f, Volume = 0.35f,
        });
        yield return Cue(SoundCues.ROULETTE_RESULT, 0f, new SoundPatch
        {
            Wave = Waveform.Sine, Frequency = 1319f, Attack = 0.002f, Sustain = 0.05f, Punch = 0.3f, Decay = 0.6f, Volume = 0.55f,
            Layers = [new SoundPatch { Wave = Waveform.Triangle, Frequency = 2637f, Sustain = 0.02f, Decay = 0.4f, Gain = 0.35f }],
        });
        // A skin unlocked: a magical climbing arpeggio with a shimmer.
        yield return Cue(SoundCues.SKIN_UNLOCKED, 0f, Arpeggio([784f, 1047f, 1319f, 1568f, 2093f], 0.06f, Waveform.Triangle, 0.3f, 0.65f));
        // The podium and result: a short brassy fanfare ending on a held, wavering note.
        yield return Cue(SoundCues.FANFARE, 0f, Fanfare());
        // "NEW BEST": a sweeping rise into a sparkle.
        yield return Cue(SoundCues.NEW_BEST, 0f, new SoundPatch
        {
            Wave = Waveform.Sine, Frequency = 660f, Slide = 2.5f, Attack = 0.01f, Sustain = 0.15f, Decay = 0.1f, VibratoDepth = 0.02f,
            VibratoRate = 12f, Volume = 0.6f,
            Layers =
            [
                new SoundPatch { Wave = Waveform.Triangle, Frequency = 2093f, Delay = 0.24f, Sustain = 0.04f, Decay = 0.25f, Gain = 0.7f },
                new SoundPatch { Wave = Waveform.Triangle, Frequency = 2637f, Delay = 0.32f, Sustain = 0.04f, Decay = 0.35f, Gain = 0.6f },
            ],
        });
    }

    private static AudioCue Cue(string name, float pitchVariation, params SoundPatch[] variants) => new(name, variants, pitchVariation);

    private static SoundPatch Hit(int seed) => new()
    {
        Wave = Waveform.Noise, Frequency = 1400f, Slide = -1.5f, NoiseSeed = seed, Attack = 0.003f, Sustain = 0.06f, Punch = 0.8f,
        Decay = 0.42f, LowPass = 3000f, LowPassSweep = -2.5f, Volume = 0.75f,
        Layers =
        [
            new SoundPatch { Wave = Waveform.Sine, Frequency = 150f, Slide = -2.5f, Sustain = 0.05f, Decay = 0.2f, Gain = 0.9f },
            new SoundPatch { Wave = Waveform.Triangle, Frequency = 620f, Slide = -1.8f, Delay = 0.12f, Sustain = 0.05f, Decay = 0.2f, VibratoDepth = 0.12f, VibratoRate = 16f, Gain = 0.35f },
        ],
    };

    private static SoundPatch Bump(float frequency) => new()
    {
        Wave = Waveform.Sine, Frequency = frequency, Slide = 1.5f, Attack = 0.004f, Sustain = 0.04f, Decay = 0.16f,
        VibratoDepth = 0.12f, VibratoRate = 22f, Volume = 0.45f,
    };

    private static SoundPatch Pop(int seed) => new()
    {
        Wave = Waveform.Square, Duty = 0.25f, Frequency = 820f + 40f * seed, Slide = -5f, Attack = 0.001f, Sustain = 0.012f,
        Decay = 0.05f, LowPass = 2600f, Volume = 0.3f,
        Layers = [new SoundPatch { Wave = Waveform.Noise, Frequency = 3000f, NoiseSeed = seed, Sustain = 0.005f, Decay = 0.02f, LowPass = 5000f, Gain = 0.3f }],
    };

    private static SoundPatch Cannon(int seed) => new()
    {
        Wave = Waveform.Sine, Frequency = 120f + 6f * seed, Slide = -2f, Attack = 0.002f, Sustain = 0.03f, Punch = 0.6f, Decay = 0.2f,
        Volume = 0.5f,
        Layers = [new SoundPatch { Wave = Waveform.Noise, Frequency = 1200f, NoiseSeed = seed, Sustain = 0.01f, Decay = 0.1f, LowPass = 900f, LowPassSweep = -2f, Gain = 0.45f }],
    };

    private static SoundPatch Splash(int seed) => new()
    {
        Wave = Waveform.Noise, Frequency = 2600f, NoiseSeed = seed, Attack = 0.004f, Sustain = 0.03f, Decay = 0.3f, LowPass = 3200f,
        LowPassSweep = -3f, HighPass = 250f, Volume = 0.35f,
        Layers = [new SoundPatch { Wave = Waveform.Sine, Frequency = 300f + 20f * (seed % 3), Slide = 3f, Sustain = 0.02f, Decay = 0.07f, Gain = 0.8f }],
    };

    /// <summary>Notes one after another, each a short bright pluck, the last held a little.</summary>
    private static SoundPatch Arpeggio(float[] notes, float spacing, Waveform wave, float lastDecay, float volume)
    {
        var layers = new List<SoundPatch>();
        for (int i = 1; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            layers.Add(new SoundPatch
            {
                Wave = wave, Duty = 0.35f, Frequency = notes[i], Delay = spacing * i, Attack = 0.003f, Sustain = last ? 0.12f : 0.04f,
                Decay = last ? lastDecay : 0.1f, LowPass = 4500f, VibratoDepth = last ? 0.012f : 0f, VibratoRate = 7f,
            });
        }
        return new SoundPatch
        {
            Wave = wave, Duty = 0.35f, Frequency = notes[0], Attack = 0.003f, Sustain = 0.04f, Decay = 0.1f, LowPass = 4500f,
            Volume = volume, Layers = layers,
        };
    }

    private static SoundPatch Fanfare()
    {
        float[] notes = [392f, 523f, 659f, 784f];
        var layers = new List<SoundPatch>();
        for (int i = 1; i < notes.Length; i++)
        {
            layers.Add(new SoundPatch { Wave = Waveform.Square, Duty = 0.3f, Frequency = notes[i], Delay = 0.13f * i, Sustain = 0.07f, Decay = 0.06f, LowPass = 3000f });
        }
        layers.Add(new SoundPatch
        {
            Wave = Waveform.Square, Duty = 0.3f, Frequency = 1047f, Delay = 0.52f, Attack = 0.01f, Sustain = 0.45f, Decay = 0.35f,
            LowPass = 3200f, VibratoDepth = 0.015f, VibratoRate = 6f,
        });
        layers.Add(new SoundPatch { Wave = Waveform.Triangle, Frequency = 131f, Delay = 0.52f, Sustain = 0.45f, Decay = 0.35f, Gain = 0.8f });
        return new SoundPatch
        {
            Wave = Waveform.Square, Duty = 0.3f, Frequency = notes[0], Sustain = 0.07f, Decay = 0.06f, LowPass = 3000f, Volume = 0.7f,
            Layers = layers,
        };
    }
}
