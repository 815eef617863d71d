namespace BastionRush.Game.Progression;

/// <summary>The first-time hints, each taught by one action.</summary>
public enum HintKind
{
    Run = 0,
    Steer = 1,
    Aim = 2,
}
