/*
 * Checks how a skin name becomes a look. SkinLooks.For is tried with table names, names that
 * contain a known word, arbitrary names and blank ones, which lead in turn to a table look, a
 * recoloured variant, a generated look and the default. The table and the computer racers' looks
 * are also checked for being distinct.
 */
using BastionRush.Engine.Mathematics;
using BastionRush.Game.Art;

namespace BastionRush.Game.Tests.Art;

public class SkinLooksTests
{
    [Fact]
    public void TheTableHoldsManyDistinctNamedLooks()
    {
        IReadOnlyList<SkinLook> table = SkinLooks.Table;
        Assert.True(table.Count >= 24);
        Assert.Equal(SkinLooks.DEFAULT, table[0].Name);
        // Names are compared in lower case because lookup ignores case; two entries differing only
        // in case could not be told apart.
        Assert.Equal(table.Count, table.Select(l => l.Name.ToLowerInvariant()).Distinct().Count());
        // no two looks share both body colour and accessories
        Assert.Equal(table.Count, table.Select(l => (l.Body, string.Join(",", l.Accessories.Select(a => a.Kind)))).Distinct().Count());
        // The first entry, the default look, is exempt from the rule of one to three accessories.
        Assert.All(table.Skip(1), l => Assert.InRange(l.Accessories.Count, 1, 3));
    }

    [Theory]
    [InlineData("Knight", "Knight")]
    [InlineData("knight", "Knight")]
    [InlineData("  Pirate ", "Pirate")]
    [InlineData("VIKING", "Viking")]
    [InlineData("Default", "Default")]
    public void KnownNamesGetTheirTableLookWhateverTheCase(string asked, string table)
    {
        SkinLook look = SkinLooks.For(asked);
        SkinLook expected = SkinLooks.Table.Single(l => l.Name == table);
        // The look keeps the name exactly as asked, spaces and case included, so it differs from
        // the table entry and only body and accessories are compared.
        Assert.Equal(asked, look.Name);
        Assert.Equal(expected.Body, look.Body);
        Assert.Equal(expected.Accessories, look.Accessories);
    }

    [Fact]
    public void NamesWithAKnownWordKeepItsAccessoriesInAnotherColour()
    {
        SkinLook knight = SkinLooks.For("Knight");
        SkinLook blue = SkinLooks.For("Blue Knight");
        // Written without a space: the known word must be found inside a longer one too.
        SkinLook dark = SkinLooks.For("DarkKnight");
        Assert.Equal(knight.Accessories, blue.Accessories);
        Assert.Equal(knight.Accessories, dark.Accessories);
        Assert.NotEqual(knight.Body, blue.Body);
        Assert.True(blue.Body.B > blue.Body.R && blue.Body.B > blue.Body.G);
        Assert.NotEqual(blue.Body, dark.Body);
        Assert.Contains(SkinLooks.For("SpaceBunny").Accessories, a => a.Kind == AccessoryKind.BunnyEars);
    }

    [Fact]
    public void AnyOtherNameGetsAStableLookOfItsOwn()
    {
        string[] names = [.. Enumerable.Range(0, 300).Select(i => $"Skin{i:000}")];
        var looks = names.Select(SkinLooks.For).ToList();
        // the same name, asked again, gives the same look
        Assert.Equal(looks, names.Select(SkinLooks.For).ToList());
        Assert.All(looks, l => Assert.NotEmpty(l.Accessories));
        // Counts body colour together with the first accessory. At least 295 of 300 must differ,
        // which leaves room for a few chance collisions.
        int distinct = looks.Select(l => (l.Body, l.Accessories[0].Kind)).Distinct().Count();
        Assert.True(distinct >= 295, $"only {distinct} distinct looks");
        // the look depends on the name only, not on this process's string hashing
        Assert.Equal(91_020_680u, SkinLooks.StableHash("skin000"));
    }

    /// <summary>
    /// Null, empty and blank names all return the one shared DefaultLook object, not an equal copy.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void NoNameMeansTheDefaultLook(string? name) => Assert.Same(SkinLooks.DefaultLook, SkinLooks.For(name));

    [Fact]
    public void ComputerRacersEachHaveTheirOwnStrongColour()
    {
        IReadOnlyList<SkinLook> cpu = SkinLooks.Computer;
        Assert.Equal(3, cpu.Count);
        Assert.Equal(3, cpu.Select(l => l.Body).Distinct().Count());
        foreach (SkinLook look in cpu)
        {
            Color c = look.Body;
            float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
            // Uses the plain channel spread, which also rules out dark colours: (0.5, 0, 0) is
            // fully saturated but spreads only 0.5.
            Assert.True(max - min > 0.6f, $"{look.Name} is not a strong colour");
            Assert.NotEqual(SkinLooks.DefaultLook.Body, c);
            Assert.Equal(look, SkinLooks.For(look.Name));
        }
        // Indexes wrap over the three looks: 4 leaves remainder 1, and -1 means the last.
        Assert.Same(cpu[1], SkinLooks.ComputerLook(4));
        Assert.Same(cpu[2], SkinLooks.ComputerLook(-1));
    }
}
