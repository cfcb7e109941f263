using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Input;

namespace Brume.Play.Input;

/// <summary>
/// Keyboard play until the touch controls come: arrows or WASD walk (up and down move in depth), Space fires,
/// Q takes the next weapon, E takes the special weapon out or puts it away. Movement goes to the player every
/// physics step, as the on-screen joystick's would.
/// </summary>
public sealed class KeyboardPlayerInput : Component
{
    public GameBehavior? m_GameBehavior;

    protected override void Awake() => m_GameBehavior ??= FindObjectOfType<GameBehavior>();

    /// <summary>The walking direction the keys ask for: x along the street, z into the depth, at most length 1.</summary>
    public static Vector3 Direction(InputState input)
    {
        float x = 0f, z = 0f;
        if (input.IsKeyDown(Key.Right) || input.IsKeyDown(Key.D)) x += 1f;
        if (input.IsKeyDown(Key.Left) || input.IsKeyDown(Key.A)) x -= 1f;
        if (input.IsKeyDown(Key.Up) || input.IsKeyDown(Key.W)) z += 1f;
        if (input.IsKeyDown(Key.Down) || input.IsKeyDown(Key.S)) z -= 1f;
        var v = new Vector3(x, 0f, z);
        float len = v.Length();
        return len > 1f ? v / len : v;
    }

    protected override void FixedUpdate()
    {
        var player = m_GameBehavior?.Player;
        if (player == null) return;
        var dir = Direction(Engine.Input);
        if (dir != Vector3.Zero) player.Move(dir);
    }

    protected override void Update()
    {
        var player = m_GameBehavior?.Player;
        if (player == null) return;
        var input = Engine.Input;
        if (input.IsKeyDown(Key.Space)) player.Shoot();
        if (input.WasKeyPressed(Key.Q)) player.ChangeToNextWeapon();
        if (input.WasKeyPressed(Key.E))
        {
            if (player._specialWeaponActivated) player.DeactivateSpecialWeapon();
            else player.ActivateSpecialWeapon();
        }
    }
}
