/*
 * Plays the shop's whole loop on the headless game: earn currency in a level, spend it on the
 * pre-game screen, and play on with what was bought. The first test drives the screens by clicks
 * and lets autoplay win the level. The second runs the campaign bot and recomputes its balances
 * from the lines it writes. The last calls ShopBot directly with a ruby stock at the edge of what
 * a new character and its upgrade cost. ShopRig supplies the scenes, the catalogues and the saved
 * profile behind them.
 */
using System.Text.Json;
using Brume.Menus;
using Brume.Play;
using Brume.Play.Bot;
using Brume.Scenes;
using Brume.Shop;

namespace Brume.Tests.Shop;

/// <summary>
/// Test classes in the same xUnit collection do not run in parallel with one another.
/// </summary>
[Collection("Menus")]
public class ShopLoopTests
{
    [Fact]
    public void BrainsEarnedInALevelBuyAnUpgradeAndTheNextLevelPlaysWithIt()
    {
        using var rig = new ShopRig(realPlayScene: true);
        Autoplay.Enable(rig.Home.Engine);
        rig.OpenPreGame();
        // Read after the pre-game screen is open and before Play, so the difference after the win
        // is what the level paid.
        float start = rig.Coins.stock;
        rig.Click(rig.Button(LevelButton.PreGameScreen, "Play"));
        Assert.True(rig.Home.RunUntil(() => rig.Home.Scene == PreGamePopup.PlayScene));
        // The level is simulated at the bot's fixed rate; the frame time is set back to 1/60 s
        // after the win, before the menus are clicked again.
        BotRun.UseFixedRate(rig.Home.Host);
        Assert.True(rig.Home.RunUntil(() => rig.Current == PlaySceneScreens.LevelWin, seconds: 240f), $"showing '{rig.Current}'");
        float earned = rig.Coins.stock - start;
        Assert.True(earned > 0f);

        rig.Home.Host.FrameSeconds = 1f / 60f;
        rig.Home.Settle();
        rig.Click(rig.Button(PlaySceneScreens.LevelWin, "Continue"));
        Assert.True(rig.Home.RunUntil(() => rig.Home.Scene == HomeScene.Name));
        rig.Home.Settle();
        Assert.Equal(start + earned, rig.Coins.stock); // the counters' currency is the saved one, across scenes

        rig.Home.Click(rig.Home.LevelButton(2));
        Assert.True(rig.Home.RunUntil(() => rig.Current == LevelButton.PreGameScreen));
        rig.Home.Settle();
        var pistol = rig.Weapon("pistol");
        Assert.Equal(0, pistol.level);
        rig.Slots.SlopButtonOnClick(pistol.slotPosition);
        rig.Home.Settle();
        // The slot's current weapon is listed first, so row 0 must be the pistol whose slot was
        // opened.
        var row = rig.List.m_ItemsCreated[0];
        Assert.Same(pistol, row.weaponData);
        // The button is matched by name and by its parent row, because the name alone would not
        // say which weapon's row it belongs to.
        rig.Click(rig.Home.Find<Brume.Platform.UI.Controls.Button>(b => b.Name == "Upgrade" && b.GetComponentInParent<WeaponPopupItem>() == row));
        Assert.Equal(1, pistol.level);
        // An upgrade costs upgradePriceBase * level + 1, so from level 0 the price is 1 whatever
        // the base is.
        Assert.Equal(start + earned - 1f, rig.Coins.stock);
        rig.Click(rig.Button(EquipmentUI.WeaponSelectionScreen, "Close"));
        rig.Click(rig.Button(LevelButton.PreGameScreen, "Play"));
        Assert.True(rig.Home.RunUntil(() => rig.Home.Scene == PreGamePopup.PlayScene));
        rig.Home.Settle();

        var player = rig.Home.Engine.FindObjectOfType<GameBehavior>()!.Player!;
        var config = player._weaponsSelectedConfig.First(w => w.WeaponName == pistol.weaponName);
        Assert.Equal(1, config.Level);
        // One level adds an equal share of the span from base to maximum: with 10, 40 and 3
        // levels, level 1 would be 10 + 30 / 3 = 20. In play the result is also multiplied by the
        // character's AttackFactor.
        float levelOne = config.DamageBase + (config.DamageMax - config.DamageBase) / config.LevelMax;
        Assert.Equal(levelOne * player._config!.AttackFactor, config.Damage, 3);
        Assert.True(config.Magazine > config.MagazineBase);
    }

