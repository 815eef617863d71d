using BastionRush.Engine.Core;

namespace BastionRush.Engine.Assets;

/// <summary>Static view of the current runtime's resources.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => RuntimeContext.Current.Services.Require<ResourceStore>().Load<T>(path);
}
