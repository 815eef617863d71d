/*
 * Measures how tall a label under a ScreenSizeLimit looks to the main camera. The label hangs on a
 * racer placed at a chosen distance, the runtime runs frames so that the limit can act, and the
 * height is read back by projecting the label's top and bottom to the screen.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Tests.Core;

namespace BastionRush.Engine.Tests.Rendering;

public class ScreenSizeLimitTests
{
    /// <summary>
    /// 48 pixels are 5 % of a screen 960 tall. At distance 20 the label needs just 41.57, so the
    /// cap leaves it alone.
    /// </summary>
    [Theory]
    [InlineData(2f, 48f)]
    [InlineData(5f, 48f)]
    [InlineData(20f, 41.57f)]
    public void ALabelNeverLooksTallerThanItsShareOfTheScreen(float distance, float expectedPixels)
    {
        Runtime rt = TestWorld.Empty();
        var camera = new SceneObject("Cam") { Tag = Camera.MAIN_CAMERA_TAG };
        camera.AddComponent<Camera>();
        var racer = new SceneObject("Racer");
        racer.Transform.Position = new Vector3(0f, 0f, distance);
        var label = new SceneObject("Label", racer.Transform);
        label.Transform.LocalScale = new Vector3(2f);
        ScreenSizeLimit limit = label.AddComponent<ScreenSizeLimit>();
        // Half a unit tall at its own scale of 2, so one unit in the world; at most 5 % of the screen.
        limit.Height = 0.5f;
        limit.MaxScreenShare = 0.05f;
        rt.Frames(2);

        // LossyScale already includes any shrinking by the limit.
        float worldHeight = limit.Height * label.Transform.LossyScale.Y;
        Camera cam = camera.GetComponent<Camera>()!;
        float top = cam.WorldToScreenPoint(label.Transform.Position + new Vector3(0f, worldHeight * 0.5f, 0f)).Y;
        float bottom = cam.WorldToScreenPoint(label.Transform.Position - new Vector3(0f, worldHeight * 0.5f, 0f)).Y;
        Assert.Equal(expectedPixels, top - bottom, 1);

        // Walking away again gives it back its own scale.
        racer.Transform.Position = new Vector3(0f, 0f, 50f);
        // The limit acts during a frame, so the move shows after one.
        rt.Frames(1);
        Assert.Equal(new Vector3(2f), label.Transform.LocalScale);
    }
}
