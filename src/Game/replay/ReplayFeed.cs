/*
 * Decodes a log's tick bytes in order through TickCodec, keeping a running state between calls
 * because each record holds only what differs from the tick before.
 */
using BastionRush.Engine.Input;

namespace BastionRush.Game.Replay;

/// <summary>Hands a log's ticks back to the input, one per tick.</summary>
internal sealed class ReplayFeed : IInputFeed, IDisposable
{
    private readonly BinaryReader _reader;
    private readonly InputRecord _state = new();
    private readonly int _count;

    public ReplayFeed(MatchLog log)
    {
        _reader = new BinaryReader(new MemoryStream(log.Ticks, writable: false));
        _count = log.TickCount;
    }

    /// <summary>Ticks handed out so far.</summary>
    public int Read { get; private set; }

    public int Remaining => _count - Read;

    public bool TryRead(InputRecord record)
    {
        if (Read >= _count) return false;
        try
        {
            TickCodec.Read(_reader, _state);
        }
        catch (EndOfStreamException e)
        {
            throw new MatchLogException("its ticks end before their count", e);
        }
        Read++;
        // The caller gets a copy, so whatever it does to its own record cannot disturb the state
        // the next tick's differences are laid over.
        TickCodec.Copy(_state, record);
        return true;
    }

    public void Dispose() => _reader.Dispose();
}
