namespace BastionRush.Game.Progression;

/// <summary>What <see cref="SaveManager"/> holds for one runtime: the live record and whether it was loaded.</summary>
internal sealed class SaveState
{
    public bool IsLoaded { get; set; }

    public SaveData SaveData { get; set; } = new();

    /// <summary>The last write failed (and was logged).</summary>
    public bool WriteFailed { get; set; }

    /// <summary>Runs between writing the temporary file and renaming it over the record (tests only).</summary>
    public Action<string>? BeforeFileReplaced { get; set; }
}
