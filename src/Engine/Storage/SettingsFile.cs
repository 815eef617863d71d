using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using BastionRush.Engine.Core;

namespace BastionRush.Engine.Storage;

/// <summary>
/// Our own settings (sound, hints seen, window placement, ...) as one flat JSON object of named values beside
/// the save. Each key stands on its own: a key that is missing, of another kind or out of range reads as the
/// initial value its reader gives, and the others keep theirs. A file that is damaged is kept aside under a
/// numbered name and what still reads of it is written back clean. Saving replaces the file atomically.
/// </summary>
public sealed class SettingsFile
{
    public const string FILE_NAME = ".settings.json";

    /// <summary>A larger file is not ours; it is kept aside unread.</summary>
    public const long MAX_FILE_BYTES = 64 * 1024;

    // Letters of any language stay as they are, not six bytes each: the file never lands in a web page.
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static readonly JsonWriterOptions CompactOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly SortedDictionary<string, object> _values = new(StringComparer.Ordinal);

    private bool _writeFailed;

    private SettingsFile(string path) => FilePath = path;

    public string FilePath { get; }

    /// <summary>True when a value was set since the file was read or written.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>
    /// Reads the file at <paramref name="path"/>; nothing there means every key reads as its initial value.
    /// Never throws for what is in the file.
    /// </summary>
    public static SettingsFile Open(string path)
    {
        var file = new SettingsFile(path);
        AtomicFile.RemoveStaleTemporaries(path);
        byte[]? bytes = StoredFile.TryRead(path, MAX_FILE_BYTES, out bool unreadable);
        bool damaged = unreadable;
        if (bytes != null) damaged = !file.ReadValues(bytes);
        if (damaged)
        {
            string? keptAs = StoredFile.KeepAside(path, bytes);
            Log.Error(keptAs == null
                ? "The settings file is damaged and cannot be moved aside; settings are kept in memory only."
                : $"The settings file was damaged and was kept as {Path.GetFileName(keptAs)}; what still read is kept.");
            if (keptAs != null) file.Save();
        }
        return file;
    }

    public bool GetBool(string key, bool initial) => _values.TryGetValue(key, out object? v) && v is bool b ? b : initial;

    public int GetInt(string key, int initial)
    {
        if (!_values.TryGetValue(key, out object? v) || v is not double d || d != Math.Floor(d)) return initial;
        return (int)Math.Clamp(d, int.MinValue, int.MaxValue);
    }

    public float GetFloat(string key, float initial)
    {
        if (!_values.TryGetValue(key, out object? v) || v is not double d) return initial;
        float f = (float)d;
        return float.IsFinite(f) ? f : initial;
    }

    public string GetString(string key, string initial) => _values.TryGetValue(key, out object? v) && v is string s ? s : initial;

    public void SetBool(string key, bool value) => Set(key, value);

    public void SetInt(string key, int value) => Set(key, (double)value);

    /// <summary>A value that is not a finite number is not stored: the key reads as its initial value.</summary>
    public void SetFloat(string key, float value)
    {
        if (float.IsFinite(value)) Set(key, (double)value);
        else if (_values.Remove(key)) IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    /// <summary>The folder is known not to take writes and the player was told: failed saves say nothing until one works.</summary>
    public void ExpectWriteFailures() => _writeFailed = true;

    /// <summary>Replaces the file with every value. A failed write is logged; the values stay in memory.</summary>
    public void Save()
    {
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            AtomicFile.Write(FilePath, SerializeWithinLimit());
            IsDirty = false;
            _writeFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Said once while the folder stays unwritable.
            if (!_writeFailed) Log.Error($"The settings file could not be written ({ex.Message}); settings are kept in memory.");
            _writeFailed = true;
        }
    }

