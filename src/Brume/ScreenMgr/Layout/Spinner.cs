using Brume.Platform.Core;

namespace ScreenMgr.Layout;

/// <summary>Turns its object steadily on real time, so a loading sign keeps turning while the game waits.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = -240f;

    protected override void Update() => Transform.LocalAngleZ += DegreesPerSecond * Time.UnscaledDeltaTime;
}
