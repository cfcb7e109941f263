/*
 * Checks the character carousel of the pre-game screen and the upgrade screen it opens: page
 * order, gauges, equipping by stepping or swiping, unlocking, upgrading, sound, scaling and focus.
 * Tests set up the catalogue and currencies in the OpenPreGame callback, because the pages are
 * built from them on opening. They then act through keys, clicks or the scroll snap and let the
 * glide settle before reading the result. Pages are in store order, not catalogue order, so tests
 * find characters by their place in ByStoreOrder.
 */
using Brume.DataBase;
using Brume.Menus;
using Brume.Platform.Input;
using Brume.Platform.UI.Graphics;
using Brume.Shop;

namespace Brume.Tests.Shop;

[Collection("Menus")]
public class CharacterCarouselTests
{
    /// <summary>
    /// Reads the sprite from the page's own icon instance, so it shows what the player sees and not
    /// what the character data says.
    /// </summary>
    private static string PictureOf(CharacterUI.CharacterDataUI page) => page.iconInstance!.GetComponent<Image>()!.SpriteName!;

    [Fact]
    public void PagesFollowTheStoreOrderAndOpenOnTheEquippedCharacterWithGaugesOverAllCharacters()
    {
        using var rig = new ShopRig();
        rig.OpenPreGame(r =>
        {
            // The character is unlocked before it is equipped, so the save is in a state the game
            // can reach by itself.
            r.Character("wolfgang").isUnlock = true;
            r.Catalogues.Characters.Equip(r.Character("wolfgang"));
        });
        var ui = rig.Characters;
        var expected = CharacterUI.ByStoreOrder(rig.Catalogues.Characters.data).Select(c => c.id);
        Assert.Equal(expected, ui.m_CharDataCreated.Select(p => p.characterData.id));
        Assert.Equal("wolfgang", ui.Centred!.id);
        // The index the shop keeps and the page the scroll view rests on must agree, or buttons
        // would act on a character other than the one shown.
        Assert.Equal(ui.m_ScrollIndex, ui.m_HorizontalScrollSnap!.NearestPage);

        var all = rig.Catalogues.Characters.data;
        // Each gauge ends at the best value any character can reach, so the bars of different
        // characters can be compared. The centred one sets only the value.
        Assert.Equal(all.Max(c => c.characterConfig.HealthMax), ui.m_DefenseMeasurer!.maxValue);
        Assert.Equal(all.Max(c => c.characterConfig.AttackFactorMax), ui.m_AttackMeasurer!.maxValue);
        // Top speed is a vector, so its length is what gets compared.
        Assert.Equal(all.Max(c => c.characterConfig.SpeedMax.Length()), ui.m_SpeedMeasurer!.maxValue);
        Assert.Equal(rig.Character("wolfgang").characterConfig.HealthBase, ui.m_DefenseMeasurer.value);
    }

    [Fact]
    public void EqualStoreOrdersKeepCatalogueOrder()
    {
        var data = new List<CharacterData>
        {
            new() { id = "b", storeOrder = 2 }, new() { id = "a1", storeOrder = 1 }, new() { id = "c", storeOrder = 3 },
            new() { id = "a2", storeOrder = 1 }, new() { id = "z", storeOrder = 0 },
        };
        // The sort has to be stable: a1 and a2 both have order 1, and a1 stays first because it
        // comes first in the list.
        Assert.Equal(new[] { "z", "a1", "a2", "b", "c" }, CharacterUI.ByStoreOrder(data).Select(c => c.id));
    }

    [Fact]
    public void SteppingPastThreeUnlockedCharactersOntoALockedFourthLeavesTheThirdEquippedAndSaved()
    {
        using var rig = new ShopRig();
        string[] order = null!;
        rig.OpenPreGame(r =>
        {
            order = CharacterUI.ByStoreOrder(r.Catalogues.Characters.data).Select(c => c.id).ToArray();
            r.Character(order[1]).isUnlock = true;
            r.Character(order[2]).isUnlock = true;
        });
        var ui = rig.Characters;
        // Steps 1 and 2 reach unlocked characters and equip them. Step 3 centres a locked one,
        // which must not become equipped.
        for (int step = 1; step <= 3; step++)
        {
            rig.Key(Key.E);
            rig.Home.Settle();
            Assert.Equal(order[step], ui.Centred!.id);
            if (step < 3) Assert.True(rig.Character(order[step]).isEquipped);
        }
        // What is centred and what is equipped now differ: the save keeps the last unlocked
        // character passed.
        Assert.True(rig.Character(order[2]).isEquipped);
        Assert.Equal(1, rig.Catalogues.Characters.data.Count(c => c.isEquipped));
        Assert.Contains($"{{\"id\":\"{order[2]}\",\"is_equipped\":true,\"is_unlock\":true", rig.Saved);
        // On a locked character the unlock button and its price take the place of play and
        // upgrade.
        Assert.True(ui.m_UnlockButton!.ActiveSelf);
        Assert.False(ui.m_PlayButton!.ActiveSelf);
        Assert.False(ui.m_UpdateButton!.ActiveSelf);
        Assert.Equal(PlainNumber.Format(rig.Character(order[3]).price), ui.m_PriceText!.Value);
    }

