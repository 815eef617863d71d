/*
 * Turns a skin name into a SkinLook in up to three steps. For tries an exact, case-blind lookup in
 * ByName, then scans Keywords for a word inside the name and passes the table look it points to
 * through Recolour, and otherwise has FromHash make a look up. The last two draw their variation
 * from StableHash of the trimmed, lower-cased name, so the result depends on the name and these
 * tables alone. Static fields initialise from top to bottom, so the skin tones must stay above the
 * tables that use them, and both look tables above ByName.
 */
using BastionRush.Engine.Mathematics;
using static BastionRush.Game.Art.AccessoryKind;

namespace BastionRush.Game.Art;

/// <summary>
/// The look of every skin name. A table of hand-made looks keyed by common names (case ignored); a name that
/// contains a known word ("Blue Knight", "SpaceBunny") takes that look, with a colour word or a hue shift
/// so it still differs; any other name gets a look made from a stable hash of the name.
/// </summary>
public static class SkinLooks
{
    /// <summary>
    /// Names the first table look and is also the target of the "default" keyword, so it must stay
    /// a key of ByName.
    /// </summary>
    public const string DEFAULT = "Default";

    private static readonly Color SkinLight = Color.FromHex(0xFFE0BD);
    private static readonly Color SkinWarm = Color.FromHex(0xF1C27D);
    private static readonly Color SkinTan = Color.FromHex(0xD9A273);
    private static readonly Color SkinDeep = Color.FromHex(0xA86B43);

