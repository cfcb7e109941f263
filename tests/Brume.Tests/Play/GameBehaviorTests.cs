/*
 * Checks the play scene around a level: what is set up before the first frame, what happens when
 * the level is won or lost, and the JSON line that sums it up. PlaySceneRig holds the scene and
 * its Run method advances it, by one frame unless told otherwise. The end tests bring the end on
 * directly, by deadly damage or by invoking the win event, and then compare the profile, the saved
 * text and the last play's summary. They run a frame first, so that components have started and
 * added their handlers before the end comes.
 */
using Brume.Launch;
using Brume.Persistence;
using Brume.Platform.Core;
using Brume.Play.Summary;
using Brume.Templates.Environments;
using Brume.Tests.Platform.Core;

namespace Brume.Tests.Play;

public class GameBehaviorTests
{
    [Theory]
    [InlineData(1, "environments/street")]
    [InlineData(26, "environments/graveyard")]
    [InlineData(75, "environments/forest")]
    [InlineData(100, "environments/laboratory")]
    public void SetUpBuildsTheLevelsEnvironmentPlayerCountersSpawnerAndMission(int level, string environment)
    {
        using var rig = new PlaySceneRig(level);
        var game = rig.Game;
        Assert.Equal("Environment " + environment, game.levelController!.GameObject.Name);

        var player = game.Player!;
        Assert.Equal(game.levelController.PlayerSpawnPoint!.Position, player.Transform.Position);
        Assert.Equal(new[] { ("Coins", 0f), ("Premium", 0f) }, player.inventory!.m_Items.Select(i => (i.id, i.quantity)));

        var points = rig.Engine.FindGameObjectsWithTag(EnvironmentTemplate.RespawnTag);
        Assert.NotEmpty(points);
        // Free zombies wait in their pools as children of the game object; once placed, a zombie
        // is a child of its spawn point instead.
        Assert.All(rig.Overlord.Pooles, p => Assert.All(p.ElementsFree, z => Assert.Same(game.Transform, z.Transform.Parent)));
        Assert.Equal(level, rig.Mission.actualLevel);
        // The mission time grows by a second per level: 21 seconds at level 1, 120 at level 100.
        Assert.Equal(level + 20f, rig.Mission.timeInSeconds, 3);

        rig.Run();
        Assert.True(rig.Mission.isRunning);
        // After a single frame the mission clock holds exactly that frame's time, so it neither
        // started early nor skipped the first step.
        Assert.Equal(rig.Engine.Time.DeltaTime, rig.Mission.timeElapsed, 5);
        var follow = game.levelController.MainCamera!;
        Assert.Same(player.Transform, follow.m_ObjToFollow);
        Assert.Equal(player.Transform.Position.X, rig.Engine.DrawList.View.CameraX, 3);
    }

    /// <summary>A handler added when a component starts, as the HUD does, hears the end after the payout.</summary>
    private sealed class LateListener : Component
    {
        public readonly List<string> Heard = new();
        public Brume.Play.GameBehavior? Game;
        public Brume.DataBase.UserData? Profile;

        protected internal override void Start()
        {
            // The stock is read inside the handler, so the recorded text shows the balance at the
            // moment the event is heard. A payout made after this handler would leave the old
            // balance in it.
            Game!.onLevelWin += () => Heard.Add($"win coins={Stock(CurrencyType.Coins)} premium={Stock(CurrencyType.Premium)}");
            Game.onLevelLose += () => Heard.Add($"lose coins={Stock(CurrencyType.Coins)} premium={Stock(CurrencyType.Premium)}");
        }

        /// <summary>
        /// A missing currency gives NaN, which shows up in the recorded text and fails the
        /// comparison, where a 0 could pass for a real balance.
        /// </summary>
        private float Stock(CurrencyType c) => Profile!.GetCurrencyById(c)?.stock ?? float.NaN;
    }