    [Fact]
    public void ASwipeAcrossSeveralPagesEquipsEachUnlockedOneAsItPasses()
    {
        using var rig = new ShopRig();
        var equippedSeen = new List<string>();
        string[] order = null!;
        rig.OpenPreGame(r =>
        {
            order = CharacterUI.ByStoreOrder(r.Catalogues.Characters.data).Select(c => c.id).ToArray();
            r.Character(order[1]).isUnlock = true;
        });
        rig.Characters.m_HorizontalScrollSnap!.GoToPage(2); // one glide over page 1 to page 2
        for (int i = 0; i < 60; i++)
        {
            rig.Home.Host.RunFrame();
            var now = rig.Catalogues.Characters.data.First(c => c.isEquipped).id;
            // Adds an id only when it differs from the last one, so sixty frames shrink to the
            // order of changes. A page skipped during the glide would be missing from the list.
            if (equippedSeen.Count == 0 || equippedSeen[^1] != now) equippedSeen.Add(now);
        }
        Assert.Equal(new[] { "xguy", order[1] }, equippedSeen); // page 1 passed and stays equipped; locked page 2 changes nothing
        Assert.Equal(order[2], rig.Characters.Centred!.id);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)] // exactly the price
    public void UnlockingPaysInRubiesOrSaysThereAreTooFew(float extra, bool enough)
    {
        using var rig = new ShopRig();
        CharacterData second = null!;
        rig.OpenPreGame(r =>
        {
            second = CharacterUI.ByStoreOrder(r.Catalogues.Characters.data)[1];
            // With extra 0 the player has one ruby less than the price, with extra 1 exactly the
            // price.
            r.Rubies.stock = second.price - 1f + extra;
        });
        rig.Key(Key.E);
        rig.Home.Settle();
        float before = rig.Rubies.stock;
        rig.Click(rig.Button(LevelButton.PreGameScreen, "Unlock"));

        Assert.Equal(enough, second.isUnlock);
        Assert.Equal(enough, second.isEquipped);
        // Exactly the price leaves 0; a refused purchase takes nothing.
        Assert.Equal(enough ? 0f : before, rig.Rubies.stock);
        if (enough)
        {
            Assert.True(rig.Characters.m_PlayButton!.ActiveSelf);
            // The padlock on the page has to go at once, without the screen being opened again.
            Assert.False(rig.Characters.m_CharDataCreated[1].page.Transform.Find(CharacterUI.LockName)!.GameObject.ActiveSelf);
        }
        else
        {
            Assert.Equal("Insufficient Rubies", rig.Message);
            Assert.False(rig.Characters.m_PlayButton!.ActiveSelf);
        }
    }

    [Fact]
    public void AnUpgradeShowsBothLevelsSellsForRubiesAndLeavesTheCarouselOnTheNewLevel()
    {
        using var rig = new ShopRig();
        rig.OpenPreGame(r => r.Rubies.stock = 1000f);
        var ui = rig.Characters;
        var c = ui.Centred!;
        // The centred character is unlocked and at level 0, the state in which the carousel offers
        // an upgrade.
        Assert.True(ui.m_UpdateButton!.ActiveSelf);
        rig.Click(rig.Button(LevelButton.PreGameScreen, "Upgrade"));
        Assert.Equal(CharacterUI.UpgradeScreen, rig.Current);

        var upgrade = rig.Home.Find<UpgradeCharacterUI>(_ => true);
        // Icons are indexed by level: the first is the look at level 0, the second the look after
        // the upgrade.
        Assert.Equal(c.icon[0], upgrade.m_IconOne!.GetComponent<Image>()!.SpriteName);
        Assert.Equal(c.icon[1], upgrade.m_IconTwo!.GetComponent<Image>()!.SpriteName);
        Assert.Equal(PlainNumber.Format(c.upgradePrice), upgrade.m_UnlockPriceText!.Value);

        rig.Click(rig.Button(CharacterUI.UpgradeScreen, "Buy"));
        Assert.Equal(LevelButton.PreGameScreen, rig.Current);
        Assert.Equal(1, c.level);
        Assert.Equal(1000f - c.upgradePrice, rig.Rubies.stock);
        // The page was built with the level 0 icon, so this shows that the purchase refreshed it.
        // The gauge below must likewise move from the base health to that of the new level.
        Assert.Equal(c.icon[1], PictureOf(ui.m_CharDataCreated[ui.m_ScrollIndex]));
        Assert.Equal(c.characterConfig.Health, ui.m_DefenseMeasurer!.value);
        Assert.True(c.characterConfig.Health > c.characterConfig.HealthBase);
        // Makes sure the missing upgrade button below is not simply due to the character being at
        // its top level.
        Assert.True(c.maxLevel > 1);
        Assert.False(ui.m_UpdateButton.ActiveSelf); // level 1 is as far as the carousel sells
        Assert.True(ui.m_UpgradedMark!.ActiveSelf);
        Assert.Contains($"{{\"id\":\"{c.id}\",\"is_equipped\":true,\"is_unlock\":true,\"level\":1}}", rig.Saved);
    }

    [Fact]
    public void AnUpgradeWithoutTheRubiesSaysSoAndTheScreenStays()
    {
        using var rig = new ShopRig();
        rig.OpenPreGame(r => r.Rubies.stock = 0f);
        rig.Click(rig.Button(LevelButton.PreGameScreen, "Upgrade"));
        rig.Click(rig.Button(CharacterUI.UpgradeScreen, "Buy"));
        Assert.Equal("Insufficient Rubies", rig.Message);
        // The refused purchase leaves the level as it was, not only the currency message on
        // screen.
        Assert.Equal(0, rig.Characters.Centred!.level);
    }

    [Fact]
    public void TheUpgradeScreenAtTheTopLevelShowsNoBuyButton()
    {
        using var rig = new ShopRig();
        rig.OpenPreGame();
        var c = rig.Characters.Centred!;
        // The level is set before the screen object is activated, because the screen decides on
        // activation whether to offer the purchase.
        c.level = c.maxLevel;
        var upgrade = rig.Home.Find<UpgradeCharacterUI>(_ => true);
        upgrade.GameObject.SetActive(true);
        Assert.False(upgrade.m_UnlockButtonGo!.ActiveSelf);
        float rubies = rig.Rubies.stock;
        // Called directly because the button is hidden: the handler itself must also refuse at the
        // top level, without taking rubies or raising the level.
        upgrade.UnlockButtonOnClick();
        Assert.Equal(c.maxLevel, c.level);
        Assert.Equal(rubies, rig.Rubies.stock);
    }

    [Fact]
    public void TheCarouselClicksAsPagesPassTheCentreAndIsSilentAtRest()
    {
        using var rig = new ShopRig();
        rig.OpenPreGame();
        // Lets the opening movement finish first, so clicks it may cause are part of the starting
        // count.
        rig.Home.Host.RunFrames(30);
        int before = rig.Home.Played("ui_tick");
        rig.Home.Host.RunFrames(60);
        Assert.Equal(before, rig.Home.Played("ui_tick")); // a page sits at the centre, but nothing moves

        rig.Characters.m_HorizontalScrollSnap!.GoToPage(3);
        rig.Home.Host.RunFrames(90);
        // The glide from page 0 to page 3 brings pages 1, 2 and 3 to the centre, one click each.
        Assert.Equal(before + 3, rig.Home.Played("ui_tick"));
    }

    [Fact]
    public void TheCentredPortraitIsTheLargest()
    {
        using var rig = new ShopRig();
        rig.OpenPreGame();
        var scaler = rig.Characters.m_ScaleCenterByDistance!;
        var centre = rig.Characters.m_ScrollIndex;
        // The last argument is the number of decimal places compared, which allows for a page
        // resting slightly off the centre.
        Assert.Equal(scaler.m_CenterScaleMax, scaler.Items[centre].LocalScale.X, 2);
        // Two pages away the scale has reached its minimum. The carousel opens on its first page
        // here, so that index exists.
        Assert.Equal(scaler.m_CenterScaleMin, scaler.Items[centre + 2].LocalScale.X, 2);
    }

    [Fact]
    public void WithTheFocusOnTheCarouselArrowsAndThePadStepItAndEnterGoesToWhatActsOnIt()
    {
        using var rig = new ShopRig();
        rig.OpenPreGame(r => r.Character(CharacterUI.ByStoreOrder(r.Catalogues.Characters.data)[1].id).isUnlock = true);
        var ui = rig.Characters;
        var stepper = ui.m_HorizontalScrollSnap!.GetComponent<CarouselStepper>()!;
        // The stepper needs the focus first, as the arrows and the pad are meant to step the
        // carousel only from there.
        stepper.Select();
        var frame = rig.Home.Find<FocusFrame>(_ => true);

        rig.Key(Key.Right);
        rig.Home.Settle();
        Assert.Equal(1, ui.m_ScrollIndex);
        Assert.Same(stepper.GameObject, frame.Around); // the step kept the focus, and the frame shows it
        rig.Pad(GamepadButton.DPadLeft);
        rig.Home.Settle();
        Assert.Equal(0, ui.m_ScrollIndex);

        rig.Key(Key.Enter);
        // Enter on the carousel buys and opens nothing. It moves the focus to the upgrade button,
        // since page 0 is unlocked and can still be upgraded.
        Assert.Same(ui.m_UpdateButton, rig.Home.Engine.GetSystem<Brume.Platform.UI.UiSystem>()!.EventSystem!.CurrentSelected);
        rig.Key(Key.Enter); // and a second Enter presses it: the upgrade screen
        rig.Home.Settle();
        Assert.Equal(CharacterUI.UpgradeScreen, rig.Current);
        rig.Key(Key.Escape);
        rig.Home.Settle();
        Assert.Equal(LevelButton.PreGameScreen, rig.Current);
    }
}
