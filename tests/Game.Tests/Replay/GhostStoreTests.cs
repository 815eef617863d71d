/*
 * Writes ghost files to a temporary folder through GhostStore and checks what comes back: a full
 * path within small tolerances, nothing but one logged line for a damaged file, and only the
 * newest course's file for a stage. The last test needs no file and checks which changes to a
 * course alter its version key. xUnit builds a new instance for each test case, so the folder, the
 * runtime and the collected log lines are not shared between cases.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Replay;

namespace BastionRush.Game.Tests.Replay;

/// <summary>The ghost file: what it keeps of a run, and files it cannot use, ignored with one line.</summary>
public sealed class GhostStoreTests : IDisposable
{
    private const string COURSE = "0123456789ab";
    private readonly string _root = Path.Combine(Path.GetTempPath(), "bastion-tests", Guid.NewGuid().ToString("N"));
    private readonly List<string> _logs = [];
    private readonly Runtime _runtime;

    /// <summary>
    /// The stores get only a folder, not this runtime, yet the line a bad file causes is expected
    /// in _logs by way of its LogSink.
    /// </summary>
    public GhostStoreTests() => _runtime = new Runtime(new RuntimeOptions { PersistentDataFolder = _root, LogSink = _logs.Add });

    /// <summary>
    /// DirectoryNotFoundException is an IOException, so a test that never created the folder also
    /// ends quietly.
    /// </summary>
    public void Dispose()
    {
        _runtime.Shutdown();
        try
        {
            Directory.Delete(_root, true);
        }
        catch (IOException)
        {
            // A folder left in the temporary folder is harmless.
        }
    }

    [Fact]
    public void APathKeepsWhereTheRacerWasHowItWasTurnedAndWhatItsAnimationShowed()
    {
        // Ten seconds at 60 ticks a second. The hit comes at tick 400, about 6.7 s in, and
        // switches motion, tilt, height and speed at once, so the file has to carry a sudden jump
        // as well as smooth running. The phase wraps to 0 about every 14 ticks: at tick 14 it is
        // 1.003 % 1 = 0.003.
        var poses = new GhostPose[600];
        for (int i = 0; i < poses.Length; i++)
        {
            // running up the course, then a hit: thrown up and tilted as it flies
            float t = i / 60f;
            bool hit = i >= 400;
            Quaternion turn = Quaternion.CreateFromYawPitchRoll(0.3f * MathF.Sin(t), 0f, hit ? -0.5f : 0f);
            poses[i] = new GhostPose(new Vector3(MathF.Sin(t) * 3f, hit ? (i - 400) * 0.05f : 0f, 12f + t * 6f), turn,
                hit ? GhostMotion.IDLE : GhostMotion.RUN, hit ? 0f : 6f + MathF.Sin(t), (t * 4.3f) % 1f);
        }
        var store = new GhostStore(_root);
        Assert.True(store.KeepIfBetter(2, COURSE, new GhostPath(31.5f, "Ninja", poses)));

        GhostPath read = Assert.IsType<GhostPath>(store.Read(2, COURSE));
        Assert.Equal(31.5f, read.CannonTime);
        Assert.Equal("Ninja", read.Skin);
        Assert.Equal(poses.Length, read.Poses.Count);
        for (int i = 0; i < poses.Length; i++)
        {
            GhostPose a = poses[i], b = read.Poses[i];
            Assert.True(Vector3.Distance(a.Position, b.Position) < 0.002f, $"tick {i}: {a.Position} read as {b.Position}");
            // A quaternion and its negation are the same turn, so the sign of the dot product is
            // dropped. 0.99999 allows about half a degree between the two.
            Assert.True(MathF.Abs(Quaternion.Dot(a.Rotation, b.Rotation)) > 0.99999f, $"tick {i}: {a.Rotation} read as {b.Rotation}");
            Assert.Equal(a.Motion, b.Motion);
            Assert.Equal(a.Speed, b.Speed, 0.006f);
            Assert.Equal(a.Phase, b.Phase, 1f / 256f);
        }
        // Ten seconds of a run in a few KB.
        long size = new FileInfo(store.PathOf(2, COURSE)).Length;
        // About 10 bytes a pose, where the nine floats of a pose alone would take 36 bytes, or
        // 21,600 for the whole path.
        Assert.True(size < 6 * 1024, $"{size} bytes");
        Assert.Empty(_logs);
    }

    public static TheoryData<string> Unusable => ["another version", "cut short", "bit flipped", "not a ghost"];

    [Theory]
    [MemberData(nameof(Unusable))]
    public void AFileItCannotUseIsNoGhostAndIsSaidOnce(string fault)
    {
        var store = new GhostStore(_root);
        GhostPose[] poses = [.. Enumerable.Range(0, 300).Select(i => new GhostPose(new Vector3(0f, 0f, i * 0.1f), Quaternion.Identity, GhostMotion.RUN, 6f, 0f))];
        Assert.True(store.KeepIfBetter(0, COURSE, new GhostPath(10f, "", poses)));
        string path = store.PathOf(0, COURSE);
        byte[] bytes = File.ReadAllBytes(path);
        // Each case but the last starts from the valid file. The version case replaces the byte at
        // index 4 and keeps the length; XOR with 0x10 is sure to change the middle byte, whatever
        // it held.
        byte[] damaged = fault switch
        {
            "another version" => [.. bytes[..4], 1, .. bytes[5..]],
            "cut short" => bytes[..(bytes.Length / 2)],
            "bit flipped" => [.. bytes[..(bytes.Length / 2)], (byte)(bytes[bytes.Length / 2] ^ 0x10), .. bytes[(bytes.Length / 2 + 1)..]],
            _ => "{\"clearCount\": 3}"u8.ToArray(),
        };
        File.WriteAllBytes(path, damaged);

        // A new store has seen neither the path nor the good file, so it must go to the damaged
        // one on disk. The second read shows that a repeated failure adds no further line.
        var fresh = new GhostStore(_root);
        GhostPath? first = fresh.Read(0, COURSE);
        GhostPath? second = fresh.Read(0, COURSE);
        // A flipped bit may fall where the compression does not notice; what it reads must still be a whole path.
        if (fault == "bit flipped" && first != null)
        {
            Assert.Equal(poses.Length, first.Poses.Count);
            return;
        }
        Assert.Null(first);
        Assert.Null(second);
        string line = Assert.Single(_logs);
        Assert.Contains("ghost", line);
        // A better run replaces it, and is read again.
        Assert.True(fresh.KeepIfBetter(0, COURSE, new GhostPath(5f, "", poses)));
        // This same store returned null for the file before, so an earlier failure must not
        // outlast a successful keep.
        Assert.NotNull(fresh.Read(0, COURSE));
    }

    [Fact]
    public void ANewGhostOfAStageDropsTheGhostsOfItsOldCourses()
    {
        var store = new GhostStore(_root);
        GhostPose[] poses = [new GhostPose(Vector3.Zero, Quaternion.Identity, GhostMotion.IDLE, 0f, 0f)];
        Assert.True(store.KeepIfBetter(1, "aaaaaaaaaaaa", new GhostPath(10f, "", poses)));
        // Stage 11 shares the prefix "stage1" with stage 1, so a clean-up that matched names
        // without the dash would delete its ghost too.
        Assert.True(store.KeepIfBetter(11, "aaaaaaaaaaaa", new GhostPath(10f, "", poses)));
        Assert.True(store.KeepIfBetter(1, "bbbbbbbbbbbb", new GhostPath(3f, "", poses)));
        // Sorted because GetFiles promises no order.
        string[] left = [.. Directory.GetFiles(store.Folder).Select(Path.GetFileName).Order()!];
        Assert.Equal(["stage1-bbbbbbbbbbbb.ghost", "stage11-aaaaaaaaaaaa.ghost"], left);
    }

    [Fact]
    public void TheCourseVersionChangesWithAColliderOrTheStagesDeclaredVersion()
    {
        // Builds a new stage on each call, so equal keys show that the version depends on the
        // content and not on the object.
        static SceneObject Course(Vector3 size, bool trigger)
        {
            SceneObject stage = SceneObject.CreateTemplate("Stage");
            var floor = new SceneObject("DashFloor", stage.Transform);
            floor.Transform.Position = new Vector3(0f, 0f, 20f);
            BoxCollider box = floor.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = trigger;
            return stage;
        }
        string key = GhostStore.CourseVersion(Course(new Vector3(4f, 0.2f, 3f), trigger: true), 1);
        Assert.Equal(key, GhostStore.CourseVersion(Course(new Vector3(4f, 0.2f, 3f), trigger: true), 1));
        // From here each line changes one thing against the first key: the box's depth from 3 to
        // 4, then the trigger flag, then the declared version.
        Assert.NotEqual(key, GhostStore.CourseVersion(Course(new Vector3(4f, 0.2f, 4f), trigger: true), 1));
        Assert.NotEqual(key, GhostStore.CourseVersion(Course(new Vector3(4f, 0.2f, 3f), trigger: false), 1));
        Assert.NotEqual(key, GhostStore.CourseVersion(Course(new Vector3(4f, 0.2f, 3f), trigger: true), 2));
    }
}
