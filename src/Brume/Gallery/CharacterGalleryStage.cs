using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.Skeletal.Animation;

namespace Brume.Gallery;

/// <summary>
/// Runs one gallery character through a ten-second script on the game's tracks (movement on 0, hurt on 1, shots
/// on 2, death on 3, flies on 4) with the animations of one weapon, then re-initialises it as a reset does.
/// </summary>
public sealed class CharacterGalleryStage : GalleryScriptStage
{
    private string _idle = "", _walk = "", _run = "", _shoot = "";

    /// <summary>Animation prefix of the weapon shown ("pistol", "claw").</summary>
    public string Weapon { get; set; } = "pistol";

    public string Label { get; set; } = "";

    public bool Flies { get; set; }

    /// <summary>Stays on the idle animation, firing now and then: for comparing looks side by side.</summary>
    public bool Calm { get; set; }

    protected override float Cycle => 10f;

    protected override void Prepare()
    {
        _idle = Weapon + "_idle";
        _walk = Weapon + "_walk";
        _run = Weapon + "_run";
        _shoot = Weapon + "_shoot";
    }

    protected override void Cues(AnimationState state, float from, float to)
    {
        bool At(float t) => from < t && t <= to;
        if (Calm)
        {
            if (At(0f)) state.SetAnimation(0, _idle, true);
            if (At(5f)) Once(state, 2, _shoot);
            return;
        }
        if (At(0f))
        {
            state.SetAnimation(0, _idle, true);
            if (Flies) state.SetAnimation(4, "flies", true);
        }
        if (At(1.5f)) state.SetAnimation(0, _walk, true);
        if (At(3.5f)) state.SetAnimation(0, _run, true);
        if (At(4.5f) || At(5.1f)) Once(state, 2, _shoot);
        if (At(5.2f)) state.SetAnimation(0, _walk, true);
        if (At(5.9f)) Once(state, 1, "hurt");
        if (At(6.6f)) state.SetAnimation(0, _idle, true);
        if (At(6.8f)) Once(state, 2, _shoot);
        if (At(7.8f))
        {
            state.ClearTracks();
            state.SetAnimation(3, "death", false);
        }
    }

    protected override void Draw(DrawList list)
    {
        if (Label.Length == 0) return;
        var p = list.View.ToScreen(Transform.Position);
        list.AddText(DrawLayer.Ui, Label, p.X, p.Y + 6f, 14f, Color32.White, TextAlign.Center);
    }
}