    [Fact]
    public void TheCampaignBotShopsThroughTheScreensAndItsLinesAddUp()
    {
        using var rig = new ShopRig(realPlayScene: true);
        Autoplay.Enable(rig.Home.Engine);
        var output = new StringWriter();
        rig.Home.Open();
        // Opening balances, taken before the bot runs; the loop below carries them forward from
        // the bot's own figures.
        float brains = rig.Coins.stock, rubies = rig.Rubies.stock;
        BotRun.Campaign(rig.Home.Host, 1, 2, output, shop: true);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One JSON line for each of the two levels, then a closing line with the totals.
        Assert.Equal(3, lines.Length);
        for (int i = 0; i < 2; i++)
        {
            using var doc = JsonDocument.Parse(lines[i]);
            var line = doc.RootElement;
            float spentBrains = 0f, spentRubies = 0f;
            foreach (var p in line.GetProperty("shop").EnumerateArray())
            {
                // Entries without a price cost nothing and are left out of the sums.
                if (!p.TryGetProperty("price", out var price)) continue;
                if (p.GetProperty("currency").GetString() == ShopBot.Brains) spentBrains += price.GetSingle();
                else spentRubies += price.GetSingle();
            }
            // Closing balance is the previous balance plus earnings minus purchases: 100 brains,
            // 50 earned and 30 spent must be reported as 120. An error in the first line would
            // carry into the second.
            brains += line.GetProperty("coins").GetSingle() - spentBrains;
            rubies += line.GetProperty("premium").GetSingle() - spentRubies;
            Assert.Equal(brains, line.GetProperty("brains").GetSingle(), 3);
            Assert.Equal(rubies, line.GetProperty("rubies").GetSingle(), 3);
            if (i == 0) Assert.NotEqual(0, line.GetProperty("shop").GetArrayLength()); // a new profile has brains to spend
        }
        Assert.Contains("\"spent_brains\":", lines[2]);
        var equipped = rig.Catalogues.Weapons.GetWeaponDataEquipped();
        Assert.True(equipped.Count <= 3);
        // Equal counts mean that no two equipped weapons share a slot.
        Assert.Equal(equipped.Count, equipped.Select(w => w.slotPosition).Distinct().Count());
        Assert.Contains(equipped, w => w.level > 0);
    }
    /// <summary>
    /// With spare at -1 the stock is one ruby short of unlock plus upgrade, and the bot must buy
    /// neither. With 0 it is exact, so both are bought and nothing is left.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    public void TheCampaignBotTakesANewCharacterOnlyWithItsUpgradeAndUpgradesItAtOnce(int spare, bool unlocks)
    {
        using var rig = new ShopRig(realPlayScene: true);
        rig.Home.Open();
        // Every weapon owned already, so the bot's rubies can go nowhere but to the characters.
        foreach (var w in rig.Catalogues.Weapons.data) w.isUnlock = true;
        var playing = rig.Character("xguy");
        playing.level = 1;
        // The bot moves only to a dearer character than the one it plays.
        var cheapest = rig.Catalogues.Characters.data.Where(c => !c.isUnlock && c.price > playing.price).MinBy(c => c.price + c.upgradePrice)!;
        rig.Rubies.stock = cheapest.price + cheapest.upgradePrice + spare;
        // Guards the short case: the bot must decline although the unlock by itself is affordable,
        // otherwise the test would only show that it cannot overspend.
        Assert.True(rig.Rubies.stock >= cheapest.price); // enough to unlock it bare

        var bought = new ShopBot(rig.Home.Host).ShopBefore(1, HomeScene.Name);

        Assert.Equal(unlocks, cheapest.isUnlock);
        Assert.Equal(unlocks, bought.Any(p => p.Kind == "character" && p.Op == "unlock"));
        if (unlocks)
        {
            Assert.Equal(1, cheapest.level);
            Assert.True(cheapest.isEquipped);
            Assert.Equal(0f, rig.Rubies.stock);
        }
    }
}
