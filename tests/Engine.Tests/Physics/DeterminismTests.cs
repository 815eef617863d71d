using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Simulation;
using BastionRush.Engine.Tests.Core;

namespace BastionRush.Engine.Tests.Physics;

[Collection(AllocationGroup.NAME)]
public class DeterminismTests
{
    /// <summary>
    /// A pile of mixed bodies dropped onto a floor with a moving bar and a trigger; returns the final poses and the
    /// bytes allocated over the last <paramref name="measuredFrames"/>.
    /// </summary>
    private static (List<(Vector3, Quaternion)> Poses, List<string> Log, long Allocated) RunPile(int warmFrames, int measuredFrames,
        bool record = true)
    {
        var bodies = new List<Rigidbody>();
        ContactRecorder? zone = null;
        var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            BoxCollider trigger = PhysicsScene.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f), trigger: true);
            zone = record ? trigger.SceneObject.AddComponent<ContactRecorder>() : null;
            BoxCollider bar = PhysicsScene.Box("Bar", new Vector3(0f, 0.4f, 0f), new Vector3(8f, 0.4f, 0.4f));
            bar.SceneObject.AddComponent<FixedStepHook>().Frame = h => h.Transform.Rotate(0f, 45f * Time.DeltaTime, 0f);
            for (int i = 0; i < 15; i++)
            {
                var obj = new SceneObject("Body" + i);
                obj.Transform.Position = new Vector3((i % 4) * 0.7f - 1f, 2f + i * 0.9f, (i % 3) * 0.6f - 0.6f);
                obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.2f, i * 0.1f);
                switch (i % 3)
                {
                    case 0:
                        obj.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.5f, 0.6f);
                        break;
                    case 1:
                        obj.AddComponent<SphereCollider>().Radius = 0.35f;
                        break;
                    default:
                        CapsuleCollider capsule = obj.AddComponent<CapsuleCollider>();
                        capsule.Radius = 0.25f;
                        capsule.Height = 1.2f;
                        break;
                }
                Rigidbody rb = obj.AddComponent<Rigidbody>();
                rb.Mass = 1f + i * 0.5f;
                bodies.Add(rb);
            }
        });

        scene.Frames(warmFrames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Frames(measuredFrames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (bodies.ConvertAll(b => (b.Transform.Position, b.Transform.Rotation)), zone?.Log ?? [], allocated);
    }

    [Fact]
    public void SameSetupGivesTheSameMotionBitForBit()
    {
        var first = RunPile(200, 100);
        var second = RunPile(200, 100);

        Assert.Equal(first.Poses, second.Poses);
        Assert.Equal(first.Log, second.Log);
        Assert.NotEmpty(first.Log);
    }

    [Fact]
    public void SteppingAllocatesAlmostNothing()
    {
        // Once lists and the solver's pools have grown, a busy pile (contacts made and lost, trigger overlaps,
        // a sweeping bar) steps without allocating; leave room for a late growth or two.
        var run = RunPile(300, 300, record: false);

        Assert.True(run.Allocated < 4 * 1024, $"{run.Allocated} bytes over 300 frames");
    }
}
