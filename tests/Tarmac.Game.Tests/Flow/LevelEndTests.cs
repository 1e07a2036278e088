/*
 * Plays levels to their end, by a crash, by running out of aircraft or by reaching the target, and
 * checks which panel follows and what becomes of the money, the aircraft count and the saved data.
 * Each test builds its own FlightScene, starts the game, scores with Park or Parks, and then steps
 * the world's clock, because the panels open only after a delay. Buttons and the ad reward are
 * played by calling the panel's handler directly. A panel therefore has to be looked up after
 * enough time has been stepped, and the controller read again once the gameplay has been reloaded.
 */
using KorvelEntity.StandIns;

namespace Tarmac.Game.Tests.Flow;

public class LevelEndTests
{
    /// <summary>
    /// Level 18 needs 20000. At aircraft level 9 a park earns 1300 after a goal touch ('G') and 2600 when
    /// perfect ('P'); at aircraft level 6 a perfect park earns 2000.
    /// </summary>
    [Theory]
    [InlineData(9, "GGPP", 6, false)] // 7800 = 0.39 of the target, 6 aircraft left
    [InlineData(9, "GGGGP", 5, true)] // 0.39 with 5 left
    [InlineData(6, "PPPP", 6, true)] // 0.4 with 6 left
    public void ACrashOffersARetryWhenCloseEnoughOrFewAircraftAreLeft(int aircraftLevel, string parks, int left, bool retry)
    {
        using var scene = new FlightScene(level: 18, aircraftLevel: aircraftLevel);
        scene.StartGame();
        scene.Parks(parks);
        // The count starts at ten and still includes the aircraft now flying: four parks leave 6,
        // five leave 5.
        Assert.Equal(left, scene.Hud.RemainingAircrafts);
        var losing = scene.Sequencer(KorvelEntity.AdPlacements.Losing);
        // The position in the losing sequence is kept as a baseline, since only its change tells
        // whether this loss used up a turn.
        int losingBefore = losing.CurrentIndex;

        scene.Crash();
        // The decision falls between 1.9 and 2.1 seconds after the crash, so up to here neither
        // the panel nor the sequence may have moved.
        scene.World.StepSeconds(1.9f);
        Assert.Null(scene.Find<RetryPanel>());
        Assert.Equal(losingBefore, losing.CurrentIndex);

        scene.World.StepSeconds(0.2f);
        Assert.Equal(retry, scene.Find<RetryPanel>() != null);
        // An offered retry leaves the losing sequence where it was; a loss without an offer moves
        // it on by exactly one.
        Assert.Equal(retry ? losingBefore : losingBefore + 1, losing.CurrentIndex);
        Assert.Null(scene.Find<GameOverPanel>());

        // This makes 2.35 seconds since the crash: without a retry the game over panel is there by
        // now, while an open offer still holds it back.
        scene.World.StepSeconds(0.25f);
        Assert.Equal(!retry, scene.Find<GameOverPanel>() != null);
    }

    [Fact]
    public void ARetryAfterACrashAddsThreeAircraftAndKeepsTheMoney()
    {
        using var scene = new FlightScene(level: 18);
        scene.StartGame();
        scene.Parks("PPPPPP");
        Assert.Equal(4, scene.Hud.RemainingAircrafts);
        scene.Crash();
        var vehicles = scene.Controller.groundVehicles;
        // Assert.All passes on an empty collection, so the checks on running vehicles mean nothing
        // unless there are some.
        Assert.NotEmpty(vehicles);
        Assert.All(vehicles, v => Assert.True(v.IsRunning));
        scene.World.StepSeconds(2.1f);
        var retry = scene.Find<RetryPanel>()!;

        retry.OnRewardObtained(KorvelEntity.AdPlacements.Retry);
        scene.World.Step();

        // 4 left plus 3 makes 7 at first; the crashed aircraft is taken off only when the next one
        // comes, which gives the 6 below.
        Assert.Equal(7, scene.Hud.RemainingAircrafts);
        Assert.True(retry.IsHidden);
        Assert.All(vehicles, v => Assert.False(v.IsRunning));
        scene.World.StepSeconds(FlightScene.NextPlaneSeconds);
        Assert.Equal(6, scene.Hud.RemainingAircrafts);
        Assert.Equal(4800, scene.Controller.CurrentMoney);
        Assert.Equal(Aircraft.StartPosition.Z, scene.Aircraft.Transform.LocalPosition.Z);
        // The height is compared to one decimal only, whereas the distance along the runway axis
        // must match exactly.
        Assert.Equal(Aircraft.StartPosition.Y, scene.Aircraft.Transform.LocalPosition.Y, 1);
        Assert.True(scene.Level.IsRunning);
    }

