using BastionRush.Engine.Core;

namespace BastionRush.Game.Match;

/// <summary>On the root of every stage template: the podium spots of the result screen, first place first, and the stage's music.</summary>
public sealed class StageInfo : Behaviour
{
    internal List<Transform> _resultPointList = new();

    /// <summary>The audio library's name of the loop played while the stage is raced.</summary>
    internal string _musicCue = "";

    public List<Transform> GetResultPointList() => _resultPointList;

    public string MusicCue => _musicCue;
}
