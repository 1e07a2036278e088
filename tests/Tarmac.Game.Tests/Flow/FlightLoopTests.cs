/*
 * Follows a flight level from scene start through parks, payment, level completion and retry, and
 * checks what the stored preferences change at the start. Each test builds its own FlightScene
 * with a level and preferences, flies by the Park and Parks helpers or by stepping the world, and
 * then reads the controller, the hud, the aircraft and the level. Levels are counted from 0 in the
 * code and from 1 on screen. Preferences must be given to the constructor, because they are
 * applied while the scene starts.
 */
using KorvelLanguage;
using Tarmac.Engine.Rendering;

namespace Tarmac.Game.Tests.Flow;

public class FlightLoopTests
{
    /// <summary>
    /// Level 0 shows as number 1 in world 0 with the tutorial landing on; level 13 shows as 14,
    /// uses world 3 and has it off. The money target is checked in both the header and the
    /// controller, which must agree.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "City.Spain.0", 2000, 1, true)]
    [InlineData(13, 3, "City.Sweden.1", 15000, 14, false)]
    public void SceneStartSetsUpWorldHeaderTargetAndTutorialLanding(
        int level, int worldIndex, string nameKey, int target, int shownLevel, bool tutorialLanding)
    {
        using var scene = new FlightScene(level);
        var controller = scene.Controller;

        Assert.Equal(10, controller.worldDefinitions.Count);
        Assert.Same(controller.worldDefinitions[worldIndex], scene.Level.WorldDefinition);
        var header = scene.Hud.CityHeader!;
        Assert.Equal((shownLevel, nameKey, target), (header.CurrentLevelNumber, header.CurrentLevelName, header.CurrentRequiredMoney));
        Assert.Equal(target, controller.CurrentLevelTargetProfit);
        Assert.Equal(tutorialLanding, scene.Aircraft.IsTutorialLandingEnabled);
        Assert.Equal(10, scene.Hud.RemainingAircrafts);
        Assert.True(scene.Aircraft.IsHovering);
    }

    /// <summary>
    /// A perfect park pays 800 and one that touched a goal pays 400. The second park is perfect in
    /// both rows, so the totals are 1600 and 1200, which shows that the touch is forgotten with the
    /// next flight.
    /// </summary>
    [Theory]
    [InlineData(false, 800, BonusTextDisplay.PerfectBonusTrigger)]
    [InlineData(true, 400, BonusTextDisplay.RegularBonusTrigger)]
    public void AParkPaysDoubleUnlessAGoalWasTouched(bool touchGoal, int earned, string bonus)
    {
        using var scene = new FlightScene(level: 2);
        scene.StartGame();
        var bonusDisplay = scene.Hud.bonusTextDisplay!;
        var triggers = new List<string>();
        // The triggers are recorded as they are set, so the exact list also catches a bonus that
        // is played twice or together with the other one.
        bonusDisplay.Animator.ParameterChanged += triggers.Add;

        // Not waiting keeps the checks on the moment right after the park, before the next
        // aircraft comes.
        scene.Park(touchGoal, waitForNextPlane: false);

        Assert.Equal(earned, scene.Controller.CurrentMoney);
        Assert.Equal(earned, scene.Hud.CurrentMoney);
        Assert.Equal([bonus], triggers);
        Assert.Equal($"+{earned} €", bonusDisplay.text!.Value);

        // The next flight is perfect again.
        scene.World.StepSeconds(FlightScene.NextPlaneSeconds);
        scene.Park(waitForNextPlane: false);
        Assert.Equal(earned + 800, scene.Controller.CurrentMoney);
    }

    /// <summary>
    /// Four parks at 800 make 3200, and the fifth makes exactly 4000, so reaching the target has to
    /// be enough without passing it. The count goes from 10 to 6 over the first four parks and
    /// stays at 6 after the fifth.
    /// </summary>
    [Fact]
    public void TheFifthPerfectParkReachingTheTargetExactlyCompletesLevel2()
    {
        using var scene = new FlightScene(level: 2);
        scene.StartGame();
        scene.Parks("PPPP");
        Assert.Equal(3200, scene.Controller.CurrentMoney);
        Assert.Equal(6, scene.Hud.RemainingAircrafts);
        Assert.Null(scene.Find<UnlockPanel>());

        scene.Parks("P");

        Assert.Equal(4000, scene.Controller.CurrentMoney);
        // The level-complete banner stands first; the unlock follows it.
        Assert.Null(scene.Find<UnlockPanel>());
        Assert.Equal("Level 3 complete!", scene.Hud.levelCompleteTitle!.Value);
        Assert.Equal("4000 €", scene.Hud.levelCompleteMoney!.Value);
        Assert.Equal(KorvelLanguage.LanguageManager.GetTranslatedText(scene.Hud.CityHeader!.CurrentLevelName!), scene.Hud.levelCompleteCity!.Value);
        scene.World.StepSeconds(CanvasManager.LevelCompleteBannerSeconds);
        Assert.NotNull(scene.Find<UnlockPanel>());
        // A completed level takes no aircraft and starts no flight.
        Assert.Equal(6, scene.Hud.RemainingAircrafts);
        Assert.Equal(5, PlayStatistics.Flights);
    }

