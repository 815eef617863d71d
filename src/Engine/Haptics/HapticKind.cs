/*
 * Tells haptic effects apart by kind; an unset value equals Light.
 */
namespace BastionRush.Engine;

public enum HapticKind
{
    Light,
    Medium,
    Pattern,
    Custom,
}
