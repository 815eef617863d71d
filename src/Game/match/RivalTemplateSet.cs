using BastionRush.Engine.Core;

namespace BastionRush.Game.Match;

/// <summary>
/// The computer racers' templates, built on a worker once the lobby is on screen: its first frame does not
/// draw them, so start-up neither waits for them nor holds them at its peak. A match that starts before the
/// worker is done waits for it.
/// </summary>
public sealed class RivalTemplateSet
{
    private readonly Lazy<Task<List<SceneObject>>> _templates;

    public RivalTemplateSet(Func<List<SceneObject>> build)
    {
        _templates = new Lazy<Task<List<SceneObject>>>(() => Task.Run(build));
    }

    /// <summary>Templates already built (tests and tools).</summary>
    public static RivalTemplateSet Of(List<SceneObject> templates) => new(() => templates);

    /// <summary>The templates, waiting for their build if it is under way and building them now if it was not asked for yet.</summary>
    public List<SceneObject> Templates => _templates.Value.GetAwaiter().GetResult();

    /// <summary>Starts the build on a worker, so the templates are there when the match wants them.</summary>
    public void Prefetch() => _ = _templates.Value;
}
