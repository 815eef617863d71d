/*
 * Checks how input reported between frames becomes the state that a frame sees. Each test reports
 * pointer, key or pad events to the runtime's Input, runs a Step, which latches them, and then
 * reads Pointer or Input. Presses, releases and typed text last for one step, while held state and
 * the pointer position carry over. xUnit makes a new instance for each test, so _rt brings no
 * input from one test into another.
 */
using System.Numerics;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Input;

namespace BastionRush.Engine.Tests.Core;

public class InputTests
{
    private readonly Runtime _rt = TestWorld.Empty();

    /// <summary>
    /// Steps first and reads afterwards, because Pointer shows the events only once a step has
    /// latched them.
    /// </summary>
    private (bool Down, bool Held, bool Up, Vector2 Position) Frame()
    {
        _rt.Step(TestWorld.FRAME);
        return (Pointer.Down, Pointer.Held, Pointer.Up, Pointer.Position);
    }

    [Fact]
    public void APressIsDownForOneFrameHeldUntilReleasedAndUpForOneFrame()
    {
        _rt.Input.PressPointer(new Vector2(10, 20));
        Assert.Equal((true, true, false, new Vector2(10, 20)), Frame());
        _rt.Input.MovePointer(new Vector2(15, 80));
        Assert.Equal((false, true, false, new Vector2(15, 80)), Frame());
        _rt.Input.ReleasePointer();
        Assert.Equal((false, false, true, new Vector2(15, 80)), Frame());
        Assert.Equal((false, false, false, new Vector2(15, 80)), Frame());
    }

    [Fact]
    public void ATapBetweenTwoFramesIsStillSeen()
    {
        _rt.Input.PressPointer(new Vector2(1, 1));
        _rt.Input.ReleasePointer(new Vector2(2, 2));
        // Down and Up are both set although Held is already false, so code that watches only Held
        // would miss this tap.
        Assert.Equal((true, false, true, new Vector2(2, 2)), Frame());
        Assert.Equal((false, false, false, new Vector2(2, 2)), Frame());
    }

    [Fact]
    public void PressingAgainWhileHeldIsNotANewPress()
    {
        _rt.Input.PressPointer(Vector2.Zero);
        Frame();
        // The second press still moves the pointer, though Down stays false.
        _rt.Input.PressPointer(Vector2.One);
        Assert.Equal((false, true, false, Vector2.One), Frame());
    }

    [Fact]
    public void TypedTextAndKeysLastOneFrame()
    {
        _rt.Input.TypeText("Bo");
        _rt.Input.TypeChar('b');
        _rt.Input.PressKey(Key.Backspace);
        _rt.Step(TestWorld.FRAME);
        Assert.Equal("Bob", _rt.Input.TypedText);
        Assert.True(_rt.Input.KeyPressed(Key.Backspace));
        Assert.False(_rt.Input.KeyPressed(Key.Enter));
        _rt.Step(TestWorld.FRAME);
        Assert.Equal("", _rt.Input.TypedText);
        Assert.False(_rt.Input.KeyPressed(Key.Backspace));
    }

    [Fact]
    public void KeysPressedTwiceBetweenFramesCountTwiceInOrderAndHeldKeysStayHeld()
    {
        _rt.Input.PressKey(Key.Backspace);
        _rt.Input.HoldKey(Key.Up);
        _rt.Input.PressKey(Key.Backspace);
        _rt.Step(TestWorld.FRAME);
        Assert.Equal(2, _rt.Input.KeyPressCount(Key.Backspace));
        // HoldKey also counts as a press, so Up stands between the two Backspaces.
        Assert.Equal([Key.Backspace, Key.Up, Key.Backspace], _rt.Input.PressedKeys);
        Assert.True(_rt.Input.KeyHeld(Key.Up));
        _rt.Step(TestWorld.FRAME);
        Assert.Equal((0, false, true), (_rt.Input.KeyPressCount(Key.Backspace), _rt.Input.KeyPressed(Key.Up), _rt.Input.KeyHeld(Key.Up)));
        _rt.Input.ReleaseKey(Key.Up);
        _rt.Step(TestWorld.FRAME);
        Assert.False(_rt.Input.KeyHeld(Key.Up));
    }

    [Fact]
    public void TheKeyboardOrPadIsTheLastInputUsedUntilTheMouseMovesOrPresses()
    {
        InputState input = _rt.Input;
        // Latched with the rest of the tick's input, so every handler of a tick reads the same.
        bool NextTick()
        {
            _rt.Step(TestWorld.FRAME);
            return input.KeyboardLastUsed;
        }
        input.MovePointer(new Vector2(5, 5));
        Assert.False(NextTick());
        input.PressKey(Key.Enter);
        // Not latched yet: the key was reported after the last step.
        Assert.False(input.KeyboardLastUsed);
        Assert.True(NextTick());
        // The window reports the pointer every frame; standing still is no use of the mouse.
        input.MovePointer(new Vector2(5, 5));
        Assert.True(NextTick());
        input.MovePointer(new Vector2(6, 5));
        Assert.False(NextTick());
        input.SetGamepadButton(GamepadButton.A, true);
        Assert.True(NextTick());
        // Same position as the last move, so it is the press alone that switches back to the
        // mouse.
        input.PressPointer(new Vector2(6, 5));
        Assert.False(NextTick());
    }
}
