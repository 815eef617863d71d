namespace BastionRush.Game.Tests.Layout;

/// <summary>
/// The written rules of who may use whom, as the README's layout section draws them. The engine never uses the
/// game; below the runtime (Hosting, the composition root) each engine subsystem uses only the ones named here,
/// Core uses nothing but the maths. The game's folders are layered, common/ at the bottom; a call up the layers is
/// allowed only to the files listed in <see cref="Exceptions"/>, each with its reason.
/// </summary>
internal static class DependencyRules
{
    private const string E = "BastionRush.Engine.";
    private const string G = "BastionRush.Game.";
    private const string D = "BastionRush.Engine.Desktop";

    public static readonly DependencyRule[] Rules =
    [
        new(E + "Mathematics", []),
        new(E + "Core", [E + "Mathematics"]),
        new(E + "Assets", [E + "Core"]),
        new(E + "Input", [E + "Core"]),
        new(E + "Storage", [E + "Core"]),
        new(E + "Sounds", [E + "Core"]),
        new(E + "Vibration", [E + "Core"]),
        new(E + "Tweening", [E + "Core", E + "Mathematics"]),
        // The camera reads the screen's size; sprites fade with tweens; generated pictures are kept as files.
        new(E + "Rendering", [E + "Core", E + "Mathematics", E + "Input", E + "Tweening", E + "Storage"]),
        // Rays are the rendering layer's.
        new(E + "Simulation", [E + "Core", E + "Mathematics", E + "Rendering"]),
        new(E + "UI", [E + "Core", E + "Mathematics", E + "Input", E + "Assets", E + "Rendering", E + "Tweening"]),
        new(E + "Hosting", [E + "Core", E + "Mathematics", E + "Assets", E + "Input", E + "Storage", E + "Sounds", E + "Vibration",
            E + "Tweening", E + "Rendering", E + "Simulation", E + "UI"]),
        // The desktop host's folders (window, rendering, fonts, sound output, capture) draw and play the whole engine.
        new(D, [D + ".Window", D + ".Rendering", D + ".Fonts", D + ".SoundOutput", D + ".Capture"], Engine: true),
        new(D + ".Window", [D + ".Rendering"], Engine: true),
        new(D + ".Rendering", [D + ".Window", D + ".Fonts"], Engine: true),
        new(D + ".Fonts", [D + ".Window", D + ".Rendering"], Engine: true),
        new(D + ".SoundOutput", [D + ".Window"], Engine: true),
        new(D + ".Capture", [D + ".Window", D + ".Rendering"], Engine: true),

        new("BastionRush.Game", [], Engine: true),
        new(G + "Common", [], Engine: true),
        new(G + "Art", [G + "Common"], Engine: true),
        new(G + "Progression", [G + "Common", G + "Art"], Engine: true),
        new(G + "UI", [G + "Common", G + "Art", G + "Progression"], Engine: true),
        new(G + "Racers", [G + "Common", G + "Art", G + "Progression"], Engine: true),
        new(G + "Cannon", [G + "Common", G + "Art", G + "Progression", G + "Racers"], Engine: true),
        new(G + "Match", [G + "Common", G + "Art", G + "Progression", G + "UI", G + "Racers", G + "Cannon"], Engine: true),
        // Content builds the scenes from every part of the game.
        new(G + "Content", [G + "Common", G + "Art", G + "Progression", G + "UI", G + "Racers", G + "Cannon", G + "Match"], Engine: true),
        // The bot plays through the pointer and watches the whole match.
        new(G + "Bot", [G + "Common", G + "Art", G + "Progression", G + "UI", G + "Racers", G + "Cannon", G + "Match", G + "Content"], Engine: true),
        // Match logs read the whole match's end state and set the game up again to replay one.
        new(G + "Replay", [G + "Common", G + "Art", G + "Progression", G + "UI", G + "Racers", G + "Cannon", G + "Match", G + "Content"], Engine: true),
        // The executable composes everything.
        new("BastionRush.App", [], Anything: true),
    ];

    public static readonly DependencyException[] Exceptions =
    [
        new("Game/racers/Goal.cs", G + "Match", "the goal hands the cannon to the racer that reached it through the match controller"),
        new("Game/cannon/CannonController.cs", G + "Match", "the cannon asks the match controller's game state before it turns or fires"),
        new("Game/racers/Player.cs", G + "Cannon", "the player's camera looks at the cannon's shoot point"),
        new("Game/racers/Player.cs", G + "Match", "the player's moves follow the match's state"),
        new("Game/progression/FlyGold.cs", G + "Match", "flying coins home on the match's gold counter"),
        new("Game/progression/UpgradeIcon.cs", G + "Match", "an upgrade is paid from the match's gold and redraws the cards"),
        new("Game/racers/Bullet.cs", G + "Match", "a bullet that hits a racer asks the match for the hit text"),
        new("Game/racers/Bullet.cs", G + "Cannon", "a bullet spares the racer seated at the cannon"),
        new("Game/racers/DashFloor.cs", G + "Match", "dash floors boost only while the match is played"),
        new("Game/racers/OcclusionFade.cs", G + "Match", "obstacles fade only in play, and up to their stage's root"),
        new("Game/racers/Enemy.cs", G + "Match", "a computer racer takes its name and its moves from the match's state"),
        new("Game/racers/Enemy.cs", G + "Cannon", "a computer racer shows its marker while it holds the cannon"),
        new("Game/racers/CharacterBase.cs", G + "Match", "a racer's hits count only while the match is played"),
        new("Game/racers/CharacterBase.cs", G + "Cannon", "a racer struck by a ball is counted by the cannon, which shot it"),
        new("Game/racers/NearMissCollider.cs", G + "Cannon", "the near-miss sensor watches the cannon's balls fly by"),
        new("Game/racers/KingCrown.cs", G + "Cannon", "the crown floats over whoever sits at the cannon"),
        new("Game/racers/KingCrown.cs", G + "Match", "the crown shows only while the match is played"),
        new("Game/racers/NameLabelLayout.cs", G + "Match", "the labels laid out are the match's racers, in the board's order"),
        new("Game/ui/PauseMenu.cs", G + "Match", "the pause asks whether a match runs, and leaves it"),
        new("Game/ui/SkinSelectPopup.Roulette.cs", G + "Match", "a roulette spin is paid from the match's gold"),
        new("Game/ui/FirstTimeHints.cs", G + "Match", "the hints wait for play to begin"),
        new("Game/ui/FirstTimeHints.cs", G + "Racers", "the hints go once the player has run and steered"),
        new("Game/ui/FirstTimeHints.cs", G + "Cannon", "the aiming hint goes once the player has aimed the cannon"),
    ];
}
