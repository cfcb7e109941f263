/*
 * Plays rebinding through a running level: first by changing PlayBindings directly, then on the
 * controls page with keys alone, then with the pad alone. Input is fed to the headless host by Tap
 * and Press, and RunSeconds between steps gives screens time to open or close. The results are
 * read from the bindings, the prompts and menu texts, and the shots and boosts the level really
 * spends. Focused tells which action and slot the menu is on, so that navigation is checked before
 * a key is bound.
 */
using Brume.Hud.Controls;
using Brume.Options;
using Brume.Options.Ui;
using Brume.Platform.Hosting;
using Brume.Platform.Input;
using Brume.Platform.UI.Events;
using Brume.Play.Pause;
using Brume.Tests.Hud;

namespace Brume.Tests.Options;

public class RebindingTests
{
    [Fact]
    public void ABoundKeyDrivesItsActionTheOldOneNoLongerDoesAndThePromptSaysSo()
    {
        using var rig = new HudPlayRig();
        rig.Open();
        rig.RunSeconds(1f);
        var hud = rig.Hud;
        var options = GameOptions.Of(rig.Engine);
        var player = hud.m_CharacterBehavior!;
        int shots = 0;
        // Counts real shots from the weapon's event, so the test sees the effect in play and not
        // just the stored binding.
        player.WeaponSelected!.onShoot += _ => shots++;

        Assert.True(options.Bindings.BindKey(PlayAction.Fire, BindingSlot.Key, Key.K).Done);
        Assert.True(options.Bindings.BindKey(PlayAction.Boost1, BindingSlot.Key, Key.Z).Done);
        // Called after a group of binds so that play and the prompts take up the new keys.
        options.BindingsChanged();

        Tap(rig.Host, Key.Space);
        // A full second passes, so a delayed shot from the old key would be counted too.
        rig.RunSeconds(1f);
        Assert.Equal(0, shots);
        Tap(rig.Host, Key.K);
        Assert.Equal(1, shots);
        var prompts = hud.GetComponentInChildren<ControlPrompts>()!.m_Prompts;
        Assert.Equal("K", prompts[0].Label.Value);

        var health = hud.m_BoostItems[0];
        int stock = health.m_BoostData!.stock;
        Tap(rig.Host, Key.D1);
        // The old key must leave the stock alone; the new one then takes exactly one item,
        // measured from the same starting stock.
        Assert.Equal(stock, health.m_BoostData.stock);
        Tap(rig.Host, Key.Z);
        Assert.Equal(stock - 1, health.m_BoostData.stock);
        Assert.Equal("Z", prompts[3].Label.Value);

        // The pause too, and the pause menu names its keys as they are now.
        Assert.True(options.Bindings.BindKey(PlayAction.Pause, BindingSlot.Key, Key.B).Done);
        options.BindingsChanged();
        var pause = rig.Engine.FindObjectOfType<GamePause>()!;
        // Escape paused the game by default, and must stop doing so once pause has another key.
        Tap(rig.Host, Key.Escape);
        Assert.False(pause.IsPaused);
        Tap(rig.Host, Key.B);
        Assert.True(pause.IsPaused);
        rig.RunSeconds(1f);
        // The key part of the hint follows the new binding, while START stays because the pad
        // button was not changed.
        Assert.Equal("B or START to resume", rig.Engine.FindObjectOfType<PauseMenu>()!.m_Hint!.Value);
    }

    [Fact]
    public void TheControlsPageRebindsWithKeysAloneAndShowsWhyAConflictIsRefused()
    {
        using var rig = new HudPlayRig();
        rig.Open();
        rig.RunSeconds(1f);
        var host = rig.Host;
        var options = GameOptions.Of(rig.Engine);
        Tap(host, Key.Escape);
        rig.RunSeconds(0.8f);
        Assert.Equal(GamePause.PauseScreen, rig.Showing);
        // Two steps down from the first entry reach the options, and Enter opens them.
        Tap(host, Key.Down);
        Tap(host, Key.Down);
        Tap(host, Key.Enter);
        rig.RunSeconds(0.8f);
        Assert.Equal(OptionsMenu.ScreenName, rig.Showing);
        var menu = rig.Engine.FindObjectOfType<OptionsMenu>()!;
        // E turns the page, and two turns lead to the controls at index 2.
        Tap(host, Key.E);
        Tap(host, Key.E);
        Assert.Equal(2, menu.Page);
        Assert.Equal((PlayAction.MoveUp, BindingSlot.Key), Focused(rig));
        // Fire is four rows below MoveUp, and moving down stays in the same column.
        for (int i = 0; i < 4; i++) Tap(host, Key.Down);
        Assert.Equal((PlayAction.Fire, BindingSlot.Key), Focused(rig));

        Tap(host, Key.Enter);
        Assert.True(menu.m_Capture!.IsListening);
        Tap(host, Key.K);
        Assert.False(menu.m_Capture.IsListening);
        Assert.Equal(Key.K, options.Bindings[PlayAction.Fire].Key);
        Assert.Equal("K", FocusedButton(rig).m_Label!.Value);

        Tap(host, Key.Down);
        Assert.Equal((PlayAction.NextWeapon, BindingSlot.Key), Focused(rig));
        Tap(host, Key.Enter);
        Tap(host, Key.K);
        // Fire took K a moment ago, so the bind is refused: next weapon keeps Q and the message
        // names the holder.
        Assert.Equal(Key.Q, options.Bindings[PlayAction.NextWeapon].Key);
        Assert.Equal("K is already used by Fire.", menu.m_Message!.Value);

        // Esc while listening gives up and stays on the page; then it leaves the page, and again the pause.
        Tap(host, Key.Enter);
        // The same key means different things by state, so listening must use it up; otherwise
        // this press would also close the page.
        Tap(host, Key.Escape);
        Assert.False(menu.m_Capture.IsListening);
        Assert.Equal(OptionsMenu.ScreenName, rig.Showing);
        Tap(host, Key.Escape);
        rig.RunSeconds(0.8f);
        Assert.Equal(GamePause.PauseScreen, rig.Showing);
        Tap(host, Key.Escape);
        rig.RunSeconds(0.5f);
        Assert.False(rig.Engine.FindObjectOfType<GamePause>()!.IsPaused);
    }

