using System.Text;

namespace BastionRush.Engine.Rendering;

/// <summary>
/// Generated pictures kept on disk between runs, so a start does not paint them again. A picture is filed under a
/// key of everything that made it: its name and inputs and the build of the code that paints it, so any change
/// paints it afresh. A file that is damaged, cut short or unreadable is ignored and painted over. Without a
/// folder (the default, and in tests) every picture is painted.
/// </summary>
public static class PictureCache
{
    private const int MAGIC = 0x31435042; // "BPC1"
    private const int MAX_BYTES = 64 << 20;

    /// <summary>Where pictures are kept; the host sets it (absent: no caching).</summary>
    public static string? Folder { get; set; }

    /// <summary>The picture named <paramref name="name"/> made from <paramref name="inputs"/>: read back if kept, otherwise painted and kept.</summary>
    public static Texture2D GetOrPaint(string name, string inputs, Func<Texture2D> paint)
    {
        string? folder = Folder;
        if (folder == null) return paint();
        string file = Path.Combine(folder, Key(name, inputs, paint) + ".picture");
        if (TryRead(file, name) is Texture2D kept) return kept;
        Texture2D painted = paint();
        TryWrite(folder, file, painted);
        return painted;
    }

    private static string Key(string name, string inputs, Func<Texture2D> paint)
    {
        string code = paint.Method.Module.ModuleVersionId.ToString("N") + typeof(PictureCache).Module.ModuleVersionId.ToString("N");
        byte[] key = Encoding.UTF8.GetBytes(name + "\n" + inputs + "\n" + code);
        // Two differently seeded 64-bit hashes: plenty for a few dozen names, and no cryptography library to load.
        return Checksum(key).ToString("x16") + Checksum(key, 0x9E3779B97F4A7C15UL).ToString("x16");
    }

    private static Texture2D? TryRead(string file, string name)
    {
        try
        {
            using var reader = new BinaryReader(File.OpenRead(file));
            if (reader.ReadInt32() != MAGIC) return null;
            int width = reader.ReadInt32();
            int height = reader.ReadInt32();
            bool smooth = reader.ReadBoolean();
            if (width <= 0 || height <= 0 || (long)width * height * 4 > MAX_BYTES) return null;
            byte[] rgba = reader.ReadBytes(width * height * 4);
            if (rgba.Length != width * height * 4 || reader.ReadUInt64() != Checksum(rgba)) return null;
            return new Texture2D(name, width, height, rgba) { Smooth = smooth };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Written whole to a file of its own and then moved into place, so a reader never sees half a picture.</summary>
    private static void TryWrite(string folder, string file, Texture2D texture)
    {
        string temporary = file + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var writer = new BinaryWriter(File.Create(temporary)))
            {
                writer.Write(MAGIC);
                writer.Write(texture.Width);
                writer.Write(texture.Height);
                writer.Write(texture.Smooth);
                writer.Write(texture.Rgba);
                writer.Write(Checksum(texture.Rgba));
            }
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>FNV-1a over the bytes: enough to tell a damaged file from a good one.</summary>
    private static ulong Checksum(byte[] bytes, ulong seed = 0)
    {
        ulong hash = 14695981039346656037UL ^ seed;
        foreach (byte b in bytes) hash = (hash ^ b) * 1099511628211UL;
        return hash;
    }
}
