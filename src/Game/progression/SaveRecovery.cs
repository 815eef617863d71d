using System.Text;
using System.Text.Json;
using BastionRush.Game.Common;

namespace BastionRush.Game.Progression;

/// <summary>
/// Reads a save file key by key, so that one bad value costs only itself: a key that does not read takes its
/// initial value, each unlock entry stands on its own, and a number past its type's range saturates. Whatever
/// the file said that the record cannot hold marks the file as damaged, so the caller keeps it aside.
/// </summary>
internal static class SaveRecovery
{
    private const int MAX_DEPTH = int.MaxValue;

    /// <summary>
    /// The record in <paramref name="bytes"/>; absent when the text is no JSON object at all. <paramref name="damaged"/>
    /// tells whether anything in the file had to be dropped or changed on the way.
    /// </summary>
    public static SaveData? Read(ReadOnlySpan<byte> bytes, out bool damaged)
    {
        damaged = false;
        byte[] utf8 = SaveText.ToUtf8(bytes, ref damaged);
        JsonElement root;
        try
        {
            // Unknown keys may nest deeper than the reader's usual limit; the file's size bounds the depth.
            var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { AllowMultipleValues = true, MaxDepth = MAX_DEPTH });
            using JsonDocument document = JsonDocument.ParseValue(ref reader);
            // Anything after the first value (a second record appended, garbage) is not ours.
            if (!IsBlank(utf8.AsSpan((int)reader.BytesConsumed))) damaged = true;
            root = document.RootElement.Clone();
        }
        catch (JsonException)
        {
            return null;
        }
        if (root.ValueKind != JsonValueKind.Object) return null;

