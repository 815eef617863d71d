/*
 * Turns one tick's InputRecord into a record of varying length and back. Write compares the tick
 * with the one before and emits a flags byte, the position if it moved and, only when needed, a
 * second byte announcing further fields. Read takes those fields in the same order and lays them
 * over the state left by the previous record. Ticks can therefore be decoded only from the first
 * onward, starting from a state equal to the writer's first "before".
 */
using System.Numerics;
using System.Text;
using BastionRush.Engine.Input;

namespace BastionRush.Game.Replay;

/// <summary>
/// One tick of input in a few bytes: a byte of pointer edges and states, then only what changed since the tick
/// before (the pointer's position, held keys, pad, stick) and the tick's own presses and text. A tick in which the
/// finger only stays where it was is one byte.
/// </summary>
internal static class TickCodec
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private const byte DOWN = 1;
    private const byte UP = 2;
    private const byte HELD = 4;
    private const byte FOCUS_LOST = 8;
    private const byte KEYBOARD_LAST = 16;
    private const byte MOVED = 32;
    private const byte MORE = 64;

    private const byte KEYS_CHANGED = 1;
    private const byte PAD_CHANGED = 2;
    private const byte STICK_CHANGED = 4;
    private const byte PRESSES = 8;
    private const byte TEXT = 16;

    public static void Write(BinaryWriter w, InputRecord now, InputRecord before)
    {
        byte more = 0;
        if (now.KeysHeld != before.KeysHeld) more |= KEYS_CHANGED;
        if (now.PadHeld != before.PadHeld) more |= PAD_CHANGED;
        if (now.Stick != before.Stick) more |= STICK_CHANGED;
        if (now.Pressed.Count > 0) more |= PRESSES;
        if (now.Typed.Length > 0) more |= TEXT;
        byte flags = 0;
        if (now.Down) flags |= DOWN;
        if (now.Up) flags |= UP;
        if (now.Held) flags |= HELD;
        if (now.FocusLost) flags |= FOCUS_LOST;
        if (now.KeyboardLastUsed) flags |= KEYBOARD_LAST;
        if (now.Position != before.Position) flags |= MOVED;
        // The second byte costs space only when one of its bits is set. With nothing else going
        // on, a tick that types "a" gives more = 16 and flags = 64, stored as 64, 16, 1, 0, 97.
        if (more != 0) flags |= MORE;
        w.Write(flags);
        if ((flags & MOVED) != 0)
        {
            w.Write(now.Position.X);
            w.Write(now.Position.Y);
        }
        if (more == 0) return;
        w.Write(more);
        if ((more & KEYS_CHANGED) != 0) w.Write((ushort)now.KeysHeld);
        if ((more & PAD_CHANGED) != 0) w.Write((byte)now.PadHeld);
        if ((more & STICK_CHANGED) != 0)
        {
            w.Write(now.Stick.X);
            w.Write(now.Stick.Y);
        }
        if ((more & PRESSES) != 0)
        {
            // The count must fit one byte, so presses after the 255th are not written.
            int count = Math.Min(now.Pressed.Count, byte.MaxValue);
            w.Write((byte)count);
            for (int i = 0; i < count; i++) w.Write((byte)now.Pressed[i]);
        }
        if ((more & TEXT) != 0)
        {
            byte[] text = Encoding.UTF8.GetBytes(now.Typed);
            // The length counts UTF-8 bytes, not characters: a lone "é" is stored with length 2.
            w.Write((ushort)Math.Min(text.Length, ushort.MaxValue));
            w.Write(text, 0, Math.Min(text.Length, ushort.MaxValue));
        }
    }

    /// <summary>Reads the next tick into <paramref name="state"/>, which holds the tick before (what did not change stays).</summary>
    public static void Read(BinaryReader r, InputRecord state)
    {
        byte flags = r.ReadByte();
        state.Down = (flags & DOWN) != 0;
        state.Up = (flags & UP) != 0;
        state.Held = (flags & HELD) != 0;
        state.FocusLost = (flags & FOCUS_LOST) != 0;
        state.KeyboardLastUsed = (flags & KEYBOARD_LAST) != 0;
        if ((flags & MOVED) != 0) state.Position = new Vector2(r.ReadSingle(), r.ReadSingle());
        // Presses and text belong to a single tick, so they are emptied before the early return;
        // otherwise a one-byte record would repeat those of the tick before.
        state.Pressed.Clear();
        state.Typed = string.Empty;
        if ((flags & MORE) == 0) return;
        byte more = r.ReadByte();
        if ((more & KEYS_CHANGED) != 0) state.KeysHeld = r.ReadUInt16();
        if ((more & PAD_CHANGED) != 0) state.PadHeld = r.ReadByte();
        if ((more & STICK_CHANGED) != 0) state.Stick = new Vector2(r.ReadSingle(), r.ReadSingle());
        if ((more & PRESSES) != 0)
        {
            int count = r.ReadByte();
            for (int i = 0; i < count; i++)
            {
                int key = r.ReadByte();
                // Casting a number to an enum does not fail in C#, so one past the range is
                // refused here before it becomes a nameless key.
                if (key >= KeyCount) throw new MatchLogException("it names a key this build does not have");
                state.Pressed.Add((Key)key);
            }
        }
        if ((more & TEXT) != 0)
        {
            int length = r.ReadUInt16();
            byte[] text = r.ReadBytes(length);
            // ReadBytes returns a shorter array at the end of the stream instead of throwing; this
            // check makes cut text fail like any other missing field, which ReplayFeed.TryRead
            // reports as a MatchLogException.
            if (text.Length != length) throw new EndOfStreamException();
            state.Typed = Encoding.UTF8.GetString(text);
        }
    }

    public static void Copy(InputRecord from, InputRecord to)
    {
        to.Position = from.Position;
        to.Down = from.Down;
        to.Up = from.Up;
        to.Held = from.Held;
        to.FocusLost = from.FocusLost;
        to.KeyboardLastUsed = from.KeyboardLastUsed;
        to.KeysHeld = from.KeysHeld;
        to.PadHeld = from.PadHeld;
        to.Stick = from.Stick;
        // Refills the target's own list, since with a shared one the next Read would clear the
        // caller's presses too.
        to.Pressed.Clear();
        for (int i = 0; i < from.Pressed.Count; i++) to.Pressed.Add(from.Pressed[i]);
        to.Typed = from.Typed;
    }
}
