/*
 * Checks how Resources.Load finds registered objects, lazily made objects and text files, and
 * which paths it refuses. The constructor writes a small resource tree in a temporary folder and
 * loads an empty scene in a runtime that points at it. The tests register through that runtime,
 * load through the static Resources class, and Dispose removes the tree after each test.
 */
using BastionRush.Engine.Assets;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;

namespace BastionRush.Engine.Tests.Core;

public sealed class ResourceTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance keeps tests from sharing files or deleting each other's
    /// folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "br-res-" + Guid.NewGuid().ToString("N"));
    private readonly Runtime _rt;

    public ResourceTests()
    {
        string folder = Path.Combine(_root, "Resources");
        Directory.CreateDirectory(Path.Combine(folder, "Skins"));
        File.WriteAllText(Path.Combine(folder, "RandomName.txt"), "Ann\nBo\n");
        File.WriteAllText(Path.Combine(folder, "Skins", "SkinData.json"), "{\"skins\":[]}");
        // Placed one level above the resource folder so that the refused paths lead to a file that
        // exists. Without it, a null result would only show that nothing was found.
        File.WriteAllText(Path.Combine(_root, "secret.txt"), "outside");
        _rt = new Runtime(new RuntimeOptions { ResourcesFolder = folder });
        _rt.Scenes.Register("S", _ => { });
        _rt.Scenes.LoadNow("S");
    }

    public void Dispose() => Directory.Delete(_root, true);

    [Fact]
    public void RegisteredObjectsLoadByPathAndType()
    {
        SceneObject template = SceneObject.CreateTemplate("Default");
        _rt.Resources.Register("Skins/Default", template);
        Assert.Same(template, Resources.Load<SceneObject>("Skins/Default"));
        // The path is registered but holds another type, which gives null instead of an exception.
        Assert.Null(Resources.Load<TextAsset>("Skins/Default"));
        Assert.Null(Resources.Load<SceneObject>("Skins/Missing"));
        Assert.True(_rt.Resources.Contains("Skins/Default"));
    }

    [Fact]
    public void LazyResourcesAreMadeOnceOnTheirFirstLoad()
    {
        int made = 0;
        _rt.Resources.RegisterLazy("Skins/Knight", () =>
        {
            made++;
            return SceneObject.CreateTemplate("Knight");
        });
        // Contains must answer from the registration alone; the count of 0 on the next check shows
        // that it did not run the factory.
        Assert.True(_rt.Resources.Contains("Skins/Knight"));
        Assert.Equal(0, made);
        SceneObject first = Resources.Load<SceneObject>("Skins/Knight")!;
        Assert.Same(first, Resources.Load<SceneObject>("Skins/Knight"));
        Assert.Equal(1, made);
    }

    [Fact]
    public void TextResourcesLoadFromTheFolderWithoutTheirExtension()
    {
        TextAsset names = Resources.Load<TextAsset>("RandomName")!;
        Assert.Equal("Ann\nBo\n", names.Text);
        Assert.Equal("RandomName", names.Name);
        Assert.Equal("{\"skins\":[]}", Resources.Load<TextAsset>("Skins/SkinData")!.Text);
        // The second load returns the same instance, so callers share one TextAsset per path.
        Assert.Same(names, Resources.Load<TextAsset>("RandomName"));
        Assert.Null(Resources.Load<TextAsset>("Nothing"));
    }

    [Fact]
    public void ByDefaultTextsComeFromTheAssetsResourcesFolder()
    {
        string folder = new Runtime().Resources.Folder;
        Assert.Equal("Resources", Path.GetFileName(folder));
        Assert.Equal("assets", Path.GetFileName(Path.GetDirectoryName(folder)));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Skins/../../secret")]
    [InlineData("")]
    public void PathsOutsideTheFolderAreRefused(string path)
    {
        Assert.Null(Resources.Load<TextAsset>(path));
    }

    [Fact]
    public void AnAbsolutePathIsRefused()
    {
        // Path.Combine drops its first part when the second is rooted, so simply joining this path
        // to the folder would reach the real file.
        Assert.Null(Resources.Load<TextAsset>(Path.Combine(_root, "secret")));
    }
}
