/*
 * Holds ProgressionJson to the behaviour of System.Text.Json, using the serializer's live output
 * as the expectation instead of stored text. Written records and catalogues must match its output,
 * read catalogues must match its result once nulls are tidied, and texts it rejects must be
 * rejected with the same family of exception. Both sides depend on the options exposed by
 * ProgressionJson, so a change to those options moves the expectation as well.
 */
using System.Text;
using System.Text.Json;
using BastionRush.Game.Progression;

namespace BastionRush.Game.Tests.Progression;

/// <summary>The hand-made writer and catalogue reader against the framework's serializer on the same shapes.</summary>
public sealed class ProgressionJsonTests
{
    private static JsonSerializerOptions Serializer => ProgressionJson.SerializerOptions.Options;

    public static TheoryData<string> Records => ["new player", "played", "values without a value", "odd names"];

    /// <summary>
    /// Builds a fresh record for a case name. "new player" has no branch and so keeps the initial
    /// values, as would a misspelt name, which would pass without testing what it says.
    /// </summary>
    private static SaveData Record(string name)
    {
        var data = new SaveData();
        switch (name)
        {
            case "played":
                data.clearCount = 12;
                data.stageIndex = -3;
                data.useCannonTimeRecord = 36.460644f;
                data.haveGold = int.MaxValue;
                data.maxSpeedIndex = 4;
                data.boostSpeedIndex = 2;
                data.ballSizeIndex = 1;
                data.skinUnlockInfos = [new() { skinName = "Default", canUse = true }, new() { skinName = "Bunny", unlockCount = 3 }];
                data.usingSkinName = "Bunny";
                data.isVibration = false;
                data.firstSkinRoulette = false;
                break;
            case "values without a value":
                data.playerName = null!;
                // System.Text.Json refuses NaN by default, so the shared options have to deal with
                // it for the comparison to produce any text.
                data.useCannonTimeRecord = float.NaN;
                data.skinUnlockInfos = [null!, new() { skinName = null! }];
                break;
            case "odd names":
                // Mixes quotes, a backslash, non-ASCII letters, HTML-sensitive characters and
                // control characters, because escaping is where two JSON writers most easily
                // differ.
                data.playerName = "Zoë \"Bo\" \\ 王様 <3 & co\n\t\u0001";
                data.useCannonTimeRecord = float.PositiveInfinity;
                data.usingSkinName = "</script>";
                break;
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_is_written_byte_for_byte_as_the_serializer_writes_it(string name)
    {
        SaveData data = Record(name);
        Assert.Equal(Encoding.UTF8.GetString(JsonSerializer.SerializeToUtf8Bytes(data, Serializer)), Encoding.UTF8.GetString(ProgressionJson.Serialize(data)));

        // Borrowing the record's name sends the null name and the odd name through the catalogue
        // writer too, next to a null entry and a negative rarity.
        var catalogue = new SkinData { skinInfoList = [new() { skinName = data.playerName, rarity = -7 }, null!, new() { skinName = "Royal", rarity = 5 }] };
        Assert.Equal(Encoding.UTF8.GetString(JsonSerializer.SerializeToUtf8Bytes(catalogue, Serializer)), Encoding.UTF8.GetString(ProgressionJson.Serialize(catalogue)));
        var noList = new SkinData { skinInfoList = null! };
        Assert.Equal(JsonSerializer.SerializeToUtf8Bytes(noList, Serializer), ProgressionJson.Serialize(noList));
    }

    /// <summary>
    /// The texts cover unknown keys, null in place of a list, an entry or a name, repeated keys,
    /// keys in another letter case, escapes and the largest int. None states its outcome: whatever
    /// the serializer makes of it is the expected value.
    /// </summary>
    [Theory]
    [InlineData("""{"skinInfoList":[{"skinName":"Default","rarity":0},{"skinName":"Bunny","rarity":1}]}""")]
    [InlineData("""  {"extra":{"deep":[1,{"x":null}]},"skinInfoList":[null,{"colour":[1,2],"rarity":-2},{"skinName":null,"rarity":3}],"more":"text"}  """)]
    [InlineData("""{"skinInfoList":null}""")]
    [InlineData("""{"skinInfoList":[{"skinName":"A"}],"skinInfoList":[{"skinName":"B","rarity":2,"rarity":4}]}""")]
    [InlineData("""{"SkinInfoList":[{"skinName":"A"}],"skinInfoList":[{"SkinName":"a","rarity":10}]}""")]
    [InlineData("""{"skinInfoList":[{"skinName":"\u00e9\"\\","rarity":2147483647}]}""")]
    [InlineData("{}")]
    public void A_catalogue_reads_as_the_serializer_reads_it(string text)
    {
        SkinData expected = JsonSerializer.Deserialize<SkinData>(text, Serializer)!;
        // The serializer leaves nulls in place while the reader tidies them away, so the
        // expectation is tidied the same way. In the second text the null entry disappears and the
        // entry with a null name and rarity 3 becomes ("", 3).
        expected.skinInfoList ??= [];
        expected.skinInfoList.RemoveAll(i => (object?)i == null);
        foreach (SkinInfo info in expected.skinInfoList) info.skinName ??= "";

        SkinData read = ProgressionJson.ReadSkinData(text);
        Assert.Equal(expected.skinInfoList.Select(i => (i.skinName, i.rarity)), read.skinInfoList.Select(i => (i.skinName, i.rarity)));
    }

    /// <summary>
    /// Near misses matter most here: 1e1 equals ten but is not accepted as an int, 2147483648 is
    /// one past int.MaxValue, and a comment, a trailing comma or a second value after the catalogue
    /// is refused.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("""{"skinInfoList":{}}""")]
    [InlineData("""{"skinInfoList":[1]}""")]
    [InlineData("""{"skinInfoList":[{"skinName":3}]}""")]
    [InlineData("""{"skinInfoList":[{"rarity":"2"}]}""")]
    [InlineData("""{"skinInfoList":[{"rarity":1.5}]}""")]
    [InlineData("""{"skinInfoList":[{"rarity":1e1}]}""")]
    [InlineData("""{"skinInfoList":[{"rarity":2147483648}]}""")]
    [InlineData("""{"skinInfoList":[{"rarity":null}]}""")]
    [InlineData("""{"skinInfoList":[]}{}""")]
    [InlineData("""{"skinInfoList":[],}""")]
    [InlineData("""{"skinInfoList":[] // note""")]
    [InlineData("""{"skinInfoList":[{"skinName":"A"}""")]
    public void A_text_that_is_no_catalogue_fails_as_the_serializer_fails(string text)
    {
        // The serializer answers the text "null" with a null reference instead of an exception, so
        // that one case is turned into a JsonException to match the reader.
        Assert.ThrowsAny<JsonException>(() => JsonSerializer.Deserialize<SkinData>(text, Serializer) ?? throw new JsonException("null"));
        Assert.ThrowsAny<JsonException>(() => ProgressionJson.ReadSkinData(text));
    }
}