    [Fact]
    public void TheLevelCompleteBannerStandsReadableUntilTheUnlockComes()
    {
        using var scene = new FlightScene(level: 2, preferences: p => p.SetInt(PlayerPreferences.EasyWinKey, 1));
        scene.StartGame();
        scene.Park();
        var banner = scene.Hud.levelCompleteAnimator!.GetComponent<Tarmac.Engine.UI.CanvasGroup>()!;
        float shown = 0f, blank = 0f;
        // Adds up the time the banner is fully visible and the time it is fully gone before the
        // unlock comes. Frames during a fade count for neither, and invisible frames before the
        // banner first shows are not counted as blank.
        Assert.True(scene.World.StepUntil(() =>
        {
            if (banner.Alpha >= 0.99f) shown += scene.World.Delta;
            else if (banner.Alpha <= 0f && shown > 0f) blank += scene.World.Delta;
            return scene.Find<UnlockPanel>() != null;
        }, 300), "no unlock after the banner");
        Assert.True(shown >= 1.5f, $"the banner stood whole for {shown:0.00} s only");
        Assert.True(blank <= 0.1f, $"the screen stood blank for {blank:0.00} s between the banner and the unlock");
    }

    /// <summary>
    /// With the easy-win preference set, one park brings the money to 1000000, above the target of
    /// each level tried here. The count stays at 10 because the park that completes a level takes
    /// no aircraft.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    [InlineData(40)]
    public void EasyWinCompletesAnyLevelOnTheFirstPark(int level)
    {
        using var scene = new FlightScene(level, preferences: p => p.SetInt(PlayerPreferences.EasyWinKey, 1));
        scene.StartGame();
        scene.Park();
        scene.World.StepSeconds(CanvasManager.LevelCompleteBannerSeconds);

        Assert.Equal(1000000, scene.Controller.CurrentMoney);
        Assert.NotNull(scene.Find<UnlockPanel>());
        Assert.Equal(10, scene.Hud.RemainingAircrafts);
    }

    [Fact]
    public void TheTenthParkShortOfTheTargetEndsTheAttemptAndARetryContinuesWithTwo()
    {
        // Level 7 needs 9000; ten perfect parks bring 8000.
        using var scene = new FlightScene(level: 7);
        scene.StartGame();
        var notices = new List<string>();
        scene.Hud.noRemainingAircraftsAnimator!.ParameterChanged += notices.Add;
        scene.Parks("PPPPPPPPP");
        Assert.Equal(1, scene.Hud.RemainingAircrafts);
        Assert.Empty(notices);

        scene.Park();

        Assert.Equal(0, scene.Hud.RemainingAircrafts);
        Assert.Equal(0, scene.Controller.RemainingAircrafts);
        Assert.Equal([UiAnimation.PlayTrigger], notices);
        // 1.9 s and then 0.2 s enclose the 2 s delay of the retry offer: no panel before it, a
        // panel after it.
        scene.World.StepSeconds(1.9f);
        Assert.Null(scene.Find<RetryPanel>());
        scene.World.StepSeconds(0.2f);
        var retry = scene.Find<RetryPanel>();
        Assert.NotNull(retry);
        Assert.Null(scene.Find<UnlockPanel>());
        // Waiting on with the offer open must not start a flight, so the flight count is still 10.
        scene.World.StepSeconds(3f);
        Assert.Equal(10, PlayStatistics.Flights);

        // The reward is handed to the panel directly, without playing a video. It raises the count
        // from 0 to 3, and the next aircraft takes one of these, which leaves 2 and makes flight
        // 11.
        retry.OnRewardObtained(KorvelEntity.AdPlacements.Retry);
        scene.World.Step();
        Assert.Equal(3, scene.Hud.RemainingAircrafts);
        scene.World.StepSeconds(FlightScene.NextPlaneSeconds);
        Assert.Equal(2, scene.Hud.RemainingAircrafts);
        Assert.Equal(11, PlayStatistics.Flights);
        Assert.Equal(8000, scene.Controller.CurrentMoney);
    }

