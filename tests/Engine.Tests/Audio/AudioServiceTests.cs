/*
 * Drives the audio service through its static facade and checks what reaches a recording backend,
 * so no sound device is needed. Create registers one cue and two music loops on a seeded runtime;
 * the tests then play, let simulated time run and read the recorded requests, the current mix and
 * the started flag. The facade acts on the current runtime, so a test that builds a second one
 * must make the first current again.
 */
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Sounds;
using Facade = BastionRush.Engine.Sounds.Audio;

namespace BastionRush.Engine.Tests.Audio;

public sealed class AudioServiceTests
{
    /// <summary>
    /// The cue has two variants and a pitch variation of 0.05; the loops have no voices, since only
    /// their names and levels are checked.
    /// </summary>
    private static (Runtime Runtime, RecordingAudio Audio) Create(int seed = 1)
    {
        var audio = new RecordingAudio();
        var runtime = new Runtime(new RuntimeOptions { Seed = seed, Audio = audio });
        runtime.Audio.Library.AddCue(new AudioCue("beep", [new SoundPatch(), new SoundPatch { Frequency = 660f }], PitchVariation: 0.05f));
        runtime.Audio.Library.AddLoop("a", new MusicLoop(120f, 4, 16, []));
        runtime.Audio.Library.AddLoop("b", new MusicLoop(120f, 4, 16, []));
        return (runtime, audio);
    }

    [Fact]
    public void CuesVaryWithinTheirBoundsFromAGeneratorThatIsNotTheGames()
    {
        (Runtime runtime, RecordingAudio audio) = Create();
        // The first number a fresh game generator with the same seed would give. If playing cues
        // drew from that generator, the comparison at the end would fail.
        int expected = new Runtime(new RuntimeOptions { Seed = 1 }).Random.Range(0, int.MaxValue);
        runtime.MakeCurrent();
        for (int i = 0; i < 200; i++) Facade.Play("beep", 0.5f, 2f);
        // An unknown name is passed over without an exception or a request, so the count below
        // stays at 200.
        Facade.Play("no such cue");

        Assert.Equal(200, audio.Requests.Count);
        // The asked pitch of 2 is scaled by 1 ± 0.05, giving 1.9 to 2.1.
        Assert.All(audio.Requests, r => Assert.InRange(r.Pitch, 2f * 0.95f, 2f * 1.05f));
        Assert.All(audio.Requests, r => Assert.Equal(0.5f, r.Volume));
        Assert.Equal([0, 1], audio.Requests.Select(r => r.Variant).Distinct().Order());
        Assert.True(audio.Requests.Select(r => r.Pitch).Distinct().Count() > 100);
        Assert.Equal(expected, runtime.Random.Range(0, int.MaxValue));
    }

    [Fact]
    public void TheMusicCrossFadesDucksAndFallsSilentWhenSwitchedOff()
    {
        (Runtime runtime, RecordingAudio audio) = Create();
        Facade.PlayMusic("a");
        runtime.Run(AudioService.MUSIC_FADE_SECONDS / 2);
        Assert.Equal(0.5f, audio.Music.Level, 1);
        // One and a half fade times have now passed, so the fade must have stopped at exactly 1.
        runtime.Run(AudioService.MUSIC_FADE_SECONDS);
        Assert.Equal(new MusicMix("a", 1f, null, 0f), audio.Music);

        Facade.PlayMusic("b");
        runtime.Run(AudioService.MUSIC_FADE_SECONDS / 2);
        Assert.Equal(("b", "a"), (audio.Music.Loop, audio.Music.FadingLoop));
        // The two levels add up to about 1 halfway through, so the loudness doesn't dip during the
        // change.
        Assert.Equal(1f, audio.Music.Level + audio.Music.FadingLevel, 1);
        runtime.Run(AudioService.MUSIC_FADE_SECONDS);
        Assert.Equal(new MusicMix("b", 1f, null, 0f), audio.Music);

        Facade.Duck(1f);
        runtime.Run(0.5f);
        Assert.Equal(AudioService.DUCK_LEVEL, audio.Music.Level, 3);
        // 1.2 seconds after the call, the one-second duck is over and the level has recovered.
        runtime.Run(0.7f);
        Assert.Equal(1f, audio.Music.Level, 3);

        // Paused, the music plays on softly and its fades hold.
        runtime.Audio.Advance(1f, paused: true);
        Assert.Equal(AudioService.PAUSED_MUSIC_LEVEL, audio.Music.Level, 3);
        Assert.True(audio.Music.Paused);
        // A step of no length is enough to bring the full level back: leaving the pause isn't
        // faded.
        runtime.Audio.Advance(0f);
        Assert.False(audio.Music.Paused);
        Assert.Equal(1f, audio.Music.Level, 3);

        Facade.MusicEnabled = false;
        runtime.Run(AudioService.MUSIC_FADE_SECONDS + 0.1f);
        Assert.Equal(0f, audio.Music.Level);
    }

    [Fact]
    public void WithBothSwitchesOffNothingIsAskedAndTheBackendStartsOnlyOnceOneIsOn()
    {
        (Runtime runtime, RecordingAudio audio) = Create();
        Facade.SoundEnabled = false;
        Facade.MusicEnabled = false;
        runtime.Audio.Start();
        Facade.Play("beep");
        Assert.False(audio.Started);
        Assert.Empty(audio.Requests);

        Facade.SoundEnabled = true;
        Facade.Play("beep");
        Assert.True(audio.Started);
        // Just one request: the cue played while sound was off was dropped, not kept for later.
        Assert.Single(audio.Requests);
    }
}
