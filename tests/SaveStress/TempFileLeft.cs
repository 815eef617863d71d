namespace BastionRush.SaveStress;

/// <summary>What a save that is stopped before its rename leaves of its temporary file, as a crash would.</summary>
public enum TempFileLeft
{
    /// <summary>Every byte written: the crash came after the write, before the rename.</summary>
    Whole,

    /// <summary>Cut to half: the crash came in the middle of the write.</summary>
    Torn,

    /// <summary>No temporary file: the crash came between two saves.</summary>
    None,
}
