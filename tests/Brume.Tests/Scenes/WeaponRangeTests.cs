/*
 * Runs the weapon range scene long enough for its lanes to go through the weapons, noting which
 * ones have pool elements in use, and checks that no error was logged meanwhile.
 */
using Brume.Loading;
using Brume.Platform.Core;
using Brume.Scenes;
using Brume.Tests.Weapons;
using Brume.Weapons;

namespace Brume.Tests.Scenes;

public class WeaponRangeTests
{
    [Fact]
    public void TheRangeFiresEveryWeaponInTurnWithoutAnError()
    {
        var content = GameContent.Load();
        content.ResolveReferences();
        var rig = new PlayRig();
        rig.AddArtSprites();
        var sink = new CapturingLogSink(currentThreadOnly: true);
        Log.AddSink(sink);
        try
        {
            var range = WeaponRangeScene.Build(content, rig.Engine);
            rig.Run();
            var fired = new HashSet<WeaponName>();
            // That makes 1210 frames, sampled one by one because a shot may be in use only
            // briefly.
            for (int frame = 0; frame < 6 * 200 + 10; frame++)
            {
                rig.Run();
                for (int lane = 0; lane < 5; lane++)
                    if (range.WeaponOf(lane) is { } w && w.Pool.ElementsInUse.Count > 0) fired.Add(w.Config.WeaponName);
            }
            Assert.Equal(Enum.GetValues<WeaponName>().Length, fired.Count);
            Assert.DoesNotContain(sink.Lines, l => l.Level == LogLevel.Error);
        }
        finally
        {
            // Log is shared state, so the sink comes off even when an assertion fails.
            Log.RemoveSink(sink);
        }
    }
}