    [Fact]
    public void CancellingTheRetryOpensTheGameOverPanel()
    {
        using var scene = new FlightScene(level: 18);
        scene.StartGame();
        scene.Parks("PPPPP");
        scene.Crash();
        scene.World.StepSeconds(2.1f);
        var retry = scene.Find<RetryPanel>()!;

        retry.OnCancelButtonPressed();
        scene.World.Step();

        Assert.True(retry.IsHidden);
        // Levels count from zero inside and from one on the card, so level 18 reads 19; five
        // perfect parks at 800 each make 4000.
        var card = scene.Find<GameOverPanel>()!;
        // What the attempt reached: the level as shown, the money and the parks.
        Assert.Equal(["Level 19", "Earned 4000 €", "Parks: 5"], new[] { card.levelText!.Value, card.moneyText!.Value, card.parksText!.Value });
        Assert.Equal("The aircraft crashed", card.Reason);
    }

    [Fact]
    public void TheGameOverCardSaysTheAircraftRanOutBeforeTheTarget()
    {
        using var scene = new FlightScene(level: 18);
        scene.StartGame();
        // Ten perfect parks use every aircraft but earn only 8000 of the 20000, so the level is
        // lost without a crash.
        scene.Parks("PPPPPPPPPP");
        // The last park: the no-aircraft notice, the retry offer, then its cancel.
        scene.World.StepSeconds(2.1f);
        scene.Find<RetryPanel>()!.OnCancelButtonPressed();
        scene.World.Step();

        Assert.Equal("All aircraft used before 20000 €", scene.Find<GameOverPanel>()!.Reason);
    }

    [Fact]
    public void RestartZeroesTheMoneyAtOnceAndFliesAgainWithTenAircraft()
    {
        using var scene = new FlightScene(level: 2);
        scene.StartGame();
        scene.Park();
        scene.World.StepSeconds(1f);
        Assert.Equal(800, scene.Hud.DisplayedMoney);
        scene.Crash();
        scene.World.StepSeconds(2.4f);
        var gameOver = scene.Find<GameOverPanel>()!;
        Assert.NotNull(gameOver);
        var vehicles = scene.Controller.groundVehicles;
        var parked = vehicles.Select(v => v.initialZ).ToArray();
        Assert.All(vehicles, v => Assert.True(v.IsRunning));
        // The flight count is static and outlives a scene, so only its growth can be checked.
        int flights = PlayStatistics.Flights;

        gameOver.OnRestartButtonPressed();

        // No step is made between the button and these checks: money, count and vehicles must be
        // reset within the call itself.
        Assert.Equal(0, scene.Controller.CurrentMoney);
        Assert.Equal(0, scene.Hud.DisplayedMoney);
        Assert.Equal(10, scene.Hud.RemainingAircrafts);
        Assert.All(vehicles, v => Assert.False(v.IsRunning));
        Assert.Equal(parked, vehicles.Select(v => v.Transform.Position.Z));
        scene.World.StepSeconds(FlightScene.NextPlaneSeconds);
        // The first flight of an attempt takes nothing off the count, so it still reads 10 with an
        // aircraft in the air.
        Assert.Equal(10, scene.Hud.RemainingAircrafts);
        Assert.Equal(10, scene.Controller.RemainingAircrafts);
        Assert.Equal(flights + 1, PlayStatistics.Flights);
        // The new flight starts at once: no start screen to wait on.
        Assert.False(scene.Aircraft.IsHovering);
        Assert.True(scene.Level.IsRunning);
        Assert.Equal(Aircraft.StartPosition.Z, scene.Aircraft.Transform.LocalPosition.Z);
        Assert.Equal(Aircraft.StartPosition.Y, scene.Aircraft.Transform.LocalPosition.Y, 1);
    }

