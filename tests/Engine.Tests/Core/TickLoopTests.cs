/*
 * Checks how TickLoop turns display frames of any length into ticks of a sixtieth of a second.
 * RunFrame takes the frame's seconds, runs the ticks that are due, calls AfterTick after each and
 * returns their number; time short of a tick carries over to the next frame. The tests cover the
 * tick rate, the cap after a stall, input edges that must reach one tick only, and the blend used
 * to draw between ticks.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Tests.UI;

namespace BastionRush.Engine.Tests.Core;

/// <summary>The window's way of turning display frames into whole ticks, and what each tick is given.</summary>
public sealed class TickLoopTests
{
    private static readonly Vector2 Centre = new(375, 667);

    [Theory]
    [InlineData(30.0)]
    [InlineData(60.0)]
    [InlineData(144.0)]
    [InlineData(240.0)]
    public void A_second_of_frames_at_any_rate_runs_sixty_ticks(double hertz)
    {
        UiRig rig = UiRig.Create();
        var loop = new TickLoop(rig.Runtime);
        int ticks = 0, most = 0;
        for (int i = 0; i < (int)Math.Round(hertz); i++)
        {
            int n = loop.RunFrame(1.0 / hertz);
            ticks += n;
            most = Math.Max(most, n);
        }
        // Adding up rounded fractions can leave the total a hair short of the last tick, so 59
        // passes too.
        Assert.InRange(ticks, 59, 60);
        // At 30 Hz a frame lasts two ticks; from 60 Hz up it never covers more than one.
        Assert.Equal(hertz < 60 ? 2 : 1, most);
    }

    [Fact]
    public void A_stall_runs_at_most_a_few_ticks_and_owes_none_afterwards()
    {
        UiRig rig = UiRig.Create();
        var loop = new TickLoop(rig.Runtime);
        // Half a second is worth 30 ticks, but only the cap is run. The rest is dropped: the next
        // ordinary frame runs one tick, not another full batch.
        Assert.Equal(TickLoop.MAX_TICKS_PER_FRAME, loop.RunFrame(0.5));
        Assert.Equal(1, loop.RunFrame(1.0 / 60));
    }

    [Fact]
    public void A_short_click_between_two_ticks_at_144_Hz_counts_once()
    {
        int clicks = 0;
        UiRig rig = UiRig.Create(r => r.AddButton("Button", Vector2.Zero, new Vector2(200, 100)).OnClick.AddListener(() => clicks++));
        var loop = new TickLoop(rig.Runtime);
        // Into a frame that runs no tick: the click falls between two ticks.
        while (loop.RunFrame(1.0 / 144) != 0)
        {
        }
        rig.Runtime.Input.PressPointer(Centre);
        rig.Runtime.Input.ReleasePointer(Centre);
        int downs = 0, ups = 0;
        loop.AfterTick = () =>
        {
            if (rig.Runtime.Input.PointerDown) downs++;
            if (rig.Runtime.Input.PointerUp) ups++;
        };
        // Ten frames at 144 Hz last about 4.2 ticks, so several ticks get the chance to see the
        // click again, and must not.
        for (int i = 0; i < 10; i++) loop.RunFrame(1.0 / 144);
        Assert.Equal((1, 1, 1), (clicks, downs, ups));
    }

    [Fact]
    public void At_30_Hz_each_edge_and_key_press_reaches_one_tick_of_the_two()
    {
        UiRig rig = UiRig.Create();
        var loop = new TickLoop(rig.Runtime);
        int downs = 0, presses = 0, held = 0;
        loop.AfterTick = () =>
        {
            if (rig.Runtime.Input.PointerDown) downs++;
            presses += rig.Runtime.Input.KeyPressCount(Input.Key.Enter);
            if (rig.Runtime.Input.PointerHeld) held++;
        };
        rig.Runtime.Input.PressPointer(Centre);
        rig.Runtime.Input.PressKey(Input.Key.Enter);
        // Both ticks run inside this one call, after the press. Nothing releases the pointer, so
        // held counts in both while the edge and the key press count in the first alone.
        Assert.Equal(2, loop.RunFrame(1.0 / 30));
        Assert.Equal((1, 1, 2), (downs, presses, held));
    }

    [Fact]
    public void A_frame_between_two_ticks_draws_poses_between_them()
    {
        Transform moving = null!;
        Transform camera = null!;
        var rt = TestWorld.Start(_ =>
        {
            var cube = new SceneObject("Cube");
            cube.AddComponent<MeshRenderer>();
            cube.AddComponent<Stepper>();
            moving = cube.Transform;
            var eye = new SceneObject("Camera");
            eye.AddComponent<Camera>();
            eye.AddComponent<Stepper>();
            camera = eye.Transform;
        });
        var loop = new TickLoop(rt);
        Vector3 drawn = default, eye = default, now = default;
        void Draw()
        {
            // The blend is read inside the draw callback, where it matches the frame being drawn.
            drawn = moving.BlendedPosition(rt.PoseBlend);
            eye = camera.BlendedPosition(rt.PoseBlend);
            now = moving.Position;
        }
        loop.RunFrame(1.0 / 60, Draw);
        loop.RunFrame(1.5 / 60, Draw);
        // One tick ran and half of the next is due: halfway from the pose before that tick to the one after.
        Assert.Equal(now.X - 0.5f, drawn.X, 4);
        // Camera and cube step alike and must blend alike, or the cube would seem to shake in the
        // picture.
        Assert.Equal(drawn, eye);
        // No tick in this frame: the same two ticks, further along.
        loop.RunFrame(0.25 / 60, Draw);
        // The carried time has grown from 0.5 to 0.75 of a tick, which leaves the drawn pose a
        // quarter of a unit behind.
        Assert.Equal(now.X - 0.25f, drawn.X, 4);
    }

    /// <summary>Moves its object one unit along x every tick.</summary>
    private sealed class Stepper : Behaviour
    {
        protected override void OnUpdate() => Transform.Position += Vector3.UnitX;
    }
}