    [Fact]
    public void WithoutGoalRowsTheDescentAimsNowhereAndTheParkGoesRight()
    {
        using var scene = new FlightScene(level: 3);
        var level = scene.Level;
        // A chance of 0 only affects rows generated from now on, so the goal rows already standing
        // are generated again as obstacle rows. Both steps are needed before the level has no goal
        // to aim at.
        level.goalChance = 0f;
        foreach (var row in level.CurrentRows)
            if (row.HasGoal) row.GenerateObstacleRow(level.WorldDefinition!);
        scene.StartGame();
        scene.World.Step();
        // Negative infinity is the value for no goal row found, so code that reads the distance
        // must allow for it.
        Assert.Equal(float.NegativeInfinity, scene.Aircraft.LandTargetDistance);

        scene.Aircraft.EnableLand();
        // Nothing in the way either: a crash would end the flight before any landing.
        Assert.True(scene.World.StepUntil(() =>
        {
            // Repeated on each frame, because rows that appear while the aircraft flies on bring
            // new obstacles.
            foreach (var obstacle in scene.World.Runtime.FindObjectsOfType<Obstacle>()) obstacle.SceneObject.SetActive(false);
            return scene.Aircraft.IsGrounded;
        }, 1000), "the aircraft did not land");

        Assert.False(scene.Aircraft.IsCrashed);
        Assert.False(level.IsRunning);
        Assert.True(scene.Aircraft.IsParking);
        // Offset and position together come to 8, so the park goes to the positive side when no
        // row gives a direction.
        Assert.Equal(8f, scene.Aircraft.Offset + scene.Aircraft.Transform.Position.X, 3);
    }

    [Fact]
    public void TheLandingAimsPastTheClosestGoalRow()
    {
        using var scene = new FlightScene(level: 3);
        scene.StartGame();
        scene.World.Step();
        var aircraft = scene.Aircraft;
        var d = aircraft.Definition!;
        // The search starts from the point TotalAdvance ahead of the aircraft, not from the
        // aircraft itself. The expected distance is what remains beyond that point: with a row 60
        // ahead, an advance of 40 and a bay offset of 2, it would be 60 - 40 + 2 = 22.
        var aim = aircraft.Transform.Position + new System.Numerics.Vector3(0f, 0f, d.TotalAdvance);
        var row = scene.Level.FindClosestGoalRow(aim);
        Assert.NotNull(row);

        Assert.Equal(row.Transform.Position.Z - aircraft.Transform.Position.Z - d.TotalAdvance + LevelGeometry.GoalBayOffsetZ, aircraft.LandTargetDistance, 3);
        Assert.Equal(d.TotalAdvance, scene.Level.ArrowLength);
        Assert.Equal(row.GoalPosition == InfiniteLevelCellPosition.Left, scene.Level.IsArrowFlipped);
    }

    /// <summary>
    /// A null row stores nothing and so checks the defaults, which are full volume and hard
    /// shadows. Sound 0 turns the volume far down, while 2 still gives 0 decibels; shadows are off
    /// at 0 and hard at 1.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0f, ShadowQuality.Hard)]
    [InlineData(0, 1, -124.292f, ShadowQuality.Hard)]
    [InlineData(2, 0, 0f, ShadowQuality.Off)]
    public void SceneStartAppliesSoundAndShadowPreferences(int? sound, int? shadows, float decibels, ShadowQuality quality)
    {
        using var scene = new FlightScene(preferences: p =>
        {
            if (sound is { } s) p.SetInt(PlayerPreferences.SoundKey, s);
            if (shadows is { } h) p.SetInt(PlayerPreferences.ShadowsKey, h);
        });

        Assert.True(scene.World.Runtime.Mixer.GetFloat(PlayerPreferences.SoundVolumeParameter, out float value));
        Assert.Equal(decibels, value, 2);
        Assert.Equal(quality, scene.World.Runtime.Quality.Shadows);
    }

    [Theory]
    [InlineData(LanguageId.German, "fr_FR.UTF-8", LanguageId.German)]  // the stored choice wins
    [InlineData(null, "fr_FR.UTF-8", LanguageId.French)]               // else the device's language
    [InlineData(null, "pt_BR.UTF-8", LanguageId.Portuguese)]
    [InlineData(null, "ja_JP.UTF-8", LanguageId.English)]              // not in the table: English
    [InlineData(null, null, LanguageId.English)]
    public void SceneStartAppliesTheStoredOrTheDeviceLanguage(LanguageId? stored, string? locale, LanguageId expected)
    {
        using var scene = new FlightScene(systemLocale: locale, preferences: p =>
        {
            if (stored is { } language) p.SetInt(PlayerPreferences.LanguageKey, (int)language);
        });
        Assert.Equal(expected, LanguageManager.ActiveLanguage);
    }

