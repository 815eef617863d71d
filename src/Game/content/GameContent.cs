using BastionRush.Engine.Assets;
using BastionRush.Engine.Core;
using BastionRush.Engine.Rendering;
using BastionRush.Game.Art;
using BastionRush.Game.Match;

namespace BastionRush.Game.Content;

/// <summary>
/// The templates and pictures of the game, built once per runtime and shared by every load of the scene.
/// </summary>
public sealed class GameContent
{
    public const string RESOURCE_PATH = "Content/Game";

    public required StageTemplateSet StageTemplates { get; init; }
    public required RivalTemplateSet EnemyTemplates { get; init; }
    public required SceneObject CharacterInfoTemplate { get; init; }
    public required SceneObject HitTextTemplate { get; init; }
    public required SceneObject NearMissTextTemplate { get; init; }
    public required SceneObject SpawnGoldTemplate { get; init; }
    public required SceneObject DashWindTemplate { get; init; }
    public required Sprite[] StageScreencaptures { get; init; }
    public Sprite? CoinIcon { get; init; }

    /// <summary>Pictures made once the lobby has been up a moment.</summary>
    public LatePictures LatePictures { get; init; } = new();

    /// <summary>The content of the runtime running on this thread.</summary>
    public static GameContent Current => Resources.Load<GameContent>(RESOURCE_PATH)
                                         ?? throw new InvalidOperationException("The game is not installed in this runtime.");
}