        var data = new SaveData();
        var keys = new KeyReader();
        foreach (JsonProperty key in root.EnumerateObject())
        {
            JsonElement v = key.Value;
            switch (keys.Name(key))
            {
                case nameof(SaveData.playerName): data.playerName = CutName(DropControls(keys.Text(v, null) ?? data.playerName, ref keys), ref keys); break;
                case nameof(SaveData.clearCount): data.clearCount = keys.Count(v); break;
                case nameof(SaveData.stageIndex): data.stageIndex = keys.Int(v, 0); break;
                case nameof(SaveData.useCannonTimeRecord): data.useCannonTimeRecord = keys.Float(v, 0f); break;
                case nameof(SaveData.haveGold): data.haveGold = keys.Count(v); break;
                case nameof(SaveData.maxSpeedIndex): data.maxSpeedIndex = keys.Int(v, 0); break;
                case nameof(SaveData.boostSpeedIndex): data.boostSpeedIndex = keys.Int(v, 0); break;
                case nameof(SaveData.ballSizeIndex): data.ballSizeIndex = keys.Int(v, 0); break;
                case nameof(SaveData.skinUnlockInfos): data.skinUnlockInfos = UnlockList(v, ref keys); break;
                case nameof(SaveData.usingSkinName): data.usingSkinName = keys.Text(v, v.ValueKind == JsonValueKind.Null ? null : SkinManager.DEFAULT_SKIN_NAME); break;
                case nameof(SaveData.isVibration): data.isVibration = keys.Bool(v, true); break;
                case nameof(SaveData.firstSkinRoulette): data.firstSkinRoulette = keys.Bool(v, true); break;
            }
        }
        damaged |= keys.Damaged;
        return data;
    }

    /// <summary>
    /// Points <see cref="SaveData.usingSkinName"/> at "Default" when it names a skin that the catalogue lacks or
    /// the player could not wear; true when it did. A record that has no skin yet keeps having none.
    /// </summary>
    public static bool MendSkinInUse(SaveData data)
    {
        string? name = data.usingSkinName;
        if (string.IsNullOrEmpty(name) || name == SkinManager.DEFAULT_SKIN_NAME) return false;
        if (SkinManager.ResolveSkinName(name) == name && SkinManager.GetSkinInfo(name) is { } skin)
        {
            // Wearable as the skin popup judges it: a free skin with or without its entry, or one with enough hits.
            if (skin.rarity <= 0) return false;
            foreach (SkinUnlockInfo info in data.skinUnlockInfos)
            {
                if (!string.Equals(info.skinName, name, StringComparison.Ordinal)) continue;
                if (info.canUse || info.unlockCount >= skin.rarity) return false;
            }
        }
        data.usingSkinName = SkinManager.DEFAULT_SKIN_NAME;
        return true;
    }

    private static List<SkinUnlockInfo> UnlockList(JsonElement value, ref KeyReader keys)
    {
        var list = new List<SkinUnlockInfo>();
        if (value.ValueKind == JsonValueKind.Null) return list;
        if (value.ValueKind != JsonValueKind.Array)
        {
            keys.Damaged = true;
            return list;
        }
        foreach (JsonElement entry in value.EnumerateArray())
        {
            if (entry.ValueKind == JsonValueKind.Null) continue;
            SkinUnlockInfo? info = UnlockEntry(entry, ref keys);
            if (info != null) list.Add(info);
        }
        return list;
    }

    // Each entry recovers field by field; only one that is no object at all is dropped.
    private static SkinUnlockInfo? UnlockEntry(JsonElement entry, ref KeyReader keys)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            keys.Damaged = true;
            return null;
        }
        var info = new SkinUnlockInfo();
        foreach (JsonProperty key in entry.EnumerateObject())
        {
            switch (keys.Name(key))
            {
                case nameof(SkinUnlockInfo.skinName): info.skinName = keys.Text(key.Value, null) ?? ""; break;
                case nameof(SkinUnlockInfo.canUse): info.canUse = keys.Bool(key.Value, false); break;
                case nameof(SkinUnlockInfo.unlockCount): info.unlockCount = keys.Int(key.Value, 0); break;
            }
        }
        return info;
    }

    // The name field takes no more than this; a longer name is drawn every frame at a cost that grows with it.
    private static string CutName(string name, ref KeyReader keys)
    {
        int limit = GameLimits.NAME_CHARACTER_LIMIT;
        if (name.Length <= limit) return name;
        int count = 0;
        int end = 0;
        foreach (Rune rune in name.EnumerateRunes())
        {
            if (count == limit)
            {
                keys.Damaged = true;
                return name[..end];
            }
            count++;
            end += rune.Utf16SequenceLength;
        }
        return name;
    }

    // A control character in a name would be drawn as a gap or shift the line; the record never holds one.
    private static string DropControls(string name, ref KeyReader keys)
    {
        if (!name.Any(char.IsControl)) return name;
        keys.Damaged = true;
        return string.Concat(name.Where(c => !char.IsControl(c)));
    }

    private static bool IsBlank(ReadOnlySpan<byte> rest)
    {
        foreach (byte b in rest)
        {
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) return false;
        }
        return true;
    }

    /// <summary>Reads one value as the field's type, falling back to the initial value and noting the loss.</summary>
    private struct KeyReader
    {
        public bool Damaged;

        public string? Text(JsonElement v, string? initial)
        {
            // An explicit null reads like a missing key.
            if (v.ValueKind == JsonValueKind.Null) return initial;
            if (v.ValueKind == JsonValueKind.String)
            {
                try
                {
                    return v.GetString();
                }
                catch (InvalidOperationException)
                {
                    // A lone surrogate or bytes that are no UTF-8.
                }
            }
            Damaged = true;
            return initial;
        }

        /// <summary>The property's name; one that cannot be read as text (a lone surrogate) costs only its key.</summary>
        public string Name(JsonProperty key)
        {
            try
            {
                return key.Name;
            }
            catch (InvalidOperationException)
            {
                Damaged = true;
                return "";
            }
        }

        /// <summary>
        /// A whole number, also when written with a decimal point or an exponent ("5000.0", "5e3"); one with a
        /// fraction reads as its whole part, and only one past the range saturates.
        /// </summary>
        public int Int(JsonElement v, int initial)
        {
            if (v.ValueKind == JsonValueKind.Number)
            {
                if (v.TryGetInt32(out int i)) return i;
                double d = v.GetDouble();
                if (!double.IsNaN(d))
                {
                    double whole = Math.Truncate(d);
                    if (whole != d || whole < int.MinValue || whole > int.MaxValue) Damaged = true;
                    return (int)Math.Clamp(whole, int.MinValue, int.MaxValue);
                }
            }
            Damaged = true;
            return initial;
        }

        /// <summary>Gold and level: never below 0, whatever the file says.</summary>
        public int Count(JsonElement v)
        {
            int n = Int(v, 0);
            if (n >= 0) return n;
            Damaged = true;
            return 0;
        }

        public float Float(JsonElement v, float initial)
        {
            if (v.ValueKind == JsonValueKind.Number)
            {
                // Past the float range is infinity, which no save can write back.
                float f = (float)v.GetDouble();
                if (float.IsFinite(f)) return f;
            }
            Damaged = true;
            return initial;
        }

        public bool Bool(JsonElement v, bool initial)
        {
            if (v.ValueKind == JsonValueKind.True) return true;
            if (v.ValueKind == JsonValueKind.False) return false;
            Damaged = true;
            return initial;
        }
    }
}