    /// <summary>
    /// The default look must stay first, because DefaultLook reads index 0. Names must be unique
    /// here and across ComputerLooks, ignoring case: a duplicate makes ToDictionary throw while the
    /// class initialises, and then no look can be had at all.
    /// </summary>
    private static readonly SkinLook[] TableLooks =
    [
        new(DEFAULT, C(0x3A86FF), C(0x2B3A67), SkinLight),
        new("Knight", C(0xA9B4C2), C(0x56627A), SkinLight, A(Helmet, 0xC9D1DC, 0xE63946), A(Cape, 0xD62839, 0xFFD23F)),
        new("Pirate", C(0xD62828), C(0x2B2B2B), SkinWarm, A(PirateHat, 0x1F1F24, 0xFFD23F), A(Beard, 0x3B2A1A)),
        new("Bunny", C(0xFFFFFF), C(0xFF9FBE), Color.FromHex(0xFFF4F6), A(BunnyEars, 0xFFFFFF, 0xFF9FB8), A(FluffyTail, 0xFFFFFF)),
        new("Viking", C(0x8C5A3C), C(0x3B4F7A), Color.FromHex(0xF5D0A9), A(Helmet, 0x9AA5B1, 0x6B4F2A), A(Horns, 0xF4EBD0, 0xFFFFFF), A(Beard, 0xE07A2F)),
        new("Astronaut", C(0xF2F5F9), C(0x3A86FF), SkinLight, A(Helmet, 0xFFFFFF, 0x3A86FF), A(Visor, 0xFFB627, 0xDDE3EA), A(Backpack, 0xD5DBE3, 0xFF5A5F)),
        new("Royal", C(0x7B2CBF), C(0xFFD23F), SkinLight, A(Crown, 0xFFD23F, 0xE63946), A(Cape, 0xD62839, 0xFFFFFF)),
        new("Cat", C(0xFF9F43), C(0xE0782A), Color.FromHex(0xFFF1E0), A(CatEars, 0xFF9F43, 0xFFB3C7), A(Tail, 0xFF9F43, 0xFFFFFF)),
        new("Bear", C(0x8B5A2B), C(0x5E3B1C), Color.FromHex(0xE8C39E), A(BearEars, 0x8B5A2B, 0xE8C39E)),
        new("Devil", C(0xE63946), C(0x2B2D42), Color.FromHex(0xFFD2C4), A(Horns, 0x2B2D42, 0x2B2D42), A(Tail, 0xE63946, 0x2B2D42)),
        new("Angel", C(0xFFFFFF), C(0xFFE9A8), SkinLight, A(Halo, 0xFFD23F), A(Wings, 0xFFFFFF, 0xE3EEFF)),
        new("Ninja", C(0x22223A), C(0x3A3A5A), SkinLight, A(Headband, 0xE63946), A(Scarf, 0xE63946, 0xB81D2B)),
        new("Wizard", C(0x3D5AFE), C(0x283593), SkinLight, A(WizardHat, 0x3D5AFE, 0xFFD23F), A(Beard, 0xF5F5F5)),
        new("Robot", C(0xB8C4D0), C(0x5C6B7A), Color.FromHex(0xD7E9F7), A(Antenna, 0x7A8896, 0xFF4D4D), A(Visor, 0x3DF2FF, 0x5C6B7A)),
        new("Alien", C(0x59D66B), C(0x2E7D32), Color.FromHex(0xB9F6CA), A(Antenna, 0x59D66B, 0xFFEB3B)),
        new("Chef", C(0xFFFFFF), C(0x2B2D42), SkinLight, A(ChefHat, 0xFFFFFF, 0xE63946), A(Scarf, 0xE63946, 0xFFFFFF)),
        new("Cowboy", C(0xD08C4A), C(0x3B5B8C), SkinWarm, A(CowboyHat, 0x7A4A22, 0x2B2D42), A(Scarf, 0xE63946, 0xFFFFFF)),
        new("Panda", C(0xFFFFFF), C(0x2B2B2B), C(0xFFFFFF), A(BearEars, 0x2B2B2B, 0x2B2B2B)),
        new("Superhero", C(0x1E88E5), C(0xE53935), SkinLight, A(Cape, 0xE53935, 0xFFD23F), A(Headband, 0xE53935)),
        new("Explorer", C(0xC9B37E), C(0x6D5D3B), SkinWarm, A(Helmet, 0xEDE1BB, 0xC9B37E), A(Backpack, 0x2E7D32, 0x1B5E20)),
        new("Punk", C(0x2B2D42), C(0xE040FB), SkinLight, A(Mohawk, 0xFF2FA8)),
        new("Princess", C(0xFF8FC8), C(0xFFC4E1), SkinLight, A(Crown, 0xFFD23F, 0x3DF2FF), A(Bow, 0xE91E63, 0xFFFFFF)),
        new("Santa", C(0xE53935), C(0x2B2D42), Color.FromHex(0xFFD1B3), A(SantaHat, 0xE53935, 0xFFFFFF), A(Beard, 0xFFFFFF)),
        new("Dino", C(0x43A047), C(0x2E7D32), Color.FromHex(0xC8F7C5), A(Spikes, 0xFF9800), A(Tail, 0x43A047, 0xFF9800)),
    ];

    /// <summary>
    /// ComputerLook takes the index modulo this table's length, so it must not be empty. These
    /// looks are in ByName too, so For("rivalred") finds the first one.
    /// </summary>
    private static readonly SkinLook[] ComputerLooks =
    [
        new("RivalRed", C(0xFF3B30), C(0x7A1A16), SkinLight, A(Headband, 0xFFFFFF)),
        new("RivalGreen", C(0x22C55E), C(0x14532D), SkinWarm, A(Cap, 0x16A34A, 0xFFFFFF)),
        new("RivalOrange", C(0xFF8A00), C(0x6B3A0A), SkinTan, A(Visor, 0x2B2D42, 0xFFFFFF)),
    ];

