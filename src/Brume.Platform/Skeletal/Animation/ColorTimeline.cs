/*
 * Moves a slot's four colour values in the pose toward keyed colours, using the key search and
 * interpolation inherited from KeyedTimeline.
 */
namespace Brume.Platform.Skeletal.Animation;

/// <summary>A slot's tint and alpha, as absolute colours.</summary>
internal sealed class ColorTimeline : KeyedTimeline
{
    private readonly int _poseOffset;

    public ColorTimeline(int slotIndex, int poseOffset, int keyCount) : base(keyCount, 4)
    {
        SlotIndex = slotIndex;
        _poseOffset = poseOffset;
    }

    public int SlotIndex { get; }

    public override void Apply(float[] pose, float[] setup, float time, float alpha)
    {
        Locate(time, out int key, out float percent);
        for (int c = 0; c < 4; c++)
        {
            int o = _poseOffset + c;
            // Keys are absolute, so setup is not read; a pose value of 1 with key value 0.5 and
            // alpha 0.5 becomes 0.75.
            pose[o] += (ValueAt(key, percent, c) - pose[o]) * alpha;
        }
    }
}
