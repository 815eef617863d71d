namespace BastionRush.Engine.Input;

/// <summary>Input that comes from somewhere other than the host, one tick at a time (a replay).</summary>
public interface IInputFeed
{
    /// <summary>Fills <paramref name="record"/> with the next tick's input; false once there is none left.</summary>
    bool TryRead(InputRecord record);
}
