using System.Security.Cryptography;
using BastionRush.Engine;
using BastionRush.Engine.Desktop;
using BastionRush.Game;

namespace BastionRush.App;

/// <summary>Creates the runtime the options describe, installs the game and loads its scene.</summary>
public static class GameLauncher
{
    public static Runtime Start(AppOptions options)
    {
        string? dataDir = options.DataDir == null ? null : Path.GetFullPath(options.DataDir);
        if (dataDir != null)
        {
            Directory.CreateDirectory(dataDir);
            AppPaths.OverridePersistentData(dataDir);
        }
        Viewport screen = Viewport.Letterbox(options.Width, options.Height);
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = options.Seed ?? RandomNumberGenerator.GetInt32(int.MaxValue),
            PersistentDataFolder = dataDir,
            ScreenWidth = screen.Width,
            ScreenHeight = screen.Height,
        });
        GameBootstrap.Install(runtime);
        runtime.Scenes.LoadNow(GameInfo.INGAME_SCENE);
        return runtime;
    }
}
