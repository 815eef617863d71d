namespace BastionRush.Engine.Assets;

/// <summary>
/// Resources by path (no extension): objects registered by content code (templates, sprites, materials) and
/// text files under <c>assets/Resources/</c>.
/// </summary>
public sealed class ResourceStore
{
    private static readonly string[] TextExtensions = [".txt", ".json", ".csv"];
    private readonly Dictionary<string, object> _registered = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TextAsset?> _textCache = new(StringComparer.Ordinal);

    private string _folder = Path.Combine(AppPaths.Assets, "Resources");

    /// <summary>The folder text resources are read from; by default <c>assets/Resources</c>.</summary>
    public string Folder
    {
        get => _folder;
        set
        {
            _folder = value;
            _textCache.Clear();
        }
    }

    public void Register(string path, object resource)
    {
        _registered[path] = resource;
        _factories.Remove(path);
    }

    /// <summary>Registers a resource made on its first load (content that most runs never need).</summary>
    public void RegisterLazy(string path, Func<object> factory)
    {
        _registered.Remove(path);
        _factories[path] = factory;
    }

    public bool Contains(string path) => _registered.ContainsKey(path) || _factories.ContainsKey(path);

    public IEnumerable<string> RegisteredPaths => _registered.Keys.Concat(_factories.Keys);

    /// <summary>The resource at <paramref name="path"/> as T, or absent.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (_registered.TryGetValue(path, out object? found)) return found as T;
        if (_factories.Remove(path, out Func<object>? factory))
        {
            object made = factory();
            _registered[path] = made;
            return made as T;
        }
        if (typeof(T) == typeof(TextAsset) || typeof(T) == typeof(object)) return LoadText(path) as T;
        return null;
    }

    private TextAsset? LoadText(string path)
    {
        if (_textCache.TryGetValue(path, out TextAsset? cached)) return cached;
        TextAsset? asset = null;
        // Paths are our own resource names; keep them inside the resource folder.
        string full = Path.GetFullPath(Path.Combine(Folder, path));
        string root = Path.GetFullPath(Folder) + Path.DirectorySeparatorChar;
        if (full.StartsWith(root, StringComparison.Ordinal))
        {
            foreach (string ext in TextExtensions)
            {
                if (File.Exists(full + ext))
                {
                    asset = new TextAsset(Path.GetFileName(path), File.ReadAllText(full + ext));
                    break;
                }
            }
        }
        _textCache[path] = asset;
        return asset;
    }
}
