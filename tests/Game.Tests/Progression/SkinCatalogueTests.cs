/*
 * Checks how the skin catalogue is looked up, parsed, reloaded and written, then holds the shipped
 * data files to their rules. SkinManager keeps the catalogue and its FilePath in static state, and
 * the sandbox constructor decides which catalogue is found: a given JSON text, the small default
 * one, or the shipped one for null. Load reads the resource, while Save writes to FilePath, so the
 * tests that save first point FilePath into the sandbox.
 */
using BastionRush.Engine.Assets;
using BastionRush.Game.Progression;

namespace BastionRush.Game.Tests.Progression;

public sealed class SkinCatalogueTests
{
    /// <summary>
    /// The list holds Knight twice, with rarities 2 and 4, and the lookup by name must return the
    /// first, at index 1. Names are matched by exact case.
    /// </summary>
    [Fact]
    public void LookupsByNameAndByIndex()
    {
        using var sandbox = new ProgressionSandbox(
            "{\"skinInfoList\":[{\"skinName\":\"Default\",\"rarity\":0},{\"skinName\":\"Knight\",\"rarity\":2},{\"skinName\":\"Knight\",\"rarity\":4}]}");
        SkinManager.Load();

        Assert.True(SkinManager.IsLoaded());
        Assert.Same(SkinManager.GetSkinInfo(0), SkinManager.GetSkinInfo("Default"));
        Assert.Same(SkinManager.GetSkinInfo(1), SkinManager.GetSkinInfo("Knight"));
        Assert.Null(SkinManager.GetSkinInfo("knight"));
        Assert.Null(SkinManager.GetSkinInfo("Pirate"));
        Assert.Null(SkinManager.GetSkinInfo(null));
        // A name that is not found gives null, but an index out of range throws; 3 is the first
        // index past this list.
        Assert.Throws<ArgumentOutOfRangeException>(() => SkinManager.GetSkinInfo(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => SkinManager.GetSkinInfo(-1));
    }

    /// <summary>
    /// An entry without any keys still counts as an entry, so the list keeps its length and its
    /// indexes.
    /// </summary>
    [Fact]
    public void MissingKeysReadAsInitialValuesAndExtraKeysAreIgnored()
    {
        using var sandbox = new ProgressionSandbox(
            "{\"version\":3,\"skinInfoList\":[{\"rarity\":3,\"skinName\":\"Pirate\",\"colour\":\"red\"},{\"skinName\":\"Bunny\"},{}]}");
        SkinManager.Load();

        Assert.Equal([("Pirate", 3), ("Bunny", 0), ("", 0)], SkinManager.GetSkinData().skinInfoList.Select(i => (i.skinName, i.rarity)));
    }

    /// <summary>
    /// Code that still holds an earlier catalogue must not see it change or grow when Load runs
    /// again.
    /// </summary>
    [Fact]
    public void EveryLoadMakesANewRecordAndEarlierListsStayAsTheyWere()
    {
        using var sandbox = new ProgressionSandbox();
        SkinManager.Load();
        SkinData first = SkinManager.GetSkinData();
        SkinManager.Load();
        SkinData second = SkinManager.GetSkinData();

        Assert.NotSame(first, second);
        Assert.NotSame(first.skinInfoList[0], second.skinInfoList[0]);
        Assert.Equal(Names(first), Names(second));
        Assert.Equal(4, first.skinInfoList.Count);
    }

    [Fact]
    public void AuthoringSaveWritesTheCompactFormThatLoadsBackEqual()
    {
        string catalogue = ProgressionSandbox.SMALL_CATALOGUE;
        // Spreads the text over lines and adds spaces, so the saved file can equal the compact
        // constant only if Save formats it anew instead of copying its input.
        using var sandbox = new ProgressionSandbox(catalogue.Replace(",", ", ").Replace("{", "{\n  "));
        SkinManager.FilePath = Path.Combine(sandbox.Root, "SkinData.json");
        SkinManager.Load();
        // Load has succeeded with no file at FilePath, which shows that it does not read from
        // there.
        Assert.False(SkinManager.ExistSkinFile());

        SkinManager.Save();

        Assert.True(SkinManager.ExistSkinFile());
        Assert.Equal(catalogue, File.ReadAllText(SkinManager.FilePath));
    }

    [Fact]
    public void AMissingResourceIsAPackagingFault()
    {
        using var sandbox = new ProgressionSandbox(catalogue: null);
        // Points the resource lookup at a folder that holds no catalogue. Load must throw here
        // instead of carrying on with an empty list.
        sandbox.Runtime.Resources.Folder = sandbox.Root;

        Assert.Throws<InvalidOperationException>(SkinManager.Load);
    }

    /// <summary>
    /// An unknown name, null or a name in the wrong case wears Default, so a save that names a
    /// retired skin still has something to show.
    /// </summary>
    [Theory]
    [InlineData("Knight", "Knight")]
    [InlineData("Ghost", "Ghost")]
    [InlineData("Default", "Default")]
    [InlineData(null, "Default")]
    [InlineData("", "Default")]
    [InlineData("knight", "Default")]
    [InlineData("Retired", "Default")]
    public void TheSkinToWearIsACatalogueSkinOrDefault(string? usingSkinName, string worn)
    {
        using var sandbox = new ProgressionSandbox();

        Assert.Equal(worn, SkinManager.ResolveSkinName(usingSkinName));
    }

    [Fact]
    public void TheShippedCatalogueFillsThreePagesAroundDefault()
    {
        using var sandbox = new ProgressionSandbox(catalogue: null);
        sandbox.StartScene();
        List<SkinInfo> skins = SkinManager.GetSkinData().skinInfoList;

        Assert.True(skins.Count >= 18, $"{skins.Count} skins");
        Assert.Equal(("Default", 0), (skins[0].skinName, skins[0].rarity));
        // A skin of rarity 0 or less is usable from the start, so the range 1 to 5 keeps
        // everything but Default locked.
        Assert.All(skins.Skip(1), s => Assert.InRange(s.rarity, 1, 5));
        // Each rarity from 1 to 5 must occur at least once, not merely lie within the range.
        Assert.Equal([1, 2, 3, 4, 5], skins.Skip(1).Select(s => s.rarity).Distinct().Order());
        Assert.Equal(skins.Count, Names(SkinManager.GetSkinData()).Distinct(StringComparer.Ordinal).Count());
        Assert.All(skins, s => Assert.Matches("^[A-Z][A-Za-z]+$", s.skinName));
        // The unlock entries follow the catalogue's order, one for each skin.
        Assert.Equal(Names(SkinManager.GetSkinData()), SaveManager.GetSaveData().skinUnlockInfos.Select(i => i.skinName));
        // Exactly one entry may be usable in a new record: two would give two values here, none an
        // empty list.
        Assert.Equal([true], SaveManager.GetSaveData().skinUnlockInfos.Where(i => i.canUse).Select(i => i.canUse));

        // The shipped file is exactly what the authoring save would write.
        SkinManager.FilePath = Path.Combine(sandbox.Root, "SkinData.json");
        // Hand edits to the shipped file must keep the compact form, as a stray space or line
        // break fails the comparison below.
        SkinManager.Save();
        Assert.Equal(File.ReadAllText(Path.Combine(AppPaths.Assets, "Resources", "SkinData.json")), File.ReadAllText(SkinManager.FilePath));
    }

    [Fact]
    public void TheShippedRacerNamesAreOnePerLineWithoutBlanks()
    {
        string text = File.ReadAllText(Path.Combine(AppPaths.Assets, "Resources", "RandomName.txt"));
        string[] names = text.TrimEnd('\n').Split('\n');

        Assert.EndsWith("\n", text);
        Assert.DoesNotContain('\r', text);
        Assert.InRange(names.Length, 50, 80);
        // The pattern refuses an empty line and blanks at either end, but allows a single
        // character and blanks inside a name.
        Assert.All(names, n => Assert.Matches(@"^\S(.*\S)?$", n));
        Assert.InRange(names.Max(n => n.Length), 1, 16);
        Assert.Equal(names.Length, names.Distinct(StringComparer.Ordinal).Count());
    }

    /// <summary>
    /// The query is lazy: it reads the list when the assertion runs, so names taken from an earlier
    /// catalogue would reveal later changes to it.
    /// </summary>
    private static IEnumerable<string> Names(SkinData data) => data.skinInfoList.Select(i => i.skinName);
}
