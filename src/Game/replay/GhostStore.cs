using System.Globalization;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Text;
using BastionRush.Engine.Core;
using BastionRush.Engine.Storage;

namespace BastionRush.Game.Replay;

/// <summary>
/// The best run of each stage as a ghost, in <c>ghosts/stageN-COURSE.ghost</c> beside the save: keyed by the stage
/// and a hash of its course, so a course that changes drops its old ghost. Written atomically like the save; a file
/// that does not read whole is no ghost.
/// </summary>
public sealed class GhostStore
{
    public const string FOLDER_NAME = "ghosts";
    /// <summary>The file's layout; a file of another is dropped (version 1 kept no animation).</summary>
    public const byte FORMAT_VERSION = 2;

    public const int MAX_POSES = 60 * 90;
    private static readonly byte[] Magic = "BRGH"u8.ToArray();

    private readonly HashSet<string> _ignored = new(StringComparer.Ordinal);
    private bool _writeFailed;

    public GhostStore(string dataFolder) => Folder = Path.Combine(dataFolder, FOLDER_NAME);

    public string Folder { get; }

    /// <summary>The folder is known not to take writes and the player was told: failed writes say nothing until one works.</summary>
    public void ExpectWriteFailures() => _writeFailed = true;

    public string PathOf(int stage, string course) => Path.Combine(Folder, $"stage{stage.ToString(CultureInfo.InvariantCulture)}-{course}.ghost");

    /// <summary>The course's version (see <see cref="Match.CourseVersion"/>): ghosts are filed under it.</summary>
    public static string CourseVersion(SceneObject stageTemplate, int declared) => Match.CourseVersion.Of(stageTemplate, declared);

    /// <summary>
    /// The stage's ghost, or none. A file of another version, or one that does not read whole, is no ghost: it is
    /// said once per file and left until a better run replaces it.
    /// </summary>
    public GhostPath? Read(int stage, string course)
    {
        string path = PathOf(stage, course);
        byte[]? bytes = StoredFile.TryRead(path, 4 * 1024 * 1024, out _);
        if (bytes == null) return null;
        if (bytes.Length < Magic.Length + 1 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            Ignore(path, "is not a ghost");
            return null;
        }
        if (bytes[Magic.Length] != FORMAT_VERSION)
        {
            Ignore(path, "was kept by another version of the game");
            return null;
        }
        try
        {
            return Decode(bytes);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException or InvalidOperationException)
        {
            Ignore(path, "is damaged");
            return null;
        }
    }

    // Apart from Read, so that a stage with no ghost yet (every first frame of the lobby) loads no decompressor.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static GhostPath Decode(byte[] bytes)
    {
        using var file = new MemoryStream(bytes, Magic.Length + 1, bytes.Length - Magic.Length - 1);
        using var body = new BrotliStream(file, CompressionMode.Decompress);
        using var r = new BinaryReader(body, Encoding.UTF8);
        float cannon = r.ReadSingle();
        string skin = r.ReadString();
        int count = r.ReadInt32();
        if (count < 0 || count > MAX_POSES || !float.IsFinite(cannon)) throw new InvalidDataException("bad header");
        var poses = new GhostPose[count];
        GhostPoseCodec.Read(r, poses);
        return new GhostPath(cannon, skin, poses);
    }

    private void Ignore(string path, string why)
    {
        if (_ignored.Add(path)) Log.Info($"The ghost {Path.GetFileName(path)} {why} and is ignored.");
    }

    /// <summary>The stage's ghosts of courses it no longer has are of no use once it has one of its own.</summary>
    private void DropOtherCourses(int stage, string kept)
    {
        foreach (string old in Directory.GetFiles(Folder, $"stage{stage.ToString(CultureInfo.InvariantCulture)}-*.ghost"))
        {
            if (string.Equals(old, kept, StringComparison.Ordinal)) continue;
            try
            {
                File.Delete(old);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the next best run to try again.
            }
        }
    }

    /// <summary>Keeps <paramref name="path"/> as the stage's ghost when it beats the one kept (or there is none).</summary>
    public bool KeepIfBetter(int stage, string course, GhostPath path)
    {
        if (path.Poses.Count == 0 || path.CannonTime <= 0f) return false;
        if (Read(stage, course) is GhostPath kept && kept.CannonTime >= path.CannonTime) return false;
        try
        {
            Directory.CreateDirectory(Folder);
            using var file = new MemoryStream();
            file.Write(Magic);
            file.WriteByte(FORMAT_VERSION);
            using (var body = new BrotliStream(file, CompressionLevel.Optimal, leaveOpen: true))
            using (var w = new BinaryWriter(body, Encoding.UTF8))
            {
                w.Write(path.CannonTime);
                w.Write(path.Skin);
                int count = Math.Min(path.Poses.Count, MAX_POSES);
                w.Write(count);
                GhostPoseCodec.Write(w, path.Poses, count);
            }
            string target = PathOf(stage, course);
            AtomicFile.Write(target, file.ToArray());
            _ignored.Remove(target);
            DropOtherCourses(stage, target);
            _writeFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once while the folder stays unwritable, not after every match.
            if (!_writeFailed) Log.Error($"The ghost could not be written ({e.Message}).");
            _writeFailed = true;
            return false;
        }
    }
}
