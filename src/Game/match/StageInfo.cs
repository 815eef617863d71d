using BastionRush.Engine.Core;

namespace BastionRush.Game.Match;

/// <summary>On the root of every stage template: the podium spots of the result screen, first place first.</summary>
public sealed class StageInfo : Behaviour
{
    internal List<Transform> _resultPointList = new();

    public List<Transform> GetResultPointList() => _resultPointList;
}
