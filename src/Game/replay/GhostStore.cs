using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using BastionRush.Engine.Core;
using BastionRush.Engine.Simulation;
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
    private const int MAX_POSES = 60 * 90;
    private static readonly byte[] Magic = "BRGH"u8.ToArray();

    private bool _writeFailed;

    public GhostStore(string dataFolder) => Folder = Path.Combine(dataFolder, FOLDER_NAME);

    public string Folder { get; }

    /// <summary>The folder is known not to take writes and the player was told: failed writes say nothing until one works.</summary>
    public void ExpectWriteFailures() => _writeFailed = true;

    public string PathOf(int stage, string course) => Path.Combine(Folder, $"stage{stage.ToString(CultureInfo.InvariantCulture)}-{course}.ghost");

    /// <summary>The course's version: a hash of where every collider of the stage's template stands and what it is.</summary>
    public static string CourseVersion(SceneObject stageTemplate)
    {
        var text = new StringBuilder();
        foreach (Collider c in stageTemplate.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            Vector3 p = c.Transform.Position;
            Quaternion q = c.Transform.Rotation;
            text.Append(c.GetType().Name).Append(' ').Append(c.SceneObject.Name).Append(' ')
                .Append(p.X.ToString("R", CultureInfo.InvariantCulture)).Append(' ').Append(p.Y.ToString("R", CultureInfo.InvariantCulture)).Append(' ')
                .Append(p.Z.ToString("R", CultureInfo.InvariantCulture)).Append(' ').Append(q.Y.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        }
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..12];
    }

    public GhostPath? Read(int stage, string course)
    {
        byte[]? bytes = StoredFile.TryRead(PathOf(stage, course), 4 * 1024 * 1024, out _);
        if (bytes == null || bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return null;
        try
        {
            using var file = new MemoryStream(bytes, Magic.Length, bytes.Length - Magic.Length);
            using var body = new BrotliStream(file, CompressionMode.Decompress);
            using var r = new BinaryReader(body, Encoding.UTF8);
            float cannon = r.ReadSingle();
            string skin = r.ReadString();
            int count = r.ReadInt32();
            if (count < 0 || count > MAX_POSES) return null;
            var poses = new GhostPose[count];
            for (int i = 0; i < count; i++) poses[i] = new GhostPose(new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle()), r.ReadSingle());
            return new GhostPath(cannon, skin, poses);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException)
        {
            return null;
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
            using (var body = new BrotliStream(file, CompressionLevel.Optimal, leaveOpen: true))
            using (var w = new BinaryWriter(body, Encoding.UTF8))
            {
                w.Write(path.CannonTime);
                w.Write(path.Skin);
                int count = Math.Min(path.Poses.Count, MAX_POSES);
                w.Write(count);
                for (int i = 0; i < count; i++)
                {
                    GhostPose p = path.Poses[i];
                    w.Write(p.Position.X);
                    w.Write(p.Position.Y);
                    w.Write(p.Position.Z);
                    w.Write(p.Heading);
                }
            }
            AtomicFile.Write(PathOf(stage, course), file.ToArray());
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