    // Words inside a catalogue name that point to a table look.
    private static readonly (string Word, string Look)[] Keywords =
    [
        ("knight", "Knight"), ("paladin", "Knight"), ("pirate", "Pirate"), ("captain", "Pirate"),
        ("bunny", "Bunny"), ("rabbit", "Bunny"), ("viking", "Viking"), ("astronaut", "Astronaut"), ("space", "Astronaut"),
        ("cosmo", "Astronaut"), ("royal", "Royal"), ("king", "Royal"), ("emperor", "Royal"), ("queen", "Princess"),
        ("princess", "Princess"), ("prince", "Royal"), ("cat", "Cat"), ("kitty", "Cat"), ("neko", "Cat"), ("fox", "Cat"),
        ("bear", "Bear"), ("teddy", "Bear"), ("panda", "Panda"), ("devil", "Devil"), ("demon", "Devil"), ("imp", "Devil"),
        ("angel", "Angel"), ("ninja", "Ninja"), ("shinobi", "Ninja"), ("wizard", "Wizard"), ("witch", "Wizard"),
        ("mage", "Wizard"), ("robot", "Robot"), ("robo", "Robot"), ("android", "Robot"), ("cyborg", "Robot"), ("mecha", "Robot"),
        ("alien", "Alien"), ("martian", "Alien"), ("chef", "Chef"), ("cook", "Chef"), ("cowboy", "Cowboy"),
        ("sheriff", "Cowboy"), ("hero", "Superhero"), ("super", "Superhero"), ("explorer", "Explorer"),
        ("adventur", "Explorer"), ("safari", "Explorer"), ("punk", "Punk"), ("rock", "Punk"), ("santa", "Santa"),
        ("christmas", "Santa"), ("xmas", "Santa"), ("dino", "Dino"), ("dragon", "Dino"), ("rex", "Dino"), ("default", DEFAULT),
    ];

    /// <summary>
    /// Searched from the top with an ordinal comparison, so the words must be lower case and an
    /// earlier entry wins: "navy blue" gives blue, since "blue" is listed before "navy".
    /// </summary>
    private static readonly (string Word, Color Color)[] ColorWords =
    [
        ("red", C(0xE63946)), ("crimson", C(0xC1121F)), ("orange", C(0xFF8C1A)), ("yellow", C(0xFFD60A)),
        ("gold", C(0xFFC933)), ("lime", C(0x9BE564)), ("green", C(0x2BB673)), ("mint", C(0x7EE8C8)),
        ("teal", C(0x14A3A3)), ("cyan", C(0x12C2E9)), ("aqua", C(0x3DE0F0)), ("sky", C(0x6EC6FF)), ("blue", C(0x2E6BFF)),
        ("navy", C(0x1F2F6B)), ("purple", C(0x8A3FFC)), ("violet", C(0x9B5DE5)), ("pink", C(0xFF7EB6)),
        ("magenta", C(0xE83F9D)), ("brown", C(0x8B5A2B)), ("black", C(0x26263A)), ("dark", C(0x33334D)),
        ("shadow", C(0x3A2E5C)), ("white", C(0xF7F7FA)), ("snow", C(0xF2F7FF)), ("ice", C(0xA8E0FF)),
        ("silver", C(0xBFC8D2)), ("fire", C(0xFF5A1F)), ("lava", C(0xFF4500)), ("ocean", C(0x1E7FD8)),
    ];

    /// <summary>
    /// FromHash picks by hash modulo the length, so adding, removing or reordering entries changes
    /// the hat of names that already have a made-up look. The same holds for BodyChoices and
    /// SkinTones.
    /// </summary>
    private static readonly AccessoryKind[] HeadChoices =
    [
        TopHat, Cap, Crown, BunnyEars, CatEars, BearEars, Horns, Helmet, Visor, PirateHat, WizardHat,
        ChefHat, CowboyHat, SantaHat, Halo, Antenna, Mohawk, Spikes, Bow, Headband,
    ];

    private static readonly AccessoryKind[] BodyChoices = [Cape, Backpack, Wings, Scarf, Tail, FluffyTail];

    private static readonly Color[] SkinTones = [SkinLight, SkinWarm, SkinTan, SkinDeep, Color.FromHex(0xFFF1E0)];

