using BastionRush.Engine.Assets;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Game.Art;
using BastionRush.Game.Common;
using BastionRush.Game.Match;
using BastionRush.Game.Progression;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Content;

/// <summary>Installs the game into a runtime: its layers, templates, pictures and the scene builder.</summary>
public static class GameBootstrap
{
    /// <summary>Registers everything the game needs; the host then loads <see cref="GameInfo.INGAME_SCENE"/>.</summary>
    public static void Install(Runtime runtime)
    {
        runtime.MakeCurrent();
        GameLayers.Register();
        // The stages touch no runtime state: they are built on workers beside the rest, each stage when a match
        // first wants it (the first one at once).
        var stages = new StageTemplateSet(StageList.Count, PictureCache.AsOnThisThread<int, SceneObject>(BuildStage));
        stages.Prefetch(FirstStage());
        var late = new LatePictures();
        Sprite[] pictures = StageList.CyclePictures();
        foreach (Sprite picture in pictures) late.Add(picture.Texture);
        CannonContent.ApplyLayerRules();
        NearMissCollider.ApplyLayerRules();
        ResourceStore resources = runtime.Resources;
        if (!SkinManager.IsLoaded()) SkinManager.Load();
        RacerContent.RegisterSkinTemplates(resources);
        SkinIconContent.RegisterSkinIcons(resources, late);
        var content = new GameContent
        {
            StageTemplates = stages,
            EnemyTemplates = new RivalTemplateSet(RacerContent.BuildEnemyTemplates),
            CharacterInfoTemplate = HudContent.BuildCharacterInfoTemplate(),
            HitTextTemplate = HudContent.BuildPopupTextTemplate("HitText", "HIT!", HudContent.Gold, 96f),
            NearMissTextTemplate = HudContent.BuildPopupTextTemplate("NearMissText", "NEAR MISS!", Color.FromHex(0x7FE7FF), 72f),
            SpawnGoldTemplate = CannonContent.BuildGoldBurstTemplate(),
            DashWindTemplate = EffectLooks.Wind(),
            StageScreencaptures = pictures,
            LatePictures = late,
            CoinIcon = ArtPictures.CoinIcon(),
        };
        resources.Register(GameContent.RESOURCE_PATH, content);
        runtime.Scenes.Register(GameInfo.INGAME_SCENE, IngameSceneBuilder.Build);
        // The backend builds the sounds on a worker of its own; with both switches off it waits until one is on.
        SoundContent.Register(runtime.Audio.Library);
        AudioSettings.Apply();
        runtime.Audio.Start();
    }

    /// <summary>The stage the first match will want: the saved level's, as the match picks it.</summary>
    private static int FirstStage()
    {
        int clearCount = SaveManager.isNotLoaded() ? SaveManager.PeekClearCount() : SaveManager.GetSaveData().clearCount;
        return StageOf(clearCount);
    }

    /// <summary>The stage a level plays on, as the match picks it.</summary>
    public static int StageOf(int clearCount) => AppUtils.PositiveModulo(clearCount, StageList.Count);

    /// <summary>A stage template with its podium points and music on a <see cref="StageInfo"/>.</summary>
    private static SceneObject BuildStage(int index)
    {
        SceneObject stage = StageContent.BuildStageTemplate(index);
        // Walls laid after the cannon (perimeter, podium) catch balls too.
        CannonContent.WireBallWalls(stage.Transform);
        StageInfo info = stage.AddComponent<StageInfo>();
        info._resultPointList = StageContent.GetResultPointList(stage);
        StageDefinition definition = StageList.At(index);
        info._musicCue = definition.MusicCue;
        info._sky = (definition.Theme.SkyTop, definition.Theme.SkyBottom, definition.Theme.Fog);
        info._courseVersion = CourseVersion.Of(stage, definition.CourseVersion);
        return stage;
    }

    /// <summary>One line about the match for the headless host's summary.</summary>
    public static string DescribeState(Runtime runtime)
    {
        runtime.MakeCurrent();
        InGameManager? m = runtime.ActiveScene?.FindFirst<InGameManager>();
        string state = m == null ? "none" : m.GetGameState().ToString();
        return $"{state} save={SaveManager.FilePath}";
    }
}
