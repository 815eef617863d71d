namespace BastionRush.Engine;

public enum Space
{
    World,
    Self,
}