    /// <summary>
    /// Case is ignored here, so "KNIGHT" is an exact hit and keeps the table colours instead of
    /// being recoloured as a keyword match.
    /// </summary>
    private static readonly Dictionary<string, SkinLook> ByName = TableLooks.Concat(ComputerLooks)
        .ToDictionary(l => l.Name, StringComparer.OrdinalIgnoreCase);

    /// <summary>The hand-made looks, "Default" first.</summary>
    public static IReadOnlyList<SkinLook> Table => TableLooks;

    public static SkinLook DefaultLook => TableLooks[0];

    /// <summary>The three computer racers, each in its own strong colour.</summary>
    public static IReadOnlyList<SkinLook> Computer => ComputerLooks;

    /// <summary>The computer racer look for a slot (wrapping around).</summary>
    public static SkinLook ComputerLook(int index) => Computer[((index % Computer.Count) + Computer.Count) % Computer.Count];

    /// <summary>A look for any skin name; the same name always gives the same look.</summary>
    public static SkinLook For(string? skinName)
    {
        // A null or blank name gets the table look itself, still named "Default"; the other paths
        // return a look carrying the name as passed in.
        if (string.IsNullOrWhiteSpace(skinName)) return DefaultLook;
        string name = skinName.Trim();
        // The lookup uses the trimmed name but the look keeps the caller's spelling, so " knight "
        // gets the Knight's parts under the name " knight ".
        if (ByName.TryGetValue(name, out SkinLook? exact)) return exact.Named(skinName);
        // Invariant lower-casing keeps the hash and the word matches independent of the machine's
        // culture.
        string lower = name.ToLowerInvariant();
        uint hash = StableHash(lower);
        // The first entry in table order wins, not the first word in the name: "SpaceBunny"
        // becomes a Bunny because "bunny" is listed before "space". A word that contains another
        // must come first, as "viking" does before "king" and "princess" before "prince".
        foreach ((string word, string look) in Keywords)
        {
            if (!lower.Contains(word, StringComparison.Ordinal)) continue;
            // The indexer throws if a keyword names a look that is not in ByName, so renaming a
            // table look means updating Keywords too.
            SkinLook baseLook = ByName[look];
            return Recolour(baseLook, lower, hash).Named(skinName);
        }
        return FromHash(skinName, lower, hash);
    }

    // A variant of a table look: a colour word paints the body, otherwise the hue turns by a stable amount.
    private static SkinLook Recolour(SkinLook look, string lower, uint hash)
    {
        Color? body = ColorWord(lower);
        // "Blue Knight" gets the blue body and a darker blue accent, while face colour and
        // accessories stay the Knight's. The with expression copies, so the shared table look is
        // untouched.
        if (body is Color c) return look with { Body = c, Accent = ArtPalette.Darken(c, 0.45f) };
        // The shift runs from 0.12 (remainder 0) through 0.5 (remainder 500) to about 0.88
        // (remainder 999) of a full turn. Staying clear of 0 and 1 keeps the new hue at least 0.12
        // from the old one in either direction.
        float shift = 0.12f + (hash % 1000) / 1000f * 0.76f;
        return look with { Body = ShiftHue(look.Body, shift), Accent = ShiftHue(look.Accent, shift) };
    }

