namespace BastionRush.JitterFloor;

/// <summary>The tags of a recorded match world, shared by its writer in the bench and its reader here.</summary>
internal static class RecordTag
{
    public const byte END = 0;
    public const byte ADD = 1;
    public const byte SET = 2;
    public const byte MOVE = 3;
    public const byte REMOVE = 4;
}
