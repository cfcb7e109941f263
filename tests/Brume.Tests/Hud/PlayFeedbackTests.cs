/*
 * Checks the cues that tell the player what is happening: the low-health warning, the banners and
 * the flash of a hit zombie. The tests open the real play scene on a HudPlayRig; three of them set
 * off a cue through the game's objects and read colours, scales and active flags as frames pass.
 * The contrast test reads the banner art as SVG text instead and weighs its face colour against
 * that of the words, through Contrast and Luminance.
 */
using System.Text.RegularExpressions;
using Brume.Characters.Animation;
using Brume.Characters.Life;
using Brume.Hud;
using Brume.Platform.Rendering;
using Brume.Platform.UI.Graphics;
using Brume.Play;

namespace Brume.Tests.Hud;

public class PlayFeedbackTests
{
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.26f, false)]
    [InlineData(0.2f, true)]
    [InlineData(0.02f, true)]
    public void UnderAQuarterOfHealthTheBarPulsesAndTheEdgesGlowRedWithoutHidingTheField(float health, bool warns)
    {
        using var rig = new HudPlayRig();
        rig.Open();
        var life = rig.Hud.m_CharacterBehavior!.GetComponent<LifeBehavior>()!;
        var warning = rig.Hud.GetComponentInChildren<LowHealthWarning>()!;
        // Taken before any damage, as the colour the bar must keep without a warning and return to
        // after healing.
        var rest = warning.m_Fill!.Color;
        // Leaves the wanted share of health: for 0.26 the hit takes 74% of the maximum and stays
        // just above the quarter, for 0.2 it takes 80% and falls below.
        life.ReceiveDamage(life.HealthMax * (1f - health));

        // Sets keep only distinct values: a pulsing bar gathers many over the 60 frames, a still
        // one exactly one.
        var colours = new HashSet<Color32>();
        var scales = new HashSet<float>();
        float strongest = 0f;
        for (int i = 0; i < 60; i++)
        {
            rig.Host.RunFrame();
            colours.Add(warning.m_Fill.Color);
            scales.Add(warning.Transform.LocalScale.X);
            strongest = MathF.Max(strongest, warning.m_Edge!.Alpha);
        }

        Assert.Equal(warns, warning.IsWarning);
        if (warns)
        {
            Assert.True(colours.Count > 5 && scales.Count > 5, "the bar does not pulse");
            Assert.InRange(strongest, 0.2f, 0.5f); // seen, yet faint enough for the field to show through
        }
        else
        {
            Assert.Equal(new[] { rest }, colours);
            Assert.Equal(new[] { 1f }, scales);
            Assert.Equal(0f, strongest);
        }

        // Healed over the line, it rests at once.
        life.Heal(life.HealthMax);
        rig.Host.RunFrame();
        Assert.False(warning.IsWarning);
        Assert.Equal((rest, 1f, 0f), (warning.m_Fill.Color, warning.Transform.LocalScale.X, warning.m_Edge!.Alpha));
    }

    [Fact]
    public void EveryBannersWordsStandOutFromItsOwnFaceWhateverIsBehindIt()
    {
        using var rig = new HudPlayRig();
        rig.Open();
        // The argument true includes inactive objects, which the banners are outside their moment.
        var banner = rig.Hud.GetComponentInChildren<MessageBanner>(true)!;
        var banners = new[] { banner.m_PlayBanner!, banner.m_HordeBanner!, banner.m_NemesisBanner! };
        foreach (var b in banners)
        {
            var face = b.GetComponent<Image>()!;
            // The banner's face is opaque: the words sit on it, never on the environment.
            var svg = File.ReadAllText(Path.Combine(rig.Content.Root, "art", face.SpriteName + ".svg"));
            // The two alternatives allow id and fill in either order within the tag, so the colour
            // lands in group 1 or group 2 and the line that reads it has to try both.
            var fill = Regex.Match(svg, "id=\"face\"[^>]*fill=\"(#[0-9a-fA-F]{6})\"|fill=\"(#[0-9a-fA-F]{6})\"[^>]*id=\"face\"");
            Assert.True(fill.Success, $"{face.SpriteName} marks no face");
            var faceColour = Color32.FromHex(fill.Groups[1].Success ? fill.Groups[1].Value : fill.Groups[2].Value);
            // Searching the tag for the bare word also catches fill-opacity. A face that let the
            // field through would make the measured contrast meaningless.
            Assert.DoesNotContain("opacity", Regex.Match(svg, "<path[^>]*id=\"face\"[^>]*>").Value);
            foreach (var words in b.GetComponentsInChildren<Text>(true))
            {
                if (words.GameObject.Name != "Text") continue; // the drop shadow is darker still
                double contrast = Contrast(words.Color, faceColour);
                Assert.True(contrast >= 4.5, $"{b.Name}: words {words.Color} on {faceColour} contrast {contrast:0.0}");
            }
        }
    }

    [Fact]
    public void TheNemesisComingShowsItsBanner()
    {
        using var rig = new HudPlayRig();
        rig.Open();
        var banner = rig.Hud.GetComponentInChildren<MessageBanner>(true)!;
        // Gives the opening play banner time to leave, since the check below wants the nemesis
        // banner to be the only one up.
        rig.RunSeconds(3f);
        Assert.False(banner.m_NemesisBanner!.ActiveSelf);

        rig.Game.m_zombieOverlord!.SpawnNemesis();
        rig.RunSeconds(0.5f);
        Assert.True(banner.m_NemesisBanner.ActiveSelf);
        Assert.False(banner.m_HordeBanner!.ActiveSelf || banner.m_PlayBanner!.ActiveSelf);
        rig.RunSeconds(3f);
        Assert.False(banner.m_NemesisBanner.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHitZombieFlashesBrieflyUnlessFlashesAreOff(bool flashes)
    {
        using var rig = new HudPlayRig();
        rig.Open();
        // Switched off before the zombie is spawned and hit, so the whole life of its HitFlash
        // runs under the setting.
        if (!flashes) PlayFeel.Set(rig.Engine, PlayFeel.HitFlashKey, false);
        var overlord = rig.Game.m_zombieOverlord!;
        overlord.SpawnNormal();
        // The newest element in use is the last one, which is the zombie just spawned; others may
        // already be on the field.
        var zombie = overlord.PoolZombieNormal!.ElementsInUse[^1];
        var flash = zombie.GetComponent<HitFlash>()!;
        var skeleton = flash.m_Skeleton!;
        var own = skeleton.Color;
        rig.Host.RunFrame();

        zombie.GetComponent<LifeBehavior>()!.ReceiveDamage(1f);
        // No frame runs between the hit and this check: the flash has to begin within
        // ReceiveDamage.
        Assert.Equal(flashes, flash.IsFlashing);
        Assert.Equal(flashes ? flash.m_FlashColor : own, skeleton.Color);
        rig.RunSeconds(0.2f);
        Assert.False(flash.IsFlashing);
        Assert.Equal(own, skeleton.Color);
    }

    /// <summary>
    /// The WCAG contrast ratio, the same whichever colour comes first. It runs from 1 for equal
    /// luminance to 21 for black and white: (1 + 0.05) / (0 + 0.05).
    /// </summary>
    private static double Contrast(Color32 a, Color32 b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// Relative luminance from 0 for black to 1 for white, with alpha left out. Channel undoes the
    /// sRGB curve before the weights apply: byte 10 is 0.0392 and takes the straight part, byte 11
    /// is 0.0431 and takes the power.
    /// </summary>
    private static double Luminance(Color32 c)
    {
        static double Channel(byte v)
        {
            double s = v / 255.0;
            return s <= 0.03928 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }
}