    [Theory]
    [InlineData("win", 7.5f, 2f)]
    [InlineData("lose", 7.5f, 2f)]
    [InlineData("lose", 0f, 0f)]
    [InlineData("win", 0f, 0f)]
    public void TheEndPaysWhatWasCollectedSavesDucksTheMusicAndPlaysItsSound(string end, float coins, float premium)
    {
        using var rig = new PlaySceneRig(2);
        using var log = new LogCapture();
        var listener = new GameObject("hud-like").AddComponent<LateListener>();
        listener.Game = rig.Game;
        listener.Profile = rig.Profile;
        rig.Engine.Add(listener.GameObject);
        // This frame must come before the end is triggered: the listener subscribes in Start and
        // would otherwise miss the event.
        rig.Run();

        var player = rig.Game.Player!;
        player.inventory!.GetItem("Coins")!.quantity = coins;
        player.inventory.GetItem("Premium")!.quantity = premium;
        float coinsBefore = rig.Profile.GetCurrencyById(CurrencyType.Coins)!.stock;
        float premiumBefore = rig.Profile.GetCurrencyById(CurrencyType.Premium)!.stock;
        // With the stored text removed, finding it again later proves that the end of the level
        // wrote it.
        rig.Settings.DeleteKey(Brume.Persistence.DataManager.DefaultPersistenceKey);
        // A volume unlike the lowered 0.4 is needed to tell that the earlier value comes back, and
        // not some fixed one.
        rig.Sound.m_MusicSource!.Volume = 0.9f;

        if (end == "lose") player._lifeController!.ReceiveDamage(10000f);
        else rig.Game.onLevelWin!.Invoke(); // the mission's win, as it fires it
        rig.Run();

        // Comparing the whole list also proves that the end was announced once and that the
        // opposite event was not raised.
        Assert.Equal(new[] { $"{end} coins={coinsBefore + coins} premium={premiumBefore + premium}" }, listener.Heard);
        Assert.NotNull(rig.Saved); // saved even when nothing was collected
        Assert.Equal(1, rig.Played(end == "win" ? "levelwin" : "gameover"));
        Assert.True(log.Contains(end == "win" ? "LevelWin" : "LevelLose"));
        Assert.Equal(0.4f, rig.Sound.m_MusicSource.Volume);
        // These frames bracket a duck of three seconds, 180 frames at 60 a second: 1 + 177 = 178
        // frames after the end the music is still low, and 6 more, 184 in all, bring it back.
        rig.Run(60 * 3 - 3);
        Assert.Equal(0.4f, rig.Sound.m_MusicSource.Volume);
        rig.Run(6);
        Assert.Equal(0.9f, rig.Sound.m_MusicSource.Volume);

        var summary = GameRun.Of(rig.Engine).LastPlay!;
        Assert.Equal((2, end == "win" ? PlayResult.win : PlayResult.lose, coins, premium), (summary.Level, summary.Result, summary.Coins, summary.Premium));
    }

    [Theory]
    [InlineData("win")]
    [InlineData("lose")]
    public void WhatIsCollectedAfterTheEndIsPaidSoTheSummaryIsWhatTheProfileGained(string end)
    {
        using var rig = new PlaySceneRig(3);
        rig.Run();
        var player = rig.Game.Player!;
        var coins = player.inventory!.GetItem("Coins")!;
        var premium = player.inventory.GetItem("Premium")!;
        coins.quantity = 40;
        float coinsBefore = rig.Profile.GetCurrencyById(CurrencyType.Coins)!.stock;
        float premiumBefore = rig.Profile.GetCurrencyById(CurrencyType.Premium)!.stock;

        if (end == "lose") player._lifeController!.ReceiveDamage(10000f);
        else rig.Game.onLevelWin!.Invoke();
        rig.Run();
        // Two brains and a ruby come in on the way to the results screen.
        coins.quantity += 2;
        // The coins and the ruby arrive in separate frames, so paying must go on after the end and
        // not stop at the first late item.
        rig.Run();
        premium.quantity += 1;
        rig.Run(60);

        var summary = GameRun.Of(rig.Engine).LastPlay!;
        // 40 coins held at the end and 2 picked up later make 42. The profile must have gained
        // that same sum, so nothing is paid twice when the late items come in.
        Assert.Equal(42f, summary.Coins);
        Assert.Equal(1f, summary.Premium);
        Assert.Equal(coinsBefore + summary.Coins, rig.Profile.GetCurrencyById(CurrencyType.Coins)!.stock);
        Assert.Equal(premiumBefore + summary.Premium, rig.Profile.GetCurrencyById(CurrencyType.Premium)!.stock);
        // The save writes the stock with one decimal and a point. The invariant culture keeps the
        // expected text the same on a machine whose decimal sign is a comma.
        Assert.Contains($"{{\"id\":1,\"stock\":{(coinsBefore + 42f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)}}}", rig.Saved);
    }

    [Fact]
    public void ThePlaySummaryIsOneLineOfJsonInTheFixedOrder()
    {
        var s = new PlaySummary { Level = 7, Result = PlayResult.lose, Kills = 12, Coins = 3.5f, Premium = 1f };
        // Seconds are rounded to three places, 12.3456 to 12.346, while whole amounts carry no
        // decimals, so 1f is written as 1.
        Assert.Equal("{\"level\":7,\"result\":\"lose\",\"kills\":12,\"coins\":3.5,\"premium\":1,\"seconds\":12.346,\"frames\":741," +
            $"\"version\":\"{Brume.Platform.App.AppVersion.Current}\"}}",
            s.ToJson(12.3456, 741));
    }
}
