using System.Text.Encodings.Web;
using System.Text.Json;

namespace BastionRush.Game.Progression;

/// <summary>
/// The JSON form shared by the save file and the skin catalogue: public fields by name, compact, UTF-8 without
/// a byte-order mark. Unknown keys are ignored and missing keys keep the field's initial value.
/// </summary>
internal static class ProgressionJson
{
    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        // The text never lands in a web page, so quotes stay \" and letters of any language stay readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new NullAsEmptyStringConverter(), new FiniteSingleConverter() },
        TypeInfoResolver = ProgressionJsonContext.Default,
    };

    public static byte[] Serialize<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, Options);

    /// <summary>The record in <paramref name="utf8"/>, or absent when the document is the literal null.</summary>
    /// <exception cref="JsonException">The text is not a save record.</exception>
    public static SaveData? ReadSaveData(ReadOnlySpan<byte> utf8)
    {
        // A hand edit in some editors adds a byte-order mark; the content is still ours.
        if (utf8.StartsWith(Utf8Bom)) utf8 = utf8[Utf8Bom.Length..];
        SaveData? data = JsonSerializer.Deserialize<SaveData>(utf8, Options);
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
        SkinData data = JsonSerializer.Deserialize<SkinData>(text, Options)
            ?? throw new JsonException("The skin catalogue is the literal null.");
        if ((object?)data.skinInfoList == null) data.skinInfoList = [];
        data.skinInfoList.RemoveAll(info => (object?)info == null);
        foreach (SkinInfo info in data.skinInfoList)
        {
            if ((object?)info.skinName == null) info.skinName = "";
        }
        return data;
    }
}
