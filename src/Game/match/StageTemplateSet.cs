using BastionRush.Engine.Core;

namespace BastionRush.Game.Match;

/// <summary>
/// The stage templates, each built on a worker when first wanted: a match needs one stage, so start-up builds
/// only that one, and the next match's stage is built while this match is played.
/// </summary>
public sealed class StageTemplateSet
{
    private readonly Lazy<Task<SceneObject>>[] _stages;

    public StageTemplateSet(int count, Func<int, SceneObject> build)
    {
        _stages = new Lazy<Task<SceneObject>>[count];
        for (int i = 0; i < count; i++)
        {
            int index = i;
            _stages[i] = new Lazy<Task<SceneObject>>(() => Task.Run(() => build(index)));
        }
    }

    /// <summary>Stages already built (tests and tools).</summary>
    public static StageTemplateSet Of(params SceneObject[] stages) => new(stages.Length, i => stages[i]);

    public int Length => _stages.Length;

    /// <summary>The template, waiting for its build if it is under way and building it now if it was not asked for yet.</summary>
    public SceneObject this[int index] => _stages[index].Value.GetAwaiter().GetResult();

    /// <summary>Starts building a template on a worker, so it is there when it is wanted.</summary>
    public void Prefetch(int index) => _ = _stages[index].Value;
}
