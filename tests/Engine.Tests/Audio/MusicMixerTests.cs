/*
 * Checks the mixer sample by sample with two ten-sample loops and blocks of four, small enough to
 * work out by hand.
 */
using BastionRush.Engine.Sounds;
using BastionRush.Engine.Desktop.SoundOutput;

namespace BastionRush.Engine.Tests.Audio;

public sealed class MusicMixerTests
{
    [Fact]
    public void LevelsGlideAcrossABlockAndALoopLeavingTheMixStartsAgainFromItsBeginning()
    {
        var mixer = new MusicMixer();
        float[] ones = Enumerable.Repeat(1f, 10).ToArray();
        float[] ramp = Enumerable.Range(0, 10).Select(i => i / 10f).ToArray();
        mixer.Add("ones", ones);
        mixer.Add("ramp", ramp);
        var block = new float[4];

        mixer.Fill(block, new MusicMix("ones", 1f, null, 0f));
        // The level climbs from 0 to 1 in four equal steps, reaching its target on the block's
        // last sample.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], block);
        mixer.Fill(block, new MusicMix("ramp", 1f, "ones", 0f));
        // "ramp" rises by quarters while "ones" falls by quarters; the second sample is 0.1 × 0.5
        // + 0.5 = 0.55.
        Assert.Equal([0f * 0.25f + 0.75f, 0.1f * 0.5f + 0.5f, 0.2f * 0.75f + 0.25f, 0.3f], block, new Near());
        // "ones" dropped out of the mix: next time it fades in from its first sample again.
        mixer.Fill(block, new MusicMix("ramp", 1f, null, 0f));
        Assert.Equal([0.4f, 0.5f, 0.6f, 0.7f], block, new Near());
        mixer.Fill(block, new MusicMix("ramp", 1f, null, 0f));
        // Samples 8 and 9 are followed by 0 and 1, as the loop wraps inside the block.
        Assert.Equal([0.8f, 0.9f, 0f, 0.1f], block, new Near());
    }

    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-5f;

        /// <summary>
        /// Values within a tolerance can't be given matching hashes by value, so all share one.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