    /// <summary>
    /// The file as it is written: indented, or compact when that would pass the read limit; if even that is too
    /// large, the longest texts are dropped until it fits, since the next start would keep the whole file aside.
    /// </summary>
    internal byte[] SerializeWithinLimit()
    {
        byte[] bytes = Serialize(WriterOptions);
        if (bytes.Length <= MAX_FILE_BYTES) return bytes;
        bytes = Serialize(CompactOptions);
        if (bytes.Length <= MAX_FILE_BYTES) return bytes;
        Log.Error($"The settings file would pass its {MAX_FILE_BYTES} bytes; the longest values are left out.");
        while (bytes.Length > MAX_FILE_BYTES && _values.Count > 0)
        {
            string longest = "";
            int longestLength = -1;
            foreach ((string key, object value) in _values)
            {
                int length = key.Length + (value is string text ? text.Length : 0);
                if (length > longestLength) (longest, longestLength) = (key, length);
            }
            _values.Remove(longest);
            bytes = Serialize(CompactOptions);
        }
        return bytes;
    }

    internal byte[] Serialize() => Serialize(WriterOptions);

    /// <summary>Every value as the file would hold it now (a match log keeps the settings it started from).</summary>
    public byte[] Snapshot() => SerializeWithinLimit();

    private byte[] Serialize(JsonWriterOptions options)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, options))
        {
            writer.WriteStartObject();
            foreach ((string key, object value) in _values)
            {
                switch (value)
                {
                    case bool b: writer.WriteBoolean(key, b); break;
                    case double d: writer.WriteNumber(key, d); break;
                    case string s: writer.WriteString(key, s); break;
                }
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out object? old) && old.Equals(value)) return;
        _values[key] = value;
        IsDirty = true;
    }

    /// <summary>Takes every value that reads; false when anything of the file had to be passed over.</summary>
    private bool ReadValues(byte[] bytes)
    {
        byte[] utf8;
        try
        {
            utf8 = ToUtf8(bytes);
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
        bool clean = true;
        try
        {
            if (JsonNamedNumbers.Blank(utf8)) clean = false;
            // An unknown value may nest deeper than the reader's usual limit; the file's size bounds the depth.
            var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { AllowTrailingCommas = true, MaxDepth = int.MaxValue });
            using JsonDocument doc = JsonDocument.ParseValue(ref reader);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                string? name = ReadName(p);
                object? value = ReadValue(p.Value);
                if (name == null || value == null)
                {
                    clean = false;
                    continue;
                }
                _values[name] = value;
            }
            // Anything after the object is not ours.
            if (reader.Read()) clean = false;
        }
        catch (JsonException)
        {
            return false;
        }
        return clean;
    }

    /// <summary>The key as text; absent when it holds a lone surrogate or bytes that are no UTF-8.</summary>
    private static string? ReadName(JsonProperty p)
    {
        try
        {
            return p.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>A value of a kind we store, or absent.</summary>
    private static object? ReadValue(JsonElement element)
    {
        try
        {
            return element.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                JsonValueKind.String => element.GetString(),
                JsonValueKind.Number when element.TryGetDouble(out double d) && double.IsFinite(d) => d,
                _ => null,
            };
        }
        catch (InvalidOperationException)
        {
            // A string with a lone surrogate cannot be read as text.
            return null;
        }
    }

    /// <summary>
    /// UTF-8 with or without its mark is read as it is, so a bad byte in one string costs only its key; UTF-16
    /// with a mark is decoded, and invalid UTF-16 throws.
    /// </summary>
    private static byte[] ToUtf8(byte[] bytes)
    {
        if (bytes.Length >= 2 && bytes[0] == 0xFF && bytes[1] == 0xFE)
            return Encoding.UTF8.GetBytes(new UnicodeEncoding(false, true, true).GetString(bytes, 2, bytes.Length - 2));
        if (bytes.Length >= 2 && bytes[0] == 0xFE && bytes[1] == 0xFF)
            return Encoding.UTF8.GetBytes(new UnicodeEncoding(true, true, true).GetString(bytes, 2, bytes.Length - 2));
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return bytes[start..];
    }
}
