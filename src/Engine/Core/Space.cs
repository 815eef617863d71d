/*
 * Chooses whether Transform.Translate and Transform.Rotate use world axes or the object's own.
 */
namespace BastionRush.Engine.Core;

public enum Space
{
    World,
    Self,
}