    /// <summary>
    /// The number 999 is no known language, so the device's French is used instead and written back
    /// over it. With the stored value repaired, a later start has nothing left to warn about.
    /// </summary>
    [Fact]
    public void AStoredLanguageOutOfRangeIsRepairedOnceWithOneWarning()
    {
        using var scene = new FlightScene(systemLocale: "fr_FR.UTF-8", preferences: p => p.SetInt(PlayerPreferences.LanguageKey, 999));

        Assert.Equal(LanguageId.French, LanguageManager.ActiveLanguage);
        Assert.Equal((int)LanguageId.French, scene.Preferences.GetInt(PlayerPreferences.LanguageKey));
        Assert.Single(scene.World.Log.Lines, l => l.Level == Tarmac.Engine.Diagnostics.LogLevel.Warning && l.Message.Contains("stored language 999", StringComparison.Ordinal));
        Assert.DoesNotContain(scene.World.Log.Lines, l => l.Level == Tarmac.Engine.Diagnostics.LogLevel.Error);
    }

    /// <summary>
    /// The hangar opens by itself only when the level is 1 and no tutorial mark is stored; levels 0
    /// and 2 leave it closed even without the mark.
    /// </summary>
    [Theory]
    [InlineData(1, null, true)]
    [InlineData(1, 1, false)]
    [InlineData(0, null, false)]
    [InlineData(2, null, false)]
    public void TheHangarOpensAtSceneStartOfLevel1UntilItsTutorialRan(int level, int? tutorialShown, bool opens)
    {
        using var scene = new FlightScene(level, preferences: p =>
        {
            if (tutorialShown is { } t) p.SetInt(HangarPanel.HangarTutorialKey, t);
        });
        Assert.Equal(opens, scene.Find<HangarPanel>() != null);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void StartingLevel0OpensTheTutorialOnTheFirstCueNoSoonerThanHalfASecond(int level, bool opens)
    {
        // The hangar tutorial is marked as done, since at level 1 the hangar would otherwise open
        // by itself.
        using var scene = new FlightScene(level, preferences: p => p.SetInt(HangarPanel.HangarTutorialKey, 1));
        scene.StartGame();
        scene.World.StepSeconds(0.44f);
        Assert.Null(scene.Find<TutorialPanel>());
        bool cueSeen = scene.World.StepUntil(() => scene.Controller.IsLandingCueNow, 600);
        Assert.True(cueSeen);
        // One more frame after the cue lets the tutorial panel open. At level 1 the same cue comes
        // but no panel may follow.
        scene.World.Step();
        Assert.Equal(opens, scene.Find<TutorialPanel>() != null);
    }

    [Theory]
    // The hangar that opens by itself after level 1 reads the pick as the button's does.
    [InlineData(true)]
    [InlineData(false)]
    public void ClosingAnyHangarDrawsTheAircraftAnewFromThePick(bool byButton)
    {
        using var scene = new FlightScene(level: 1, owned: "SimplePlane_0:0,HighWing_0:0", selected: UserData.StartingAircraftName);
        var atStart = scene.Find<HangarPanel>();
        Assert.NotNull(atStart);
        var hangar = atStart;
        if (byButton)
        {
            atStart.Hide();
            scene.World.Step();
            scene.Hud.OnHangarButtonPressed();
            // Last is meant to pick the newly opened hangar, and the next check makes sure that it
            // is not the one from the start.
            hangar = scene.World.Runtime.FindObjectsOfType<HangarPanel>().Last();
            Assert.NotSame(atStart, hangar);
        }
        var record = scene.Record;
        var catalogue = GameDataManager.MetaData!;
        // The new aircraft is selected before the starting one is removed, so the pick is not
        // empty in between. With one name left, the draw can have only one result.
        record.SelectAircraft(catalogue.FindAircraftDefinition("HighWing_0")!);
        record.UnselectAircraft(catalogue.FindAircraftDefinition(UserData.StartingAircraftName)!);
        // Switched off by hand, so that the final check proves that closing the hangar put the
        // aircraft back to hovering.
        scene.Aircraft.IsHovering = false;

        hangar.Hide();
        scene.World.Step();

        var definition = scene.Aircraft.Definition!;
        Assert.Equal("HighWing_0", definition.Name);
        // The level must take over the speed of the new aircraft too, or the ground would go on
        // moving at the old one's pace.
        Assert.Equal(definition.FlyingSpeed, scene.Level.Speed);
        Assert.True(scene.Aircraft.IsHovering);
    }
}
