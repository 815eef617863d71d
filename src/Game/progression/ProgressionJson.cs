using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace BastionRush.Game.Progression;

/// <summary>
/// The JSON form shared by the save file and the skin catalogue: public fields by name in their declared order,
/// compact, UTF-8 without a byte-order mark; a string without a value is written as "", a float that is not finite
/// as 0. Unknown keys are ignored and missing keys keep the field's initial value.
/// </summary>
/// <remarks>
/// Written and read by hand over the framework's reader and writer: both are precompiled, where the serializer's
/// machinery for our types compiles at run time and cost every start about 15 ms before the first match.
/// </remarks>
internal static class ProgressionJson
{
    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        // The text never lands in a web page, so quotes stay \" and letters of any language stay readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Serialize(SaveData value)
    {
        using var buffer = new MemoryStream(1024);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString(nameof(SaveData.playerName), Text(value.playerName));
            w.WriteNumber(nameof(SaveData.clearCount), value.clearCount);
            w.WriteNumber(nameof(SaveData.stageIndex), value.stageIndex);
            w.WriteNumber(nameof(SaveData.useCannonTimeRecord), Finite(value.useCannonTimeRecord));
            w.WriteNumber(nameof(SaveData.haveGold), value.haveGold);
            w.WriteNumber(nameof(SaveData.maxSpeedIndex), value.maxSpeedIndex);
            w.WriteNumber(nameof(SaveData.boostSpeedIndex), value.boostSpeedIndex);
            w.WriteNumber(nameof(SaveData.ballSizeIndex), value.ballSizeIndex);
            w.WritePropertyName(nameof(SaveData.skinUnlockInfos));
            WriteList(w, value.skinUnlockInfos, static (w, info) =>
            {
                w.WriteString(nameof(SkinUnlockInfo.skinName), Text(info.skinName));
                w.WriteBoolean(nameof(SkinUnlockInfo.canUse), info.canUse);
                w.WriteNumber(nameof(SkinUnlockInfo.unlockCount), info.unlockCount);
            });
            w.WriteString(nameof(SaveData.usingSkinName), Text(value.usingSkinName));
            w.WriteBoolean(nameof(SaveData.isVibration), value.isVibration);
            w.WriteBoolean(nameof(SaveData.firstSkinRoulette), value.firstSkinRoulette);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    public static byte[] Serialize(SkinData value)
    {
        using var buffer = new MemoryStream(1024);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WritePropertyName(nameof(SkinData.skinInfoList));
            WriteList(w, value.skinInfoList, static (w, info) =>
            {
                w.WriteString(nameof(SkinInfo.skinName), Text(info.skinName));
                w.WriteNumber(nameof(SkinInfo.rarity), info.rarity);
            });
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>The record in <paramref name="utf8"/>, or absent when the document is the literal null.</summary>
    /// <exception cref="JsonException">The text is not a save record.</exception>
    public static SaveData? ReadSaveData(ReadOnlySpan<byte> utf8)
    {
        // A hand edit in some editors adds a byte-order mark; the content is still ours.
        if (utf8.StartsWith(Utf8Bom)) utf8 = utf8[Utf8Bom.Length..];
        SaveData? data = JsonSerializer.Deserialize<SaveData>(utf8, SerializerOptions.Options);
        if (data == null) return null;
        // An explicit null reads like a missing key; a null list or entry would break every reader.
        if ((object?)data.playerName == null) data.playerName = new SaveData().playerName;
        if ((object?)data.skinUnlockInfos == null) data.skinUnlockInfos = [];
        data.skinUnlockInfos.RemoveAll(info => (object?)info == null);
        foreach (SkinUnlockInfo info in data.skinUnlockInfos)
        {
            if ((object?)info.skinName == null) info.skinName = "";
        }
        return data;
    }

    /// <exception cref="JsonException">The text is not a skin catalogue.</exception>
    public static SkinData ReadSkinData(string text)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text));
        try
        {
            Next(ref reader);
            if (reader.TokenType == JsonTokenType.Null) throw new JsonException("The skin catalogue is the literal null.");
            Expect(ref reader, JsonTokenType.StartObject);
            var data = new SkinData();
            while (Next(ref reader) == JsonTokenType.PropertyName)
            {
                bool known = reader.ValueTextEquals(nameof(SkinData.skinInfoList));
                Next(ref reader);
                if (known) data.skinInfoList = ReadSkinList(ref reader);
                else reader.Skip();
            }
            // Nothing may follow the catalogue but blanks.
            if (reader.Read()) throw new JsonException("Text follows the skin catalogue.");
            return data;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            throw new JsonException(e.Message, e);
        }
    }

    private static List<SkinInfo> ReadSkinList(ref Utf8JsonReader reader)
    {
        var list = new List<SkinInfo>();
        if (reader.TokenType == JsonTokenType.Null) return list;
        Expect(ref reader, JsonTokenType.StartArray);
        while (Next(ref reader) != JsonTokenType.EndArray)
        {
            // A null entry is dropped, as every reader of the list expects entries.
            if (reader.TokenType == JsonTokenType.Null) continue;
            Expect(ref reader, JsonTokenType.StartObject);
            var info = new SkinInfo();
            while (Next(ref reader) == JsonTokenType.PropertyName)
            {
                if (reader.ValueTextEquals(nameof(SkinInfo.skinName)))
                {
                    Next(ref reader);
                    info.skinName = reader.TokenType switch
                    {
                        JsonTokenType.Null => "",
                        JsonTokenType.String => reader.GetString() ?? "",
                        _ => throw new JsonException($"Expected a string, found {reader.TokenType}."),
                    };
                }
                else if (reader.ValueTextEquals(nameof(SkinInfo.rarity)))
                {
                    Next(ref reader);
                    Expect(ref reader, JsonTokenType.Number);
                    info.rarity = reader.GetInt32();
                }
                else
                {
                    Next(ref reader);
                    reader.Skip();
                }
            }
            list.Add(info);
        }
        return list;
    }

    private static JsonTokenType Next(ref Utf8JsonReader reader)
    {
        if (!reader.Read()) throw new JsonException("The skin catalogue ends early.");
        return reader.TokenType;
    }

    private static void Expect(ref Utf8JsonReader reader, JsonTokenType type)
    {
        if (reader.TokenType != type) throw new JsonException($"Expected {type}, found {reader.TokenType}.");
    }

    private static string Text(string? value) => value ?? "";

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    // A list as the serializer writes it: null for a missing list or entry, else one object per entry.
    private static void WriteList<T>(Utf8JsonWriter w, List<T>? list, Action<Utf8JsonWriter, T> writeFields)
        where T : class
    {
        if (list == null)
        {
            w.WriteNullValue();
            return;
        }
        w.WriteStartArray();
        foreach (T? item in list)
        {
            if (item == null)
            {
                w.WriteNullValue();
                continue;
            }
            w.WriteStartObject();
            writeFields(w, item);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>The serializer's options, made only when a whole record is read that way (tests, tools).</summary>
    internal static class SerializerOptions
    {
        public static readonly JsonSerializerOptions Options = new()
        {
            IncludeFields = true,
            WriteIndented = false,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            Converters = { new NullAsEmptyStringConverter(), new FiniteSingleConverter() },
            TypeInfoResolver = ProgressionJsonContext.Default,
        };
    }
}
