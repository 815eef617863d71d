using BastionRush.Engine;

namespace BastionRush.Game;

/// <summary>On the root of every stage template: the podium spots of the result screen, first place first.</summary>
public sealed class StageInfo : Behaviour
{
    internal List<Transform> _resultPointList = new();

    public List<Transform> GetResultPointList() => _resultPointList;
}
