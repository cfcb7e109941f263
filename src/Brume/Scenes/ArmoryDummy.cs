/*
 * Reacts to its LifeBehavior by registering as a receiver: damage starts a flash timer and death a
 * knock-out timer. Update runs both down, poses and tints the sprite from them, and refills the
 * health when the knock-out ends. Draw puts the health bar above the dummy.
 */
using System.Numerics;
using Brume.Characters.Life;
using Brume.Platform.Core;
using Brume.Platform.Rendering;

namespace Brume.Scenes;

/// <summary>A training dummy: flashes and rocks when hit, shows its health, and stands up again after a knock-out.</summary>
public sealed class ArmoryDummy : Component, ILifeReceiver
{
    public const string SpriteName = "characters/props/dummy";
    public const float Health = 200f;
    public const float StandUpSeconds = 1.5f;

    private static readonly Color32 Hit = new(255, 140, 120);
    private LifeBehavior? _life;
    private SpriteRenderer? _sprite;
    private float _flash;
    private float _down;

    public int Hits { get; private set; }

    protected override void Awake()
    {
        _life = GetComponent<LifeBehavior>();
        _sprite = GetComponent<SpriteRenderer>();
        _life?.Init(Health, Health);
        _life?.AddReceiver(this);
    }

    public void onReceiveDamage(ILife sender)
    {
        Hits++;
        // Set rather than added to, so rapid hits restart the flash and never lengthen it past a
        // quarter second.
        _flash = 0.25f;
    }

    public void onHeal(ILife sender)
    {
    }

    public void onDead(ILife sender) => _down = StandUpSeconds;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_flash > 0f) _flash = Math.Max(0f, _flash - dt);
        if (_down > 0f)
        {
            _down -= dt;
            // Runs once per knock-out, on the frame the timer crosses zero, since the outer check
            // then skips it until the next death.
            if (_down <= 0f) _life?.Init(Health, Health);
        }
        // Rocks back on its post while the hit lasts, lies flat while knocked out.
        float angle = _down > 0f ? -80f : MathF.Sin(_flash * 40f) * _flash * 40f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        if (_sprite != null) _sprite.Color = _flash > 0f ? Hit : Color32.White;
    }

    protected override void Draw(DrawList list)
    {
        // A maximum of zero would make the bar's width below a division by zero.
        if (_life == null || _life.HealthMax <= 0f) return;
        var p = list.View.ToScreen(Transform.Position + new Vector3(0f, 1.9f, 0f));
        var back = new RectF(p.X - 40f, p.Y, 80f, 8f);
        list.AddRect(DrawLayer.Ui, back, new Color32(28, 18, 40));
        // The fill sits one pixel inside the back, so full health spans 78 pixels and 50 of 200
        // gives 19.5.
        var fill = new RectF(back.X + 1f, back.Y + 1f, 78f * _life.Health / _life.HealthMax, 6f);
        list.AddRect(DrawLayer.Ui, fill, new Color32(120, 220, 90));
    }
}
