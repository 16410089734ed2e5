using System.Numerics;
using TurboRally.Game.Content.Tracks;
using TurboRally.Game.Opponents;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Game.Tests.Tracks;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Storage;
using RepositoryContent = TurboRally.Game.Tests.Services.RepositoryContent;

namespace TurboRally.Game.Tests.Controls;

/// <summary>Two players on one keyboard with the default keys, each steered by pressing its keys toward its path target.</summary>
public class TwoPlayerKeyboardRaceTests
{
    private const float Frame = 0.02f;

    /// <summary>Presses one player's stored keys as a player would: throttle held, steering toward the road ahead, respawn when stuck.</summary>
    private sealed class KeyboardPlayer(ScriptedInput keys, int player)
    {
        private readonly KeyCode left = Stored(player, ControlBindings.Left);
        private readonly KeyCode right = Stored(player, ControlBindings.Right);
        private readonly KeyCode accelerate = Stored(player, ControlBindings.Acceleration);
        private readonly KeyCode respawn = Stored(player, ControlBindings.Respawn);
        private float stuckSeconds;

        public KeyCode[] Keys => [left, right, accelerate, respawn];

        public void Drive(CarController car)
        {
            keys.Press(accelerate);
            var target = car.GetComponent<CarPathFollow>()?.target;
            if (target is null) return;
            var forward = car.Transform.Forward;
            var to = Vector3.Normalize(target.Transform.Position - car.Transform.Position);
            float side = forward.Z * to.X - forward.X * to.Z; // > 0: the road ahead is to the right
            Hold(right, side > 0.06f);
            Hold(left, side < -0.06f);

            stuckSeconds = MathF.Abs(car.Speed) < 0.2f ? stuckSeconds + Frame : 0f;
            Hold(respawn, stuckSeconds > 3f);
        }

        private void Hold(KeyCode key, bool held)
        {
            if (held) keys.Press(key);
            else keys.Release(key);
        }

        private static KeyCode Stored(int player, string action) =>
            Input.KeyFromName(Preferences.GetString(ControlBindings.Key(player, ControlDevice.Desktop, action)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_players_finish_a_whole_race_on_one_keyboard_with_the_default_keys(bool splitLeftRight)
    {
        using var world = new ControlsWorld();
        Log.ToConsole = false;
        Application.ContentPath = RepositoryContent.Path;
        Preferences.SetString(PreferenceKeys.WhichGameMode, RaceModes.Arcade);
        Preferences.SetInt(PreferenceKeys.HowManyPlayers, 2);
        championshipM.selectedPlayers = 4;
        championshipM.isMultiplayer = true;
        Content.Race.RaceSceneContent.SplitScreenVerticalOverride = splitLeftRight;
        try
        {
            TrackScenes.Register(TrackContent.Catalogue);
            SceneLoader.LoadNow(TrackCatalogue.FirstBuildIndex);
            world.Host.RunFrame(Frame);
            var manager = Game_Manager.instance!;
            var counter = manager.lapcounter!;
            Assert.True(world.Host.RunUntil(() => counter.initDone && counter.raceFinished.Count >= 2, 10f));
            Assert.Equal(splitLeftRight, manager.obj_LineSplitScreen_Part_01!.ActiveSelf);

            var players = new[] { new KeyboardPlayer(world.Keys, 1), new KeyboardPlayer(world.Keys, 2) };
            Assert.Equal([KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.H], players[0].Keys);
            Assert.Equal([KeyCode.S, KeyCode.F, KeyCode.E, KeyCode.C], players[1].Keys);

            while (!(counter.raceFinished[0] && counter.raceFinished[1]) && Time.GameTime < 600f)
            {
                for (int slot = 0; slot < 2; slot++)
                    if (!counter.raceFinished[slot]) players[slot].Drive(manager.list_Cars[slot]!);
                world.Host.RunFrame(Frame);
            }

            Assert.True(counter.raceFinished[0], $"player 1 did not finish in {Time.GameTime:F0} s");
            Assert.True(counter.raceFinished[1], $"player 2 did not finish in {Time.GameTime:F0} s");
        }
        finally
        {
            Content.Race.RaceSceneContent.SplitScreenVerticalOverride = null;
            championshipM.selectedPlayers = 4;
            championshipM.isMultiplayer = false;
        }
    }
}
