/*
 * Checks that a bare runtime with an empty registered scene counts exactly one frame per step.
 */
using BastionRush.Engine.Hosting;

namespace BastionRush.Game.Tests;

public class SmokeTests
{
    [Fact]
    public void RuntimeSteps()
    {
        var rt = new Runtime();
        rt.Scenes.Register("S", _ => { });
        rt.Scenes.LoadNow("S");
        rt.Step(1f / 60f);
        Assert.Equal(1, rt.Clock.FrameCount);
    }
}