    [Fact]
    public void ThePadAloneRebindsAPadButtonAndIsToldWhenOneIsTaken()
    {
        using var rig = new HudPlayRig();
        rig.Open();
        rig.RunSeconds(1f);
        var host = rig.Host;
        var options = GameOptions.Of(rig.Engine);
        Press(host, GamepadButton.Start);
        rig.RunSeconds(0.8f);
        Press(host, GamepadButton.DPadDown);
        Press(host, GamepadButton.DPadDown);
        Press(host, GamepadButton.A);
        rig.RunSeconds(0.8f);
        Assert.Equal(OptionsMenu.ScreenName, rig.Showing);
        var menu = rig.Engine.FindObjectOfType<OptionsMenu>()!;
        Press(host, GamepadButton.RightShoulder);
        Press(host, GamepadButton.RightShoulder);
        Assert.Equal(2, menu.Page);
        // Across the row to the pad column, then down to fire.
        Press(host, GamepadButton.DPadRight);
        // The row runs key, second key, pad, so two steps right land on the pad slot.
        Press(host, GamepadButton.DPadRight);
        Assert.Equal((PlayAction.MoveUp, BindingSlot.Pad), Focused(rig));
        for (int i = 0; i < 4; i++) Press(host, GamepadButton.DPadDown);
        Assert.Equal((PlayAction.Fire, BindingSlot.Pad), Focused(rig));

        // The A that starts listening is not what gets bound; the next button is.
        Press(host, GamepadButton.A);
        Assert.True(menu.m_Capture!.IsListening);
        // The left shoulder is free by default, so this bind goes through without a conflict.
        Press(host, GamepadButton.LeftShoulder);
        Assert.False(menu.m_Capture.IsListening);
        Assert.Equal(GamepadButton.LeftShoulder, options.Bindings[PlayAction.Fire].Pad);
        Assert.Equal(2, menu.Page); // nothing else heard the button: the shoulder did not turn the page

        Press(host, GamepadButton.DPadDown);
        Assert.Equal((PlayAction.NextWeapon, BindingSlot.Pad), Focused(rig));
        Press(host, GamepadButton.A);
        Press(host, GamepadButton.Y);
        // Y belongs to the special weapon, so next weapon keeps its default X.
        Assert.Equal(GamepadButton.X, options.Bindings[PlayAction.NextWeapon].Pad);
        Assert.Equal("Y is already used by Special weapon.", menu.m_Message!.Value);
        Press(host, GamepadButton.A);
        Press(host, GamepadButton.Start);
        Assert.Equal(GamepadButton.X, options.Bindings[PlayAction.NextWeapon].Pad); // Start stays the pause's

        // B leaves the options for the pause menu, Start resumes; the fire button is now the shoulder.
        Press(host, GamepadButton.B);
        rig.RunSeconds(0.8f);
        Assert.Equal(GamePause.PauseScreen, rig.Showing);
        Press(host, GamepadButton.Start);
        rig.RunSeconds(1f);
        int shots = 0;
        // Subscribed after the game has resumed, so presses made in the menus cannot add to the
        // count.
        rig.Hud.m_CharacterBehavior!.WeaponSelected!.onShoot += _ => shots++;
        // The old button is tried first: with the count still at 0, the single shot afterwards can
        // come from the shoulder alone.
        Press(host, GamepadButton.A);
        Assert.Equal(0, shots);
        Press(host, GamepadButton.LeftShoulder);
        Assert.Equal(1, shots);
    }

    /// <summary>
    /// Works while a binding button has the focus; with nothing selected, or another kind of
    /// control, the caller fails on a null.
    /// </summary>
    private static BindingButton FocusedButton(HudPlayRig rig) =>
        EventSystem.Of(rig.Engine)!.CurrentSelected!.GetComponent<BindingButton>()!;

    private static (PlayAction, BindingSlot) Focused(HudPlayRig rig)
    {
        var b = FocusedButton(rig);
        return (b.m_Action, b.m_Slot);
    }

    /// <summary>
    /// Holds the key for one frame and releases it in the next, so each tap is a fresh press and
    /// two taps in a row count as two. The script is cleared afterwards so that later frames are
    /// not fed the release again.
    /// </summary>
    private static void Tap(HeadlessHost host, Key key)
    {
        host.InputScript = s => s.SetKey(key, true);
        host.RunFrame();
        host.InputScript = s => s.SetKey(key, false);
        host.RunFrame();
        host.InputScript = null;
    }

    /// <summary>
    /// The pad counterpart of Tap. It reports the pad as connected in the same frame as the button,
    /// so the first press of a test needs no separate step to plug it in.
    /// </summary>
    private static void Press(HeadlessHost host, GamepadButton button)
    {
        host.InputScript = s =>
        {
            s.SetGamepadConnected(true);
            s.SetPad(button, true);
        };
        host.RunFrame();
        host.InputScript = s => s.SetPad(button, false);
        host.RunFrame();
        host.InputScript = null;
    }
}