    [Fact]
    public void MainMenuAfterALossReloadsTheSameLevelAfresh()
    {
        using var scene = new FlightScene(level: 4);
        // Taken before the flight, so the comparison at the end shows that neither the park nor
        // the loss changed the stored user data.
        string stored = scene.Preferences.GetString(GameDataManager.UserDataKey, "");
        scene.StartGame();
        scene.Park();
        scene.Crash();
        scene.World.StepSeconds(2.4f);
        var before = scene.Controller;

        scene.Find<GameOverPanel>()!.OnMainMenuButtonPressed();
        scene.WaitForGameplay();

        var after = scene.Controller;
        // A different controller instance proves that the gameplay was loaded anew, unlike a
        // restart, which goes on in the same scene.
        Assert.NotSame(before, after);
        Assert.Equal(0, after.CurrentMoney);
        Assert.Equal(10, scene.Hud.RemainingAircrafts);
        Assert.Equal(5, scene.Hud.CityHeader!.CurrentLevelNumber);
        Assert.Equal(4, scene.Record.CurrentLevel);
        Assert.Equal(stored, scene.Preferences.GetString(GameDataManager.UserDataKey, ""));
        // After the main menu the aircraft hovers until the game is started, where a restart flies
        // at once.
        Assert.True(scene.Aircraft.IsHovering);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CompletingLevel12ReportsJapanAndScore13WhenSignedInAndSavesLevel13(bool signedIn)
    {
        // With the easy win preference set, the single park below is enough to complete the level.
        using var scene = new FlightScene(level: 12, signedIn: signedIn,
            preferences: p => p.SetInt(PlayerPreferences.EasyWinKey, 1));
        scene.World.StepSeconds(1f);
        Assert.Equal(signedIn, KorvelEntity.SocialService.LocalUserAuthenticated);
        scene.StartGame();
        scene.Park();
        scene.World.StepSeconds(CanvasManager.LevelCompleteBannerSeconds);
        var unlock = scene.Find<UnlockPanel>()!;
        Assert.NotNull(unlock);

        unlock.Hide();
        scene.WaitForGameplay();
        scene.World.StepSeconds(1f);

        // Read back from the stored text rather than from the live record, so it shows that the
        // progress was really written, signed in or not.
        var saved = new UserData();
        saved.Deserialize(scene.Preferences.GetString(GameDataManager.UserDataKey, ""));
        Assert.Equal(13, saved.CurrentLevel);
        Assert.Equal(14, scene.Hud.CityHeader!.CurrentLevelNumber);

        var client = scene.Client!;
        var achievements = new List<LocalAchievementRow>();
        client.GetAchievementRows(achievements);
        Assert.Equal(signedIn ? ["Japan"] : [], achievements.Where(a => a.Unlocked).Select(a => a.Name));
        var boards = new List<LocalLeaderboardRow>();
        client.GetLeaderboardRows(boards);
        // Single also requires the leaderboard row to exist when signed out; only its best score
        // is then null.
        var level = boards.Single(b => b.Name == GameplayManager.LevelLeaderboardName);
        Assert.Equal(signedIn ? 13L : null, level.BestScore);
    }
}
