/*
 * Proves that a running scene allocates no managed memory once it has settled. Five Busy objects
 * move, toggle children and components, and keep three routines going, while the test feeds
 * pointer and key input between steps. A warm-up run comes first, then the thread's allocation
 * counter is compared across a second run.
 */
using System.Collections;
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Input;

namespace BastionRush.Engine.Tests.Core;

[Collection(AllocationGroup.NAME)]
public class SteadyStateAllocationTests
{
    /// <summary>Does per-frame work of every kind without allocating itself.</summary>
    private sealed class Busy : Behaviour
    {
        /// <summary>
        /// One shared wait is yielded again and again, since a new one for each pass would itself
        /// show up in the measurement.
        /// </summary>
        private static readonly WaitSeconds Pause = new(0.05f);
        private SceneObject? _blinker;
        private Behaviour? _toggled;
        public int Ticks;

        protected override void OnCreate()
        {
            _blinker = new SceneObject("Blinker", Transform);
            new SceneObject("BlinkerKid", _blinker.Transform).AddComponent<Idle>();
            _toggled = SceneObject.AddComponent<Idle>();
        }

        protected override void OnStart()
        {
            StartRoutine(EveryFrame());
            StartRoutine(Paced());
            StartRoutine(AtEndOfFrame());
        }

        protected override void OnFixedUpdate() => Ticks++;

        protected override void OnUpdate()
        {
            Transform.Position += new Vector3(0, 0, Time.DeltaTime);
            Transform.Rotate(new Vector3(0, 1, 0));
            // Flipping the state every frame takes BlinkerKid in and out of the active set with
            // its parent, so activation is measured as well as plain updates.
            _blinker!.SetActive(!_blinker.ActiveSelf);
            _toggled!.Enabled = !_toggled.Enabled;
            if (Pointer.Down) Ticks++;
        }

        protected override void OnLateUpdate() => Ticks += _blinker!.Transform.Position.Z > -1 ? 1 : 0;

        private static IEnumerator EveryFrame()
        {
            while (true) yield return null;
        }

        private static IEnumerator Paced()
        {
            while (true) yield return Pause;
        }

        private static IEnumerator AtEndOfFrame()
        {
            while (true) yield return WaitEndOfFrame.Instance;
        }
    }

    private sealed class Idle : Behaviour
    {
        protected override void OnUpdate()
        {
        }
    }

    [Fact]
    public void FramesWithoutChangesAllocateNothing()
    {
        Runtime rt = TestWorld.Start(_ =>
        {
            for (int i = 0; i < 5; i++) new SceneObject("Busy" + i).AddComponent<Busy>();
        });

        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                if (i % 3 == 0) rt.Input.PressPointer(new Vector2(i, 10));
                else if (i % 3 == 1) rt.Input.MovePointer(new Vector2(i, 20));
                else rt.Input.ReleasePointer();
                if (i % 4 == 0) rt.Input.PressKey(Key.Space);
                rt.Step(TestWorld.FRAME);
            }
        }

        // One-time costs are spent here, before the first reading. Afterwards even one 24-byte
        // object per frame would show as 7200 bytes over 300 frames.
        Frames(200);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Guards against a pass that only means no Busy ever ran.
        Assert.True(rt.ActiveScene!.FindFirst<Busy>()!.Ticks > 0);
    }
}
