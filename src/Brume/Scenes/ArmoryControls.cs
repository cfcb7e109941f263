/*
 * Turns held keys and pad buttons into calls on the Player set from outside, and does nothing to
 * it while that is null. Movement goes through FixedUpdate, firing and weapon switching through
 * Update. Draw shows the help line and, below it, the selected weapon with its ammunition.
 */
using System.Numerics;
using Brume.Characters;
using Brume.Platform.Core;
using Brume.Platform.Input;
using Brume.Platform.Rendering;

namespace Brume.Scenes;

/// <summary>Keyboard and pad to the character: moves every physics step, fires while held, switches on press.</summary>
public sealed class ArmoryControls : Component
{
    public const string Help = "Arrows: move   Space: fire   Q: next weapon   E: special weapon";
    public const float HalfWidth = 6f;
    public const float NearDepth = -0.2f, FarDepth = 3.2f;

    private string _weaponLabel = "";
    private object? _labelledWeapon;
    private int _labelledAmmo = int.MinValue;

    public CharacterBehavior? Player { get; set; }

    protected override void FixedUpdate()
    {
        var player = Player;
        if (player == null) return;
        var input = Engine.Input;
        float x = Axis(input, Key.Right, Key.Left, GamepadButton.DPadRight, GamepadButton.DPadLeft);
        float z = Axis(input, Key.Up, Key.Down, GamepadButton.DPadUp, GamepadButton.DPadDown);
        // Keep to the street: no step that would leave it.
        var p = player.Transform.Position;
        // Only the outward direction is cancelled, so a player past the edge can still walk back.
        // At X = 6.1, right becomes 0 while left stays -1.
        if ((x > 0f && p.X > HalfWidth) || (x < 0f && p.X < -HalfWidth)) x = 0f;
        if ((z > 0f && p.Z > FarDepth) || (z < 0f && p.Z < NearDepth)) z = 0f;
        var v = new Vector3(x, 0f, z);
        // Keeps diagonals no faster than straight moves: (1, 0, 1) has squared length 2 and
        // becomes about (0.71, 0, 0.71).
        if (v.LengthSquared() > 1f) v = Vector3.Normalize(v);
        if (v.LengthSquared() > 0f) player.Move(v);
    }

    protected override void Update()
    {
        var player = Player;
        if (player == null) return;
        var input = Engine.Input;
        if (input.IsKeyDown(Key.Space) || input.IsPadDown(GamepadButton.A)) player.Shoot();
        if (input.WasKeyPressed(Key.Q) || input.WasPadPressed(GamepadButton.X)) player.ChangeToNextWeapon();
        if (input.WasKeyPressed(Key.E) || input.WasPadPressed(GamepadButton.Y))
        {
            // One button toggles the special weapon, so the player's own flag decides which way it
            // goes.
            if (player._specialWeaponActivated) player.DeactivateSpecialWeapon();
            else player.ActivateSpecialWeapon();
        }
    }

    /// <summary>
    /// Gives -1, 0 or 1: opposite directions cancel out, and key and pad held together still count
    /// once.
    /// </summary>
    private static float Axis(InputState input, Key plus, Key minus, GamepadButton padPlus, GamepadButton padMinus) =>
        (input.IsKeyDown(plus) || input.IsPadDown(padPlus) ? 1f : 0f) - (input.IsKeyDown(minus) || input.IsPadDown(padMinus) ? 1f : 0f);

    protected override void Draw(DrawList list)
    {
        list.AddText(DrawLayer.Ui, Help, 640f, 20f, 20f, Color32.White, TextAlign.Center);
        var weapon = Player?.WeaponSelected;
        if (weapon == null) return;
        // The label is rebuilt only when the weapon or its ammunition changes.
        if (!ReferenceEquals(weapon, _labelledWeapon) || weapon.AmmoLeft != _labelledAmmo)
        {
            _labelledWeapon = weapon;
            _labelledAmmo = weapon.AmmoLeft;
            // An infinite magazine shows the name alone. Otherwise a count below zero is shown as
            // 0, so -1 of 12 reads 0/12.
            _weaponLabel = weapon.Config.HasInfiniteMagazine
                ? weapon.Config.WeaponName.ToString()
                : $"{weapon.Config.WeaponName}  {Math.Max(0, weapon.AmmoLeft)}/{weapon.Config.MagazineMax}";
        }
        list.AddText(DrawLayer.Ui, _weaponLabel, 640f, 50f, 22f, new Color32(255, 220, 120), TextAlign.Center);
    }
}
