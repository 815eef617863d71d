namespace BastionRush.Game.Common;

/// <summary>The scene singleton of type T registered in one runtime.</summary>
internal sealed class MonoBaseRegistration<T> where T : class
{
    public T? Instance { get; set; }
}
