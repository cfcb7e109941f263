/*
 * Checks the rules of PlayBindings on their own, without an engine or settings. Binding goes
 * through BindKey and BindPad, which answer with a refusal and, for a conflict, the action that
 * holds the input. Stored text goes through TryRead and Write, with RemoveConflicts run after
 * reading to settle inputs that two actions share.
 */
using Brume.Options;
using Brume.Platform.Input;

namespace Brume.Tests.Options;

public class PlayBindingsTests
{
    /// <summary>
    /// Each row gives the action, slot and key, then the expected refusal and holder. A holder is
    /// named for conflicts alone; reserved keys and keys sent to the pad slot give null.
    /// </summary>
    public static TheoryData<PlayAction, BindingSlot, Key, BindRefusal, PlayAction?> KeyCases => new()
    {
        { PlayAction.Fire, BindingSlot.Key, Key.K, BindRefusal.None, null },
        { PlayAction.Fire, BindingSlot.Key, Key.Q, BindRefusal.Conflict, PlayAction.NextWeapon },
        { PlayAction.Fire, BindingSlot.AltKey, Key.Up, BindRefusal.Conflict, PlayAction.MoveUp },       // a second key counts too
        { PlayAction.Fire, BindingSlot.Key, Key.J, BindRefusal.Conflict, PlayAction.Fire },             // its own other key
        { PlayAction.Fire, BindingSlot.Key, Key.Space, BindRefusal.None, null },                        // the key it has
        { PlayAction.Fire, BindingSlot.Key, Key.Escape, BindRefusal.Reserved, null },
        { PlayAction.Pause, BindingSlot.AltKey, Key.F11, BindRefusal.Reserved, null },
        { PlayAction.Boost3, BindingSlot.Pad, Key.K, BindRefusal.WrongDevice, null },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void AKeyIsBoundOnlyWhenNothingElseHasItAndTheGameDoesNotKeepIt(PlayAction action, BindingSlot slot, Key key,
        BindRefusal refusal, PlayAction? heldBy)
    {
        var bindings = new PlayBindings();
        // The text covers the whole binding, so comparing it later shows that a refused bind left
        // the other slots alone too.
        var before = bindings[action].ToString();
        var result = bindings.BindKey(action, slot, key);
        Assert.Equal(refusal, result.Refusal);
        Assert.Equal(heldBy, result.HeldBy);
        if (refusal != BindRefusal.None) Assert.Equal(before, bindings[action].ToString());
        else Assert.Equal(key, slot == BindingSlot.Key ? bindings[action].Key : bindings[action].AltKey);
    }

    [Fact]
    public void PadButtonsAreRefusedWhenTakenOrKeptAndEverythingResetsToTheDefaults()
    {
        var b = new PlayBindings();
        // A is the default fire button. The result is compared as a whole, so the named holder
        // counts as well as the refusal.
        Assert.Equal(new BindResult(BindRefusal.Conflict, PlayAction.Fire), b.BindPad(PlayAction.NextWeapon, GamepadButton.A));
        Assert.Equal(new BindResult(BindRefusal.Reserved, null), b.BindPad(PlayAction.Fire, GamepadButton.Start));
        Assert.True(b.BindPad(PlayAction.MoveUp, GamepadButton.LeftShoulder).Done);
        // The D-pad's up button belongs to Boost1 by default, and clearing that slot is what lets
        // MoveUp take it.
        b.Clear(PlayAction.Boost1, BindingSlot.Pad);
        Assert.True(b.BindPad(PlayAction.MoveUp, GamepadButton.DPadUp).Done); // free once its boost let it go
        Assert.True(b.BindKey(PlayAction.Fire, BindingSlot.Key, Key.K).Done);

        b.ResetToDefaults();
        // Count is the end marker, not an action. Comparing every action also catches a reset that
        // restores just the ones changed above.
        for (var a = (PlayAction)0; a < PlayAction.Count; a++)
        {
            var d = PlayBindings.Default(a);
            Assert.Equal((d.Key, d.AltKey, d.Pad), (b[a].Key, b[a].AltKey, b[a].Pad));
        }
    }

    [Fact]
    public void WhatIsReadBackNeverSharesAnInput()
    {
        var b = new PlayBindings();
        // Fire took Q when next weapon had R; a file that lost next weapon's line gives it Q again: it is cleared.
        Assert.True(b.TryRead(PlayAction.Fire, "Q,J,A"));
        // Reading Q for fire succeeds although next weapon still has it by default, so both hold
        // it until this call. Fire, which was read, keeps the key, and next weapon is left with
        // none.
        b.RemoveConflicts();
        Assert.Equal(Key.Q, b[PlayAction.Fire].Key);
        Assert.Equal(Key.None, b[PlayAction.NextWeapon].Key);

        Assert.False(b.TryRead(PlayAction.Boost2, "Q,-,-"));        // taken by fire, read before it
        Assert.False(b.TryRead(PlayAction.Boost2, "Escape,-,-"));   // kept by the game
        Assert.False(b.TryRead(PlayAction.Boost2, "2,-"));          // not three parts
        // The refused lines before it do not stop a good one from being read. A dash stands for an
        // empty slot, and Write gives back the same text.
        Assert.True(b.TryRead(PlayAction.Boost2, "D2,-,LeftTrigger"));
        Assert.Equal("D2,-,LeftTrigger", b.Write(PlayAction.Boost2));
    }
}
