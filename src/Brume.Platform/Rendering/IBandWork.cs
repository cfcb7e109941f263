namespace Brume.Platform.Rendering;

/// <summary>Work split in bands that may run at once on different threads, each band touching only its own part.</summary>
internal interface IBandWork
{
    void RunBand(int band, int bands);
}
