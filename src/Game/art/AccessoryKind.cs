namespace BastionRush.Game.Art;

/// <summary>Things a skin can add to the racer; each sits on one bone of the rig.</summary>
public enum AccessoryKind
{
    // on the head
    TopHat,
    Cap,
    Crown,
    BunnyEars,
    CatEars,
    BearEars,
    Horns,
    Helmet,
    Visor,
    PirateHat,
    WizardHat,
    ChefHat,
    CowboyHat,
    SantaHat,
    Halo,
    Antenna,
    Mohawk,
    Spikes,
    Bow,
    Beard,
    Headband,
    // on the body
    Cape,
    Backpack,
    Wings,
    Scarf,
    // on the hips
    Tail,
    FluffyTail,
}
