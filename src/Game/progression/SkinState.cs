namespace BastionRush.Game.Progression;

/// <summary>What <see cref="SkinManager"/> holds for one runtime: the catalogue and where authoring writes it.</summary>
internal sealed class SkinState
{
    public bool IsLoaded { get; set; }

    public SkinData SkinData { get; set; } = new();

    public string FilePath { get; set; } = SkinManager.AUTHORING_FILE_PATH;
}
