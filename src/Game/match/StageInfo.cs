using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Match;

/// <summary>
/// On the root of every stage template: the podium spots of the result screen, first place first, the stage's
/// music and its sky.
/// </summary>
public sealed class StageInfo : Behaviour
{
    internal List<Transform> _resultPointList = new();

    /// <summary>The audio library's name of the loop played while the stage is raced.</summary>
    internal string _musicCue = "";

    /// <summary>The sky gradient and the fog the stage is seen through; none keeps the camera's own.</summary>
    internal (Color Top, Color Bottom, Color Fog)? _sky;

    /// <summary>
    /// The course's version as ghosts are filed under it, worked out on the worker that built the template, so
    /// that the match's first tick (the lobby's first frame) does not hash the course; empty when not known.
    /// </summary>
    internal string _courseVersion = "";

    public List<Transform> GetResultPointList() => _resultPointList;

    public string MusicCue => _musicCue;

    /// <summary>Paints the stage's sky and fog into a camera.</summary>
    public void ApplySky(Camera? camera)
    {
        if (camera == null || _sky is not { } sky) return;
        camera.SkyTop = sky.Top;
        camera.SkyBottom = sky.Bottom;
        camera.FogColor = sky.Fog;
    }
}
