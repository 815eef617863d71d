using System.Reflection;
using BastionRush.Engine.Hosting;

namespace BastionRush.Game.Replay;

/// <summary>
/// Names this build for match logs: the game's version and the module ids of the game and the engine, which
/// the compiler derives from their code. A log replays only on the build that recorded it.
/// </summary>
public static class BuildVersion
{
    public static string Current { get; } = Describe();

    private static string Describe()
    {
        Assembly game = typeof(BuildVersion).Assembly;
        string version = game.GetName().Version?.ToString() ?? "0";
        string Id(Assembly a) => a.ManifestModule.ModuleVersionId.ToString("N")[..8];
        return $"{version}-{Id(game)}{Id(typeof(Runtime).Assembly)}";
    }
}
