/*
 * Serves the strings that pass through ProgressionJson's options, and its round trip is lopsided:
 * a null is saved as "" and reads back as "", not null.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace BastionRush.Game.Progression;

/// <summary>Writes a string without a value as "" so every key always holds a string.</summary>
internal sealed class NullAsEmptyStringConverter : JsonConverter<string>
{
    /// <summary>
    /// Without this the serializer writes a null itself and never calls Write.
    /// </summary>
    public override bool HandleNull => true;

    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // A null token stays null; ProgressionJson's readers then replace null player and skin
        // names.
        return reader.TokenType switch
        {
            JsonTokenType.Null => null,
            JsonTokenType.String => reader.GetString(),
            _ => throw new JsonException($"Expected a string, found {reader.TokenType}."),
        };
    }

    public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options)
    {
        writer.WriteStringValue(value ?? "");
    }
}
