/*
 * Tags a request so a backend can tell fixed, caller-built and pattern-less vibrations apart.
 */
namespace BastionRush.Engine.Vibration;

public enum HapticKind
{
    Light,
    Medium,
    Pattern,
    Custom,
}
