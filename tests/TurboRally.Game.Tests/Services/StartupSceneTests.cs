using TurboRally.Game.Content;
using TurboRally.Game.Content.Startup;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Game.Services;
using TurboRally.Game.Tests.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Tests.Services;

public sealed class StartupSceneTests : IDisposable
{
    private readonly string originalContent = Application.ContentPath;
    private readonly FreshDataFolder data = new();

    public StartupSceneTests()
    {
        Application.ContentPath = RepositoryContent.Path;
        championshipM.selectedPlayers = 4;
    }

    public void Dispose()
    {
        Application.ContentPath = originalContent;
        data.Dispose();
    }

    [Fact]
    public void A_first_start_writes_a_new_game_data_file_then_opens_the_first_race_and_keeps_its_services()
    {
        var host = new EngineHost();
        GameScenes.RegisterAll();
        SceneLoader.LoadNow(StartupScene.BuildIndex);
        host.RunFrame(1f / 60f);
        Assert.True(File.Exists(GameConstants_Vantor.LocalGameDataPath));

        for (int frame = 0; frame < 20_000 && SceneLoader.ActiveScene.BuildIndex == StartupScene.BuildIndex; frame++)
        {
            host.RunFrame(1f / 60f);
            Thread.Sleep(1);
        }
        host.RunFrames(3);

        Assert.Equal(Modules.SceneBuildIndexForLevel(Modules.startingLevelSceneNum), SceneLoader.ActiveScene.BuildIndex);
        Assert.NotNull(GameObject.Find(StartupScene.ServicesObjectName));
        Assert.True(GameDataHandler.Instance.Exists());
        Assert.True(ServerDataHandler.Instance!.isInitilized);
        Assert.Equal(RaceModes.Arcade, Preferences.GetString(PreferenceKeys.WhichGameMode));
        Assert.Equal(1, Preferences.GetInt(PreferenceKeys.HowManyPlayers));
    }

    [Theory]
    [InlineData(9, "TimeTrial", 2, 0, 9, "TimeTrial", 2, 0)]
    [InlineData(3, "Drag", 3, 7, 4, "Arcade", 1, 1)]
    [InlineData(24, "", 0, -1, 4, "Arcade", 1, 1)]
    public void Stored_choices_are_kept_when_valid_and_replaced_by_defaults_when_not(
        int level, string mode, int players, int difficulty, int wantLevel, string wantMode, int wantPlayers, int wantDifficulty)
    {
        Preferences.SetInt(PreferenceKeys.LastTableLoaded, level);
        Preferences.SetString(PreferenceKeys.WhichGameMode, mode);
        Preferences.SetInt(PreferenceKeys.HowManyPlayers, players);
        Preferences.SetInt(PreferenceKeys.DifficultyChoise, difficulty);

        var choices = RaceChoices.Stored();

        Assert.Equal((wantLevel, wantMode, wantPlayers, wantDifficulty), (choices.Level, choices.Mode, choices.Players, choices.Difficulty));
        Assert.Equal(4, choices.Cars);
    }
}
