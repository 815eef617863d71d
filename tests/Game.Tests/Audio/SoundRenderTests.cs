using BastionRush.Engine.Sounds;
using BastionRush.Game.Common;
using BastionRush.Game.Content;

namespace BastionRush.Game.Tests.Audio;

/// <summary>Every cue and loop the game ships, rendered by the synthesizer, checked where rendering can go wrong.</summary>
public sealed class SoundRenderTests
{
    /// <summary>No effect outstays its moment.</summary>
    private const float MAX_CUE_SECONDS = 1.5f;

    private static readonly AudioLibrary Library = CreateLibrary();

    private static AudioLibrary CreateLibrary()
    {
        var library = new AudioLibrary();
        SoundContent.Register(library);
        return library;
    }

    public static TheoryData<string> CueNames() => new(Library.Cues.Keys);

    public static TheoryData<string> LoopNames() => new(Library.Loops.Keys);

    [Fact]
    public void EveryCueTheGameNamesHasASound()
    {
        string[] named = typeof(SoundCues).GetFields().Where(f => f.IsLiteral && !f.Name.StartsWith("MUSIC_", StringComparison.Ordinal))
            .Select(f => (string)f.GetRawConstantValue()!).ToArray();
        Assert.Equal(named.Order(), Library.Cues.Keys.Order());
        Assert.Equal(StageList.All.Select(s => s.MusicCue).Append(SoundCues.MUSIC_LOBBY).Order(), Library.Loops.Keys.Order());
    }

    [Theory]
    [MemberData(nameof(CueNames))]
    public void EachCueIsShortAudibleWithinFullScaleAndTheSameEveryTime(string name)
    {
        foreach (SoundPatch patch in Library.Cues[name].Variants)
        {
            float[] samples = Synthesizer.Render(patch);
            Assert.InRange(samples.Length / (float)Synthesizer.SAMPLE_RATE, 0.02f, MAX_CUE_SECONDS);
            float peak = samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.1f, 1f);
            Assert.Equal(patch.Volume, peak, 3);
            Assert.True(Rms(samples) > 0.01f, $"{name} is nearly silent");
            Assert.Equal(samples, Synthesizer.Render(patch));
            Assert.All(Synthesizer.ToPcm16(samples), s => Assert.InRange(s, -short.MaxValue, short.MaxValue));
        }
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void EachLoopRunsIntoItsStartWithoutAGapOrAJump(string name)
    {
        float[] loop = MusicRenderer.Render(Library.Loops[name]);
        Assert.InRange(loop.Length / (float)Synthesizer.SAMPLE_RATE, 4f, 16f);
        Assert.True(loop.Max(MathF.Abs) <= 1f);
        Assert.Equal(loop, MusicRenderer.Render(Library.Loops[name]));

        // The 40 ms either side of the wrap both sound, and the level changes across it no more than across
        // the bar lines inside the loop (each bar starts on a beat, so some rise is the music's own).
        int window = Synthesizer.SAMPLE_RATE / 25;
        float before = Rms(loop.AsSpan(loop.Length - window));
        float after = Rms(loop.AsSpan(0, window));
        Assert.True(before > 0.01f && after > 0.01f, $"a gap at the seam: {before} before, {after} after");
        float innerRise = 0f;
        int bar = loop.Length / 4;
        for (int k = 1; k < 4; k++) innerRise = MathF.Max(innerRise, Rms(loop.AsSpan(k * bar, window)) / Rms(loop.AsSpan(k * bar - window, window)));
        Assert.True(after / before <= innerRise * 1.25f, $"the seam rises {after / before:F2}x, the bar lines at most {innerRise:F2}x");
        // No click: the step across the wrap is no bigger than the loop's own steps from sample to sample.
        float largestStep = 0f;
        for (int i = 1; i < loop.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(loop[i] - loop[i - 1]));
        Assert.True(MathF.Abs(loop[0] - loop[^1]) <= largestStep, $"a jump of {MathF.Abs(loop[0] - loop[^1])} at the seam");
    }

    private static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples) sum += s * s;
        return (float)Math.Sqrt(sum / samples.Length);
    }
}
