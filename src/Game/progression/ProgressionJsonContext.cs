using System.Text.Json.Serialization;

namespace BastionRush.Game.Progression;

/// <summary>
/// The save record's and the skin catalogue's JSON shape, written out at build time: read by reflection instead,
/// the catalogue alone took a quarter of a second of the game's start-up.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(SaveData))]
[JsonSerializable(typeof(SkinData))]
internal sealed partial class ProgressionJsonContext : JsonSerializerContext;
