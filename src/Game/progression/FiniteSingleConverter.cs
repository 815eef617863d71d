using System.Text.Json;
using System.Text.Json.Serialization;

namespace BastionRush.Game.Progression;

/// <summary>
/// Writes a float that is not finite as 0, its initial value: JSON has no such number, and a save must never
/// fail on a value in the record.
/// </summary>
internal sealed class FiniteSingleConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetSingle();

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
    {
        writer.WriteNumberValue(float.IsFinite(value) ? value : 0f);
    }
}
