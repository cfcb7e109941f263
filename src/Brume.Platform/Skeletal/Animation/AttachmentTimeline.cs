/*
 * Steps a slot between attachment names without blending: the last key at or before the time
 * supplies the name handed to the skeleton.
 */
using Brume.Platform.Skeletal.Runtime;

namespace Brume.Platform.Skeletal.Animation;

/// <summary>Switches a slot's attachment at each key; a null name hides the slot.</summary>
internal sealed class AttachmentTimeline
{
    public AttachmentTimeline(int slotIndex, int keyCount)
    {
        SlotIndex = slotIndex;
        Times = new float[keyCount];
        Names = new string?[keyCount];
    }

    public int SlotIndex { get; }

    public float[] Times { get; }

    public string?[] Names { get; }

    public float LastTime => Times.Length == 0 ? 0f : Times[^1];

    public void Apply(Skeleton skeleton, float time)
    {
        // Key 0 also covers times before the first key; with keys at 0, 0.5 and 1, time 0.7 stops
        // at key 1.
        int key = 0;
        while (key + 1 < Times.Length && Times[key + 1] <= time) key++;
        skeleton.SetSlotAttachmentByName(SlotIndex, Names[key]);
    }
}
