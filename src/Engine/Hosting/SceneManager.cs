using BastionRush.Engine.Core;

namespace BastionRush.Engine.Hosting;

/// <summary>Static view of the scene loader of the runtime running on this thread.</summary>
public static class SceneManager
{
    /// <summary>Rebuilds the named scene at the end of the current frame.</summary>
    public static void LoadScene(string name) => Runtime.Current.Scenes.Load(name);

    public static Scene? ActiveScene => Runtime.Current.Scenes.Active;
}