    /// <summary>
    /// Different bit ranges of the hash drive the separate choices, though some ranges overlap.
    /// Changing a shift or mask changes the look of names already in use.
    /// </summary>
    private static SkinLook FromHash(string name, string lower, uint hash)
    {
        // The low 16 bits give a hue from 0 up to but not including 1; 0x4000 gives 0.25.
        float hue = (hash & 0xFFFF) / 65536f;
        // Four bits, 0 to 15, spread the saturation from 0.62 to 0.87.
        float sat = 0.62f + ((hash >> 16) & 0xF) / 15f * 0.25f;
        // A colour word replaces only the body colour; accent, hat and trim still follow the
        // hashed hue.
        Color body = ColorWord(lower) ?? ArtPalette.FromHsv(hue, sat, 0.93f);
        // Half a turn from the hashed hue, plus 0, 0.04, 0.08 or 0.12 from two bits. The sum can
        // pass 1: hue 0.9 gives 1.4 or more.
        Color accent = ArtPalette.FromHsv(hue + 0.5f + ((hash >> 20) & 0x3) * 0.04f, 0.7f, 0.45f);
        Color skin = SkinTones[(hash >> 22) % (uint)SkinTones.Length];
        Color trim = ArtPalette.FromHsv(hue + 0.33f, 0.75f, 0.95f);
        var accessories = new List<SkinAccessory>
        {
            new(HeadChoices[(hash >> 8) % (uint)HeadChoices.Length], ArtPalette.FromHsv(hue + 0.08f, 0.7f, 0.85f), trim),
        };
        // One bit decides whether a body accessory joins the one on the head.
        if (((hash >> 25) & 1) == 1)
        {
            accessories.Add(new SkinAccessory(BodyChoices[(hash >> 26) % (uint)BodyChoices.Length], trim, ArtPalette.Lighten(trim, 0.5f)));
        }
        return new SkinLook(name, body, accent, skin, accessories);
    }

    /// <summary>
    /// Expects lower-case text and returns null when no word matches, which lets callers fall back
    /// to a hash-based colour.
    /// </summary>
    private static Color? ColorWord(string lower)
    {
        foreach ((string word, Color color) in ColorWords)
        {
            if (lower.Contains(word, StringComparison.Ordinal)) return color;
        }
        return null;
    }

    private static Color ShiftHue(Color c, float shift)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        // The spread between strongest and weakest channel. The 0.08 limit below also keeps the
        // later divisions by delta and max away from zero, and the 0.55 floor brightens
        // near-black, which would otherwise hardly show its tint.
        float delta = max - min;
        // greys and whites have no hue to turn: tint them instead
        if (delta < 0.08f) return ArtPalette.FromHsv(shift, 0.55f, MathF.Max(0.55f, max));
        // The strongest channel picks the third of the colour circle and the other two place the
        // hue within it. Channels (1, 0.5, 0) give 0.5 / 6, about 0.083; (1, 0, 0.5) give about
        // -0.083, so the sum with the shift may fall outside 0 to 1.
        float hue;
        if (max == c.R) hue = ((c.G - c.B) / delta) / 6f;
        else if (max == c.G) hue = ((c.B - c.R) / delta + 2f) / 6f;
        else hue = ((c.R - c.G) / delta + 4f) / 6f;
        // Saturation and brightness go back unchanged; only the hue turns.
        return ArtPalette.FromHsv(hue + shift, delta / max, max);
    }

    /// <summary>FNV-1a over the characters: the same on every run and machine (string hashes are not).</summary>
    internal static uint StableHash(string text)
    {
        uint h = 2166136261;
        foreach (char ch in text)
        {
            // Mixes in the whole 16-bit character at once, not its separate bytes, and the
            // multiplication below relies on uint overflow wrapping around.
            h ^= ch;
            h *= 16777619;
        }
        // spread the low bits, which short names barely touch
        h ^= h >> 15;
        // The right shifts bring high bits down to where the hue is read, and this multiplication
        // carries low bits up to the accessory choices.
        h *= 0x2C1B3C6D;
        h ^= h >> 12;
        return h;
    }

    private static Color C(uint hex) => Color.FromHex(hex);

    /// <summary>
    /// Leaves the detail colour to SkinAccessory, which lightens the main one.
    /// </summary>
    private static SkinAccessory A(AccessoryKind kind, uint color) => new(kind, Color.FromHex(color));

    private static SkinAccessory A(AccessoryKind kind, uint color, uint detail) => new(kind, Color.FromHex(color), Color.FromHex(detail));
}
